using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;

namespace Railvane.Engine.UI;

/// <summary>What the UI pass draws and hit-tests for a component, given where its object sits on screen.</summary>
internal interface IUiElement
{
    void Draw(DrawList drawList, in UiFrame frame);

    bool RaycastHit(in UiFrame frame, Vector2 screenPoint);
}

/// <summary>Something drawn in a RectTransform's rect. Disabling the component hides it and stops its hits.</summary>
public abstract class Graphic : Component, IUiElement, IColorTarget
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers that land on this graphic stop here (and go to its object or the nearest receiver above).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Multiplied into the colour by a button showing its pressed or disabled state.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform.IsDestroyed) _rectTransform = RectTransform.Of(GameObject);
            return _rectTransform;
        }
    }

    public UiRect GetScreenRect() => RectTransform.GetScreenRect();

    protected internal override void Awake() => _ = RectTransform;

    internal Color DrawColor => Color * Tint;

    internal abstract void Draw(DrawList drawList, in UiFrame frame);

    void IUiElement.Draw(DrawList drawList, in UiFrame frame) => Draw(drawList, frame);

    bool IUiElement.RaycastHit(in UiFrame frame, Vector2 screenPoint) => RaycastTarget && frame.Contains(screenPoint);
}
