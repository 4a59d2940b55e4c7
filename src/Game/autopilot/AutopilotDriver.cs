using Railvane.Engine.Core;
using Railvane.Level;

namespace Railvane.Autopilot;

/// <summary>
/// The built-in driver: each frame it looks at the level as a player sees it, decides, and works the same named
/// controls a player works. It never reads or moves the train itself.
/// </summary>
public sealed class AutopilotDriver : Component
{
    public const string ObjectName = "Autopilot";

    private readonly AutopilotEyes _eyes = new();
    private readonly AutopilotHands _hands = new();
    private readonly DrivingPlan _plan = new();

    /// <summary>Puts a driver into the active scene when it is a level (one with a gameplay manager); null otherwise.</summary>
    public static AutopilotDriver? JoinLevel()
    {
        if (GameObject.FindObjectOfType<GamePlayManager>(includeInactive: true) == null) return null;
        return new GameObject(ObjectName).AddComponent<AutopilotDriver>();
    }

    /// <summary>From now on every level scene that <paramref name="runtime"/> loads gets a driver.</summary>
    public static void DriveEveryLevel(Runtime runtime) => runtime.SceneLoaded += static _ => JoinLevel();

    protected override void Update()
    {
        DriverView view = _eyes.Look(Time.DeltaTime);
        _hands.Apply(_plan.Decide(view, Time.DeltaTime, Time.UnscaledDeltaTime));
    }
}
