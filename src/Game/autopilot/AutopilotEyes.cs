using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Routes;
using Railvane.Train;

namespace Railvane.Autopilot;

/// <summary>
/// Reads the level the way a player reads it: the speedometer and the limit on the HUD, the track-ahead strip's
/// sightings on the way the points are set (behind the engine when reversing), the lamps of the signal ahead, the road
/// traffic at the crossing ahead, the lit junction arrow and, for an offer, what lies down the branch and straight on
/// (a driver who knows the line), the warning line, how light it is, and from the train's card its top speed and
/// length. It never touches the train.
/// </summary>
public sealed class AutopilotEyes
{
    /// <summary>Ambient light dimmer than this is dusk or night (an evening's is about 0.42, daylight's 0.53).</summary>
    public const float DarkBelowLuminance = 0.45f;

    private static readonly int KindCount = Enum.GetValues<AheadKind>().Length;

    private readonly AheadSighting[] _ahead = new AheadSighting[KindCount];
    private readonly AheadSighting[] _down = new AheadSighting[KindCount];
    private readonly Dictionary<string, TrainSignalHandler?> _signals = new(StringComparer.Ordinal);
    private readonly CrossingWatch _crossingWatch = new();
    private RailTrain? _train;
    private float _trainLengthM = -1f;
    private Text? _warning;
    private GameObject? _offerJunction;
    private bool _offerLeadsToStation;

    /// <summary>What is to be seen now, <paramref name="frameSeconds"/> of game time after the last look.</summary>
    public DriverView Look(float frameSeconds)
    {
        var view = new DriverView { State = GlobalVariables.mGameState, WarningLine = "", SignalAspect = e_TRAIN_SIGNAL.Red };
        TrainMovementScript? movement = TrainMovementScript.Instance;
        if (movement == null) return view;
        view.Limit = movement.m_iSpeedLimiterValue;
        view.TopSpeed = movement._fMaxSpeedOfTrain;
        if (_trainLengthM < 0f) _trainLengthM = PlayerTrainLength.OfSelected();
        view.TrainLengthM = _trainLengthM;
        HudSpeedometer? needle = SceneSingleton<HudSpeedometer>.Instance;
        // Without a dial the figures are all there is to go by.
        view.SpeedMps = needle != null ? DrivingPlan.MpsAt(needle.FractionalSpeed) : DrivingPlan.MpsAt(movement.m_fTrainSpeed);

        if (_train == null || !_train.IsAlive) _train = movement.GetComponent<RailTrain>();
        view.Reversing = LevelEnabler.TrainDirection == -1;
        if (TrackAhead.Instance is TrackAhead table && _train != null
            && table.LookFrom(_train.EnginePiece, _train.EngineDistanceM, view.Reversing ? -_train.EngineDirection : _train.EngineDirection, _ahead))
        {
            view.Board = _ahead[(int)AheadKind.SpeedLimit];
            view.Signal = _ahead[(int)AheadKind.Signal];
            view.Crossing = _ahead[(int)AheadKind.Crossing];
            view.Station = _ahead[(int)AheadKind.Station];
            view.HornZoneEnd = _ahead[(int)AheadKind.HornZoneEnd];
            view.LineEnd = _ahead[(int)AheadKind.LineEnd];
            if (view.Signal.Found) view.SignalAspect = AspectOf(view.Signal.Item.Name);
            if (view.Crossing.Found && view.Crossing.DistanceM <= CrossingWatch.WatchFromM)
            {
                _crossingWatch.Watch(view.Crossing.Position, frameSeconds);
                view.CrossingTraffic = _crossingWatch;
            }
            if (GamePlayManager.Instance is GamePlayManager manager)
            {
                view.LightsOn = manager.isLightsOn;
                view.Offer = manager.mDirectionToChange;
                if (view.Offer != eDIRECTION_TO_CHANGE.None) view.OfferLeadsToStation = BranchLeadsToStation(table, manager.PathChanger_obj);
            }
        }
        if (_warning == null || !_warning.IsAlive) _warning = GameObject.Find(LevelHud.WarningText)?.GetComponent<Text>();
        view.WarningLine = _warning?.Content ?? "";
        Color ambient = RenderSettings.AmbientLight;
        view.Dark = 0.2126f * ambient.R + 0.7152f * ambient.G + 0.0722f * ambient.B < DarkBelowLuminance;
        return view;
    }

    private e_TRAIN_SIGNAL AspectOf(string id)
    {
        if (!_signals.TryGetValue(id, out TrainSignalHandler? signal) || signal == null || !signal.IsAlive)
        {
            signal = GameObject.FindIncludingInactive(RouteSceneBuilder.SignalAlertPrefix + id)?.GetComponent<TrainSignalHandler>();
            _signals[id] = signal;
        }
        return signal?.mCurrentSignal ?? e_TRAIN_SIGNAL.Red;
    }

    /// <summary>
    /// Whether the junction's branch leads to the next station: a station lies down it, and straight on there is
    /// none, or the same one (a loop that rejoins before it: the offered way is taken), or one farther off. Worked out
    /// once an offer.
    /// </summary>
    private bool BranchLeadsToStation(TrackAhead table, GameObject? junction)
    {
        if (junction == _offerJunction) return _offerLeadsToStation;
        _offerJunction = junction;
        _offerLeadsToStation = false;
        TrackChangeHandler? points = junction?.GetComponent<TrackChangeHandler>();
        if (points == null) return false;
        AheadSighting branch = StationDown(table, FirstPiece(points._NewTrack), fromEnd: false);
        // Over trailing points the way straight on is back along the piece that ends at them.
        bool trailing = junction?.GetComponent<BranchTakenReporter>()?.Trailing ?? false;
        AheadSighting straight = StationDown(table, FirstPiece(points._CurrentTrack), fromEnd: trailing);
        _offerLeadsToStation = branch.Found && (!straight.Found || branch.Item == straight.Item || branch.DistanceM < straight.DistanceM);
        return _offerLeadsToStation;
    }

    private AheadSighting StationDown(TrackAhead table, RailPiece? from, bool fromEnd) =>
        from != null && table.LookFrom(from, fromEnd ? from.LengthM : 0f, fromEnd ? -1 : 1, _down) ? _down[(int)AheadKind.Station] : default;

    private static RailPiece? FirstPiece(Transform? track) =>
        track != null && track.ChildCount > 0 ? track.GetChild(0).GameObject.GetComponent<RailPiece>() : null;
}
