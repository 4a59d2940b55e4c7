using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Autopilot;

/// <summary>
/// The driver's head: from what it sees, what to do with the controls. It keeps under the limit in force, brakes in
/// time for a lower limit ahead, for a station's stop board and for a signal that is or may turn red (every signal
/// turns red as the train comes up to it, until the train it protects has crossed), blows the horn coming up to a
/// crossing, takes the offered branch when it leads to the next station, drives with the head lights on at dusk and
/// at night, and after a station stop waits for the word to go on.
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

    /// <summary>Below the target by more than this, the lever goes to full power.</summary>
    public const float FullPowerBelowMps = 1.5f;

    /// <summary>How long a push of the junction slider is held.</summary>
    public const float PushSeconds = 0.3f;

    /// <summary>Between two presses of an instruction's OK.</summary>
    public const float AcknowledgeEverySeconds = 0.5f;

    private const float StoppedMps = 0.15f;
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
        Speeds(view, v, out float allowedNow, out float allowedFresh, out float bindingTarget);

        float measure = v * v / 5f;
        if (!_braking && (measure >= view.Limit + OverLimitMeasure || v > allowedNow))
        {
            _braking = true;
            _heldSeconds = 0f;
        }
        else if (_braking)
        {
            bool overLimit = measure > view.Limit - ReleaseBelowLimitMeasure;
            bool forAhead = v > bindingTarget + StoppedMps && v > allowedFresh * KeepBrakingShare;
            if (!overLimit && !forAhead) _braking = false;
        }
        if (_braking) return new DriverCommand(0f, true, horn, push, false, lights);

        float target = MathF.Min(MpsAt(view.Limit - 0.5f), allowedFresh * ThrottleShare);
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
    /// The highest speed from which the brake, as it stands now, still meets everything ahead; the same with a
    /// brake pressed from scratch; and the target speed of whatever binds hardest.
    /// </summary>
    private void Speeds(in DriverView view, float v, out float allowedNow, out float allowedFresh, out float bindingTarget)
    {
        allowedNow = float.MaxValue;
        allowedFresh = float.MaxValue;
        bindingTarget = v;
        float held = _braking ? _heldSeconds : -1f;
        void Meet(float distanceM, float targetMps, ref float now, ref float fresh, ref float binding)
        {
            float f = Brakes.AllowedMps(distanceM, targetMps, -1f);
            now = MathF.Min(now, held < 0f ? f : Brakes.AllowedMps(distanceM, targetMps, held));
            if (f < fresh)
            {
                fresh = f;
                binding = targetMps;
            }
        }
        if (view.Board.Found && view.Board.Item.Limit < view.Limit)
            Meet(view.Board.DistanceM - BoardLeadM, MpsAt(view.Board.Item.Limit - 0.5f), ref allowedNow, ref allowedFresh, ref bindingTarget);
        if (view.Station.Found && view.Station.Item != _served)
            Meet(view.Station.DistanceM - StationShortM, 0f, ref allowedNow, ref allowedFresh, ref bindingTarget);
        if (view.Signal.Found && MayStopTrain(view))
            Meet(view.Signal.DistanceM - SignalShortM, 0f, ref allowedNow, ref allowedFresh, ref bindingTarget);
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
