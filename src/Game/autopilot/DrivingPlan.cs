using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Autopilot;

/// <summary>
/// The driver's head: from what it sees, what to do with the controls. It keeps under the limit in force; brakes in
/// time for a lower limit ahead, a station's stop board, a signal that is or may turn red (every signal turns red as
/// the train comes up to it, until the train it protects has crossed), a crossing that a road vehicle will be on as
/// the train passes, and the buffers (where, with nothing left ahead to serve, it sets back the way it came); blows the
/// horn coming up to a crossing; takes the offered branch when it leads to the next station; drives with the head
/// lights on at dusk and at night; and after a station stop waits for the word to go on.
/// </summary>
public sealed class DrivingPlan
{
    /// <summary>The warning line's word to go on after a station stop.</summary>
    public const string GoText = "Go for Next Station";

    /// <summary>Blow the horn while a crossing, or the end of a horn zone, is this close: a crossing's zone ends just before its road.</summary>
    public const float HornFromM = 150f;

    /// <summary>Be at a new limit this far before its board.</summary>
    public const float BoardLeadM = 6f;

    /// <summary>Come to rest this far before the station's stop board (the stop zone lies before it).</summary>
    public const float StationShortM = 4f;

    /// <summary>Come to rest this far before a red signal.</summary>
    public const float SignalShortM = 25f;

    /// <summary>Come to rest this far before a crossing that a road vehicle is in, or will be in, as the train passes.</summary>
    public const float CrossingShortM = 20f;

    /// <summary>Come to rest this far before the buffers.</summary>
    public const float LineEndShortM = 10f;

    /// <summary>Standing this close to the buffers with nothing ahead to serve, the train sets back.</summary>
    public const float SetBackWithinM = 60f;

    /// <summary>Between the train leaving a crossing and a road vehicle arriving, and the other way round.</summary>
    public const float CrossingMarginSeconds = 2f;

    /// <summary>Below the target by more than this, the lever goes to full power.</summary>
    public const float FullPowerBelowMps = 1.5f;

    /// <summary>How long a push of the junction slider is held.</summary>
    public const float PushSeconds = 0.3f;

    /// <summary>Between two presses of an instruction's OK.</summary>
    public const float AcknowledgeEverySeconds = 0.5f;

    private const float StoppedMps = 0.15f;
    private const float CrossingRoadHalfM = 4f;
    private const float CrawlMps = 2f;
    private const float OverLimitMeasure = 0.6f;
    private const float ReleaseBelowLimitMeasure = 1f;
    private const float KeepBrakingShare = 0.85f;
    private const float ThrottleShare = 0.97f;

    private readonly HashSet<string> _redSeen = new(StringComparer.Ordinal);
    private bool _braking;
    private float _heldSeconds;
    private float _lastSpeedMps;
    private AheadItem? _served;
    private bool _waitingForGo;
    private bool _pushedThisOffer;
    private float _pushLeftSeconds;
    private float _acknowledgeWait;
    private float _lightsWait;
    private float _reverseWait;

    public BrakingCurve Brakes { get; } = new();

    /// <summary>The speed of a figure in the speed measure (the measure is a fifth of the speed squared).</summary>
    public static float MpsAt(float measure) => MathF.Sqrt(5f * MathF.Max(0f, measure));

