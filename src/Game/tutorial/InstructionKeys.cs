using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;

namespace Railvane.Tutorial;

/// <summary>
/// Enter (or the gamepad's D-pad down) presses the instruction box's OK, or its Halt when that is the button showing.
/// The buttons carry the key in their captions, so no hint floats over a button that is hidden.
/// </summary>
public sealed class InstructionKeys : Component
{
    public const string KeyCaption = "Enter";

    private readonly List<KeyBinding> _added = [];
    private UiSystem? _ui;

    protected override void OnEnable()
    {
        _ui = Runtime.Current.GetSystem<UiSystem>();
        if (_ui == null) return;
        KeyBindings keys = _ui.KeyBindings;
        foreach (string button in (string[])[InstructionOverlay.OkButton, InstructionOverlay.HaltButton])
        {
            _added.Add(keys.Tap(button, Key.Enter).WithButton(GamepadButton.LeftFaceDown).WithHint(""));
            _added.Add(keys.Tap(button, Key.KpEnter).WithHint(""));
        }
    }

    protected override void OnDisable()
    {
        if (_ui != null)
        {
            for (int i = 0; i < _added.Count; i++) _ui.KeyBindings.Remove(_added[i]);
        }
        _added.Clear();
        _ui = null;
    }
}
