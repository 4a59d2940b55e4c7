using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Level;

namespace Railvane.Autopilot;

/// <summary>
/// Works the HUD's named controls as a player's finger would, through the UI's control driver: the throttle lever,
/// the brake and horn buttons held down and let go, the junction slider pushed and let back, the head lights, the
/// reverse switch, an instruction's OK (or its Halt). A control is touched only when what is wanted changes; one that
/// cannot be reached now (under an open page) is tried again next frame.
/// </summary>
public sealed class AutopilotHands
{
    private const float LeverTolerance = 0.0005f;

    private UiSystem? _ui;
    private Slider? _lever;
    private bool _brakeHeld;
    private bool _hornHeld;
    private float _push;

    public void Apply(in DriverCommand command)
    {
        _ui ??= Runtime.Current.GetSystem<UiSystem>();
        if (_ui == null) return;
        if (!command.Brake)
        {
            // The brake closes the lever itself, so the lever is read back rather than remembered.
            if (_lever == null || !_lever.IsAlive) _lever = _ui.FindSlider(LevelHud.Accelerometer);
            if (_lever != null && MathF.Abs(_lever.Value - command.Throttle) > LeverTolerance) _ui.SetSlider(LevelHud.Accelerometer, command.Throttle);
        }
        if (command.Brake != _brakeHeld && Hold(LevelHud.BrakeButton, command.Brake)) _brakeHeld = command.Brake;
        if (command.Horn != _hornHeld && Hold(LevelHud.Horn, command.Horn)) _hornHeld = command.Horn;
        if (command.JunctionPush != _push && _ui.SetSlider(LevelHud.DirectionChangeSlider, command.JunctionPush)) _push = command.JunctionPush;
        if (command.ToggleLights) _ui.Click(LevelHud.Light);
        if (command.Reverse) _ui.Click(LevelHud.ReverseBtn);
        // An instruction that freezes the game with its OK hidden (its face clear) is dismissed by its Halt.
        if (command.Acknowledge) _ui.Click(Showing(LevelButtons.InstructionOk) ? LevelButtons.InstructionOk : LevelButtons.Halt);
    }

    private static bool Showing(string control) => GameObject.Find(control)?.GetComponent<Image>() is Image face && face.Color.A > 0f;

    private bool Hold(string control, bool down) => down ? _ui!.Press(control) : _ui!.Release(control);
}