    /// <summary>
    /// What to do this frame; <paramref name="frameSeconds"/> is the game's frame time (none while it is frozen),
    /// <paramref name="realSeconds"/> the frame's real time, by which a frozen game's pop-ups are answered.
    /// </summary>
    public DriverCommand Decide(in DriverView view, float frameSeconds, float realSeconds)
    {
        float v = MathF.Max(0f, view.SpeedMps);
        if (_braking)
        {
            _heldSeconds += frameSeconds;
            Brakes.Feel(_heldSeconds, _lastSpeedMps, v, frameSeconds);
        }
        _lastSpeedMps = v;

        switch (view.State)
        {
            case eGAME_STATE.Station:
                // The stop is made: this station is served, and the word to go on is awaited.
                if (view.Station.Found) _served = view.Station.Item;
                _waitingForGo = true;
                return Release();
            case eGAME_STATE.Instruction:
                _acknowledgeWait -= realSeconds;
                if (_acknowledgeWait > 0f) return Release();
                _acknowledgeWait = AcknowledgeEverySeconds;
                return Release() with { Acknowledge = true };
            case eGAME_STATE.GamePlay:
                break;
            default:
                return Release();
        }

        if (_waitingForGo)
        {
            if (view.WarningLine != GoText) return Hold();
            _waitingForGo = false;
        }
        float push = Push(view, frameSeconds);
        bool lights = Lights(view, frameSeconds);
        bool horn = view.Crossing.Found && view.Crossing.DistanceM <= HornFromM || view.HornZoneEnd.Found && view.HornZoneEnd.DistanceM <= HornFromM;
        float cruiseMps = MpsAt(view.Limit - 0.5f);
        Ahead(view, v, cruiseMps, out bool brakeForAhead, out bool keepBrakingForAhead, out float aheadCapMps);

        float measure = v * v / 5f;
        if (!_braking && (measure >= view.Limit + OverLimitMeasure || brakeForAhead))
        {
            _braking = true;
            _heldSeconds = 0f;
        }
        else if (_braking && measure <= view.Limit - ReleaseBelowLimitMeasure && !keepBrakingForAhead)
        {
            _braking = false;
        }
        if (SetBack(view, v, frameSeconds)) return new DriverCommand(0f, true, false, push, false, lights, Reverse: true);
        if (_braking) return new DriverCommand(0f, true, horn, push, false, lights);

        float target = MathF.Min(cruiseMps, aheadCapMps);
        return new DriverCommand(Lever(view, v, target), false, horn, push, false, lights);
    }

    /// <summary>
    /// The lever for a target speed. Well below it, full power; near it, the setting at which the train's governor
    /// stops pulling just under the target (it pulls while the speed measure is under the lever's share of the top
    /// speed). At a crawl, a touch of power or none.
    /// </summary>
    private static float Lever(in DriverView view, float v, float targetMps)
    {
        float top = MathF.Max(1f, view.TopSpeed);
        float targetMeasure = targetMps * targetMps / 5f;
        if (targetMeasure < 1f) return v < targetMps ? 0.5f / top : 0f;
        if (v < targetMps - FullPowerBelowMps) return 1f;
        return Math.Clamp((MathF.Floor(targetMeasure) - 0.5f) / top, 0f, 1f);
    }

    /// <summary>
    /// What everything ahead asks of the brake and the lever: whether the brake, as it stands now, must go on to meet
    /// something; whether something still wants it held (the speed above its target and well over what a fresh press
    /// would need); and the speed the lever may aim at so that a fresh press still meets everything.
    /// </summary>
    private void Ahead(in DriverView view, float v, float cruiseMps, out bool brake, out bool keepBraking, out float capMps)
    {
        bool mustBrake = false, keep = false;
        float cap = float.MaxValue;
        float held = _braking ? _heldSeconds : -1f;
        void Meet(float distanceM, float targetMps)
        {
            if (Brakes.DistanceToSlowM(v, targetMps, held) > distanceM) mustBrake = true;
            if (v > targetMps + StoppedMps && Brakes.DistanceToSlowM(v / KeepBrakingShare, targetMps, -1f) > distanceM) keep = true;
            // Only when even the cruising speed is too fast for it is its own highest speed worked out.
            if (Brakes.DistanceToSlowM(cruiseMps / ThrottleShare, targetMps, -1f) > distanceM)
                cap = MathF.Min(cap, Brakes.AllowedMps(distanceM, targetMps, -1f) * ThrottleShare);
        }
        if (view.Board.Found && view.Board.Item.Limit < view.Limit) Meet(view.Board.DistanceM - BoardLeadM, MpsAt(view.Board.Item.Limit - 0.5f));
        if (view.Station.Found && view.Station.Item != _served) Meet(view.Station.DistanceM - StationShortM, 0f);
        if (view.Signal.Found && MayStopTrain(view)) Meet(view.Signal.DistanceM - SignalShortM, 0f);
        // In reverse the leading end is the train's length nearer than the engine to the buffers and the roads.
        float lead = view.Reversing ? view.TrainLengthM : 0f;
        if (view.Crossing.Found && CrossingInTheWay(view, v, cruiseMps, lead)) Meet(view.Crossing.DistanceM - lead - CrossingShortM, 0f);
        if (view.LineEnd.Found) Meet(view.LineEnd.DistanceM - lead - LineEndShortM, 0f);
        brake = mustBrake;
        keepBraking = keep;
        capMps = cap;
    }

