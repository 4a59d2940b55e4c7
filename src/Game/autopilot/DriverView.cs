using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Autopilot;

/// <summary>
/// What the driver sees in one frame, and nothing more: the state of play, the speedometer, the limit in force,
/// the strip's next limit board, signal, crossing, station and horn zone on the way the points are set, the aspect of that
/// signal, the road traffic at the crossing ahead, the junction offer on the HUD with where its branch leads, the
/// warning line, the daylight and the head lights.
/// </summary>
public struct DriverView
{
    public eGAME_STATE State;

    /// <summary>The speedometer needle's speed, in metres a second.</summary>
    public float SpeedMps;

    /// <summary>The limit in force, in the speed measure the boards use.</summary>
    public int Limit;

    /// <summary>The train's top speed from its card, in the speed measure.</summary>
    public float TopSpeed;

    public AheadSighting Board;
    public AheadSighting Signal;

    /// <summary>The aspect the signal ahead shows; a signal whose lamps cannot be read counts as red.</summary>
    public e_TRAIN_SIGNAL SignalAspect;

    public AheadSighting Crossing;
    public AheadSighting Station;

    /// <summary>The end of the next horn zone marked on its own (a crossing's ends at the crossing).</summary>
    public AheadSighting HornZoneEnd;

    /// <summary>The buffers at the end of the track ahead.</summary>
    public AheadSighting LineEnd;

    /// <summary>
    /// The train runs in reverse (the speed read-out shows "R"): everything ahead is then looked for behind the engine,
    /// the way the train is going, with distances from the engine; the leading end is the train's length nearer.
    /// </summary>
    public bool Reversing;

    /// <summary>The push the junction ahead accepts (its lit HUD arrow); None when no junction is offered.</summary>
    public eDIRECTION_TO_CHANGE Offer;

    /// <summary>The offered branch leads to a station sooner than the way straight on does.</summary>
    public bool OfferLeadsToStation;

    /// <summary>What the warning line says now.</summary>
    public string WarningLine;

    /// <summary>The road traffic at the crossing ahead, when it is close enough to watch; null otherwise.</summary>
    public CrossingWatch? CrossingTraffic;

    /// <summary>How long the train is, from its card.</summary>
    public float TrainLengthM;

    /// <summary>The light is low (dusk or night): the scene's ambient light is dim.</summary>
    public bool Dark;

    /// <summary>The train's head lights are on.</summary>
    public bool LightsOn;
}

/// <summary>What the driver does with the controls this frame.</summary>
public readonly record struct DriverCommand(float Throttle, bool Brake, bool Horn, float JunctionPush, bool Acknowledge, bool ToggleLights = false,
    bool Reverse = false)
{
    /// <summary>Hands off: lever closed, nothing held.</summary>
    public static DriverCommand Idle => new(0f, false, false, 0f, false);
}
