using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.UI;

/// <summary>One pointer (a finger, the mouse as finger 0, or a scripted press) at the time of an event.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id; the mouse is 0; scripted presses use negative ids.</summary>
    public int PointerId { get; set; }

    /// <summary>Where the pointer is now, in window pixels (origin top left).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous event of this pointer, in window pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>The object that received the pointer down (it also receives the up).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The topmost raycast target under the pointer at this event, if any.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>True for presses made by scripted input or key bindings rather than a real pointer.</summary>
    public bool IsScripted { get; set; }
}

/// <summary>Receives a pointer going down on this object (or on a child without a receiver of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the pointer going up, wherever it is then, when this object received its down.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: the pointer went down and came up on this same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the movement of a pointer held after it went down on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>
/// Receives a pointer going down on this object's collider in the 3-D scene, seen through the main camera, when
/// no UI control took the pointer first. Scripted presses of named controls never reach the scene.
/// </summary>
public interface IColliderPointerDownHandler
{
    void OnColliderPointerDown();
}