    /// <summary>
    /// Whether a road vehicle will be across the track while the train passes the crossing ahead: the train taken to
    /// arrive no later than at its present speed or its cruising speed, and to leave no sooner than at its present
    /// speed, each with a margin.
    /// </summary>
    private static bool CrossingInTheWay(in DriverView view, float v, float cruiseMps, float lead)
    {
        if (view.CrossingTraffic == null) return false;
        float arriveS = MathF.Max(0f, view.Crossing.DistanceM - lead - CrossingRoadHalfM) / MathF.Max(MathF.Max(v, cruiseMps), CrawlMps);
        float leaveS = (view.Crossing.DistanceM - lead + CrossingRoadHalfM + view.TrainLengthM) / MathF.Max(v, CrawlMps);
        return view.CrossingTraffic.TakenBetween(arriveS - CrossingMarginSeconds, leaveS + CrossingMarginSeconds);
    }

    /// <summary>A red signal stops the train; so may a green one that has not yet turned red for it and cleared.</summary>
    private bool MayStopTrain(in DriverView view)
    {
        string id = view.Signal.Item.Name;
        if (view.SignalAspect != e_TRAIN_SIGNAL.Green)
        {
            _redSeen.Add(id);
            return true;
        }
        return !_redSeen.Contains(id);
    }

    /// <summary>One push of the junction slider to the offered side, when the branch leads to the next station.</summary>
    private float Push(in DriverView view, float frameSeconds)
    {
        if (view.Offer == eDIRECTION_TO_CHANGE.None)
        {
            _pushedThisOffer = false;
            _pushLeftSeconds = 0f;
            return 0f;
        }
        if (!_pushedThisOffer && view.OfferLeadsToStation)
        {
            _pushedThisOffer = true;
            _pushLeftSeconds = PushSeconds;
        }
        if (_pushLeftSeconds <= 0f) return 0f;
        _pushLeftSeconds -= frameSeconds;
        return view.Offer == eDIRECTION_TO_CHANGE.Left ? -1f : 1f;
    }

    /// <summary>
    /// Standing at the buffers with no station ahead to serve, the way on is back: the train sets back (over trailing
    /// points set for the branch behind, into a terminus). One tap of the reverse switch, given a moment to take.
    /// </summary>
    private bool SetBack(in DriverView view, float v, float frameSeconds)
    {
        _reverseWait -= frameSeconds;
        if (view.Reversing || v > StoppedMps || _reverseWait > 0f) return false;
        if (!view.LineEnd.Found || view.LineEnd.DistanceM > SetBackWithinM) return false;
        if (view.Station.Found && view.Station.Item != _served) return false;
        _reverseWait = AcknowledgeEverySeconds;
        _braking = false;
        return true;
    }

    /// <summary>A tap of the lights when they do not match the daylight; a tap has a moment to take before the next.</summary>
    private bool Lights(in DriverView view, float frameSeconds)
    {
        _lightsWait -= frameSeconds;
        if (view.LightsOn == view.Dark || _lightsWait > 0f) return false;
        _lightsWait = AcknowledgeEverySeconds;
        return true;
    }

    /// <summary>Standing: brake on, lever closed.</summary>
    private DriverCommand Hold()
    {
        _braking = false;
        return new DriverCommand(0f, true, false, 0f, false);
    }

    private DriverCommand Release()
    {
        _braking = false;
        return DriverCommand.Idle;
    }
}
