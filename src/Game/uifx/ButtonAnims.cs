using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// A pop-up's group of <see cref="MoveUIBase"/> effects (on its object and everything below it), played in or backwards
/// together, with an optional full-screen dimming image (<see cref="_blackTexture"/>) switched on while it is up.
/// Effects on elements that are hidden at the time (an inactive object, a switched-off effect) do not play.
/// </summary>
public sealed class ButtonAnims : Component
{
    public List<MoveUIBase>? _buttons;
    public bool firstTime;
    public bool blackScreen;
    public bool mb_IsOnStart;
    public GameObject? _blackTexture;

    protected override void OnEnable() => firstTime = true;

    protected override void Start()
    {
        Collect();
        if (mb_IsOnStart) CallAllAnims();
    }

    /// <summary>Dims the screen (with <see cref="blackScreen"/>) and plays every effect forward.</summary>
    public void CallAllAnims()
    {
        if (_buttons == null) Collect();
        if (blackScreen) SetDimming(true);
        for (int i = 0; i < _buttons!.Count; i++)
        {
            MoveUIBase b = _buttons[i];
            if (b.IsActiveAndEnabled) b.CallStart();
        }
    }

    /// <summary>Lifts the dimming (with <see cref="blackScreen"/>) and plays every effect backwards.</summary>
    public void ReverseAll()
    {
        if (_buttons == null) Collect();
        if (blackScreen) SetDimming(false);
        for (int i = 0; i < _buttons!.Count; i++)
        {
            MoveUIBase b = _buttons[i];
            if (b.IsActiveAndEnabled) b.Reverse();
        }
    }

    /// <summary>The longest reverse of the group, in seconds (how long the pop-up takes to play out).</summary>
    public float ReverseSeconds
    {
        get
        {
            if (_buttons == null) Collect();
            float longest = 0f;
            for (int i = 0; i < _buttons!.Count; i++) longest = MathF.Max(longest, _buttons[i].ReverseSeconds);
            return longest;
        }
    }

    /// <summary>Collected on the first frame, or at the first call when the pop-up is played before it ever drew.</summary>
    private void Collect() => _buttons = GameObject.GetComponentsInChildren<MoveUIBase>(includeInactive: true);

    private void SetDimming(bool on)
    {
        Graphic? dim = _blackTexture != null ? TweenCodes.GraphicOf(_blackTexture) : null;
        if (dim != null) dim.Enabled = on;
    }
}
