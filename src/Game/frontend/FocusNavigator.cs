using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>
/// Keyboard and gamepad for the front-end screens: the arrows (or the D-pad, or the left stick) move the focus to the
/// nearest control that way, Tab and Shift+Tab step through the page in reading order, Enter or Space (the gamepad's A)
/// presses the focused control, and Escape (the gamepad's B or Back) presses the page's back control. Only the controls
/// of the page on top are reached; pointing at a control with the mouse gives it the focus too.
/// </summary>
public sealed class FocusNavigator : Component
{
    private const float StickThreshold = 0.5f;


    private readonly List<FocusTarget> _targets = [];
    private FocusTarget? _focused;
    private FrontEndPage? _page;
    private Vector2 _lastMouse;
    private bool _stickHeld;
    private UiRect _lastFocusAt;
    private bool _lastFocusPrimary;

    public static FocusNavigator? Instance => SceneSingleton<FocusNavigator>.Instance;

    /// <summary>The control with the focus, if any.</summary>
    public FocusTarget? Focused => _focused;

    /// <summary>The page the keys act on: the top one shown.</summary>
    public FrontEndPage? CurrentPage => _page;

    protected override void Start() => _lastMouse = Input.MousePosition;

    protected override void Update()
    {
        UiSystem? ui = Runtime.Current.GetSystem<UiSystem>();
        if (ui == null) return;
        FrontEndPage? page = TopPage();
        Collect(page);
        if (page != _page)
        {
            _page = page;
            Focus(DefaultOf(page));
        }
        else if (_focused == null || !_targets.Contains(_focused))
        {
            // The focused control went away (a switch showed its other half, buy turned into play): the focus stays
            // where it was on screen, on the control that took its place: of those over the same spot, the nearest of
            // the same kind (buy for play, not the lesser button beside it), else the nearest of any.
            Focus(_focused == null ? DefaultOf(page) : InPlaceOf(_lastFocusAt, _lastFocusPrimary) ?? DefaultOf(page));
        }
        if (_focused != null)
        {
            _lastFocusAt = _focused.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
            _lastFocusPrimary = _focused.Primary;
        }
        FollowMouse(ui);

        if (Input.BackKeyDown || Input.GetGamepadButtonDown(GamepadButton.RightFaceRight))
        {
            if (_page != null && _page.BackControl.Length > 0) ui.Click(_page.BackControl);
            return;
        }
        if (_focused != null && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter) || Input.GetKeyDown(Key.Space)
            || Input.GetGamepadButtonDown(GamepadButton.RightFaceDown)))
        {
            ui.Click(_focused.Name);
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            Focus(Step(back ? -1 : 1));
            return;
        }
        Vector2 direction = PressedDirection();
        if (direction != Vector2.Zero) Focus(Nearest(direction) ?? _focused);
    }

    /// <summary>Gives the focus to a control (null: none).</summary>
    public void Focus(FocusTarget? target)
    {
        if (target == _focused) return;
        _focused?.SetFocus(false);
        _focused = target;
        _focused?.SetFocus(true);
    }

    private static FrontEndPage? TopPage()
    {
        FrontEndPage? top = null;
        IReadOnlyList<Component> live = Runtime.Current.LiveComponents;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is FrontEndPage page && page.IsActiveAndEnabled && !HiddenByCanvas(page.GameObject) && (top == null || page.Layer > top.Layer))
                top = page;
        }
        return top;
    }

    private void Collect(FrontEndPage? page)
    {
        _targets.Clear();
        if (page == null) return;
        IReadOnlyList<Component> live = Runtime.Current.LiveComponents;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is FocusTarget target && IsReachable(target) && BelongsTo(target, page)) _targets.Add(target);
        }
        SortInReadingOrder(_targets);
    }

    private static bool IsReachable(FocusTarget target)
    {
        if (!target.IsActiveAndEnabled || HiddenByCanvas(target.GameObject)) return false;
        Button? button = target.GetComponent<Button>();
        return button == null || (button.Interactable && button.IsActiveAndEnabled);
    }

    private static bool BelongsTo(Component c, FrontEndPage page)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            if (t == page.Transform) return true;
        }
        return false;
    }

    private static bool HiddenByCanvas(GameObject gameObject)
    {
        for (Transform? t = gameObject.Transform; t != null; t = t.Parent)
        {
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && (!canvas.Enabled || !canvas.Interactable)) return true;
        }
        return false;
    }

    private FocusTarget? DefaultOf(FrontEndPage? page)
    {
        if (page != null && page.DefaultControl.Length > 0)
        {
            for (int i = 0; i < _targets.Count; i++)
            {
                if (_targets[i].Name == page.DefaultControl) return _targets[i];
            }
        }
        // Back is the way out, not the way in: start on the page's first other control.
        for (int i = 0; i < _targets.Count; i++)
        {
            if (page == null || _targets[i].Name != page.BackControl) return _targets[i];
        }
        return _targets.Count > 0 ? _targets[0] : null;
    }

    private void FollowMouse(UiSystem ui)
    {
        Vector2 mouse = Input.MousePosition;
        if (mouse == _lastMouse) return;
        _lastMouse = mouse;
        GameObject? under = ui.Raycast(mouse);
        for (Transform? t = under?.Transform; t != null; t = t.Parent)
        {
            FocusTarget? target = t.GameObject.GetComponent<FocusTarget>();
            if (target != null && _targets.Contains(target))
            {
                Focus(target);
                return;
            }
        }
    }

    private FocusTarget? Step(int by)
    {
        if (_targets.Count == 0) return null;
        int at = _focused == null ? -1 : _targets.IndexOf(_focused);
        if (at < 0) return _targets[0];
        return _targets[((at + by) % _targets.Count + _targets.Count) % _targets.Count];
    }

    /// <summary>The arrow pressed this frame as a screen direction (Y down), or zero.</summary>
    private Vector2 PressedDirection()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetGamepadButtonDown(GamepadButton.LeftFaceUp)) return new Vector2(0, -1);
        if (Input.GetKeyDown(Key.Down) || Input.GetGamepadButtonDown(GamepadButton.LeftFaceDown)) return new Vector2(0, 1);
        if (Input.GetKeyDown(Key.Left) || Input.GetGamepadButtonDown(GamepadButton.LeftFaceLeft)) return new Vector2(-1, 0);
        if (Input.GetKeyDown(Key.Right) || Input.GetGamepadButtonDown(GamepadButton.LeftFaceRight)) return new Vector2(1, 0);
        float x = Input.GetGamepadAxis(GamepadAxis.LeftX);
        float y = Input.GetGamepadAxis(GamepadAxis.LeftY);
        bool deflected = MathF.Abs(x) > StickThreshold || MathF.Abs(y) > StickThreshold;
        if (!deflected)
        {
            _stickHeld = false;
            return Vector2.Zero;
        }
        if (_stickHeld) return Vector2.Zero;
        _stickHeld = true;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    /// <summary>The control nearest the focused one in <paramref name="direction"/>, favouring those straight that way.</summary>
    private FocusTarget? Nearest(Vector2 direction)
    {
        if (_focused == null) return _targets.Count > 0 ? _targets[0] : null;
        Vector2 from = Center(_focused);
        FocusTarget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            FocusTarget candidate = _targets[i];
            if (candidate == _focused) continue;
            Vector2 offset = Center(candidate) - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (across > along * 2.5f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private FocusTarget? InPlaceOf(UiRect place, bool primary)
    {
        FocusTarget? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            UiRect rect = _targets[i].GetComponent<RectTransform>()?.GetScreenRect() ?? default;
            bool overlaps = rect.X < place.XMax && rect.XMax > place.X && rect.Y < place.YMax && rect.YMax > place.Y;
            // A control of the same kind over the same spot comes first; any other counts as if it stood far off.
            float distance = Vector2.DistanceSquared(rect.Center, place.Center) + (overlaps && _targets[i].Primary == primary ? 0f : 1e9f);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = _targets[i];
            }
        }
        return best;
    }

    private static Vector2 Center(Component c) => c.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;

    /// <summary>An insertion sort: a page has a handful of controls, and List.Sort would allocate every frame.</summary>
    private static void SortInReadingOrder(List<FocusTarget> targets)
    {
        for (int i = 1; i < targets.Count; i++)
        {
            FocusTarget item = targets[i];
            Vector2 at = Center(item);
            int j = i - 1;
            while (j >= 0 && ReadingOrder(Center(targets[j]), at) > 0)
            {
                targets[j + 1] = targets[j];
                j--;
            }
            targets[j + 1] = item;
        }
    }

    /// <summary>Top to bottom (rows within a few pixels count as one), then left to right.</summary>
    private static int ReadingOrder(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 8f) return a.Y.CompareTo(b.Y);
        return a.X.CompareTo(b.X);
    }
}
