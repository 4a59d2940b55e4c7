using Railvane.Autopilot;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Physics;
using Railvane.GameState;
using Railvane.Train;

namespace Railvane.Attract;

/// <summary>
/// Runs a demo level: the built-in driver at the controls, the tutorial's markers put away, the DEMO label up; any press
/// of the player's ends it at once, and so does the level being over (once its page has had a moment) or the demo's time.
/// </summary>
public sealed class DemoDirector : Component
{
    public const string ObjectName = "DemoDirector";

    private float _seconds;
    private float _overSeconds;
    private long _controls;

    /// <summary>Sets the demo up in the level scene just built.</summary>
    public static DemoDirector Join()
    {
        // With --autopilot every level already has its driver.
        if (GameObject.FindObjectOfType<AutopilotDriver>(includeInactive: true) == null) AutopilotDriver.JoinLevel();
        PutTutorialMarkersAway();
        DemoLabel.Build();
        return new GameObject(ObjectName).AddComponent<DemoDirector>();
    }

    protected override void Start() => _controls = PlayerControls.Actions;

    protected override void Update()
    {
        if (PlayerInput.Pressed(Input.State) || PlayerControls.Actions != _controls)
        {
            AttractMode.Leave("the player pressed");
            return;
        }
        _seconds += Time.UnscaledDeltaTime;
        if (GlobalVariables.mGameState is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed or eGAME_STATE.Crash)
        {
            _overSeconds += Time.UnscaledDeltaTime;
            if (_overSeconds >= AttractMode.LingerSeconds) AttractMode.Leave(GlobalVariables.mGameState.ToString());
            return;
        }
        if (_seconds >= AttractMode.DemoSeconds) AttractMode.Leave("its time is up");
    }

    /// <summary>A demo shows driving, not lessons: no marker of the line raises an instruction.</summary>
    private static void PutTutorialMarkersAway()
    {
        var colliders = new List<Collider>();
        foreach (InstructionTriggerScript marker in GameObject.FindObjectsOfType<InstructionTriggerScript>(includeInactive: true))
        {
            colliders.Clear();
            marker.GameObject.GetComponents(colliders);
            foreach (Collider collider in colliders) collider.Enabled = false;
        }
    }
}
