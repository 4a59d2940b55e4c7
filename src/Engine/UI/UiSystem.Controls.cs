using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.UI;

/// <summary>
/// Named controls for scripted input and key bindings: a control is an active object with a Button or a pointer
/// receiver, not hidden by a disabled (or not interactable) canvas above it. Press and release send the events a finger on its centre
/// would send (so a press then a release is a click); a slider is set as a drag would set it.
/// </summary>
public sealed partial class UiSystem
{
    private const int FirstScriptedPointerId = -1;

    public bool Press(string name)
    {
        GameObject? control = FindControl(name);
        if (control == null) return false;
        if (ScriptedPointerOn(control) != null) return true;
        PointerState? pointer = AcquirePointer(NextScriptedPointerId(), scripted: true);
        if (pointer == null)
        {
            Log.Warning($"Ignored press of '{name}': too many pointers are held");
            return true;
        }
        PointerDown(pointer, CenterOf(control), control);
        return true;
    }

    public bool Release(string name)
    {
        GameObject? control = FindControl(name);
        PointerState? pointer = ScriptedPointerOn(name);
        if (pointer != null)
        {
            GameObject? target = control ?? (pointer.Press is { } press && press.ActiveInHierarchy ? press : null);
            Vector2 at = target != null ? CenterOf(target) : pointer.Data.Position;
            PointerUp(pointer, at, target, allowClick: target != null);
            return true;
        }
        return control != null;
    }

    public bool Click(string name)
    {
        if (!Press(name)) return false;
        Release(name);
        return true;
    }

    public bool SetSlider(string name, float value)
    {
        Slider? slider = FindSlider(name);
        if (slider == null) return false;
        KeyBindings.MarkUsed(name);
        DragSlider(slider, value);
        return true;
    }

    /// <summary>The active, visible slider on an object with this name.</summary>
    public Slider? FindSlider(string name)
    {
        IReadOnlyList<Component> live = Runtime.Current.LiveComponents;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is Slider slider && IsUsable(slider, name)) return slider;
        }
        return null;
    }

    /// <summary>The active, visible object with this name that has a button or a pointer receiver.</summary>
    public GameObject? FindControl(string name)
    {
        IReadOnlyList<Component> live = Runtime.Current.LiveComponents;
        for (int i = 0; i < live.Count; i++)
        {
            Component c = live[i];
            if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler && IsUsable(c, name)) return c.GameObject;
        }
        return null;
    }

    internal bool IsUsable(Component c, string name) =>
        c.Name == name && c.IsActiveAndEnabled && c.IsAlive && !HiddenByCanvas(c.GameObject);

    /// <summary>Sets a slider's value as a finger dragging it would: nothing when it is not interactable.</summary>
    internal void DragSlider(Slider slider, float value)
    {
        if (!slider.Interactable) return;
        slider.Value = value;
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

    private static Vector2 CenterOf(GameObject gameObject)
    {
        RectTransform? rect = gameObject.GetComponent<RectTransform>();
        return rect != null ? rect.GetScreenRect().Center : Vector2.Zero;
    }

    private PointerState? ScriptedPointerOn(GameObject control)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            PointerState p = _pointers[i];
            if (p.InUse && p.Data.IsScripted && p.Press == control) return p;
        }
        return null;
    }

    private PointerState? ScriptedPointerOn(string name)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            PointerState p = _pointers[i];
            if (p.InUse && p.Data.IsScripted && p.Press != null && p.Press.Name == name) return p;
        }
        return null;
    }

    private int NextScriptedPointerId()
    {
        int id = FirstScriptedPointerId;
        while (FindPointer(id) != null) id--;
        return id;
    }
}
