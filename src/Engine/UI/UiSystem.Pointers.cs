/*
 * Turns the frame's touches into down, drag, up and click calls on components, and passes touches
 * that no UI object took to scene colliders. OnBeforeUpdate drives it: each touch claims a slot in
 * the pointer pool when it begins, PointerDown records which objects took it, and later phases
 * find the slot by finger id and send to those recorded objects. PointerUp frees the slot.
 * Scripted Press and Release calls use the same pool and the same PointerDown and PointerUp, but
 * name their target instead of ray casting.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>Pointer dispatch: each finger (the mouse is finger 0) and each scripted press is one pointer.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// One pool shared by fingers and scripted presses. Scripted ids start at -1 and count down,
    /// which keeps them apart from finger ids such as the mouse's 0.
    /// </summary>
    private readonly PointerState[] _pointers = new PointerState[DeviceSnapshot.MaxTouches + 8];

    /// <summary>Reads this frame's touches and key bindings and dispatches their events (before the game's Update).</summary>
    public void OnBeforeUpdate()
    {
        InputState input = Input.Input.State;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    // A finger can begin while its id still holds a slot. The old press is ended
                    // first, without a click; otherwise two slots would share the id, and
                    // FindPointer would only ever reach the first.
                    PointerState? stale = FindPointer(touch.FingerId);
                    if (stale != null) PointerUp(stale, touch.Position, null, allowClick: false);
                    PointerState? pointer = AcquirePointer(touch.FingerId, scripted: false);
                    if (pointer != null) PointerDown(pointer, touch.Position, null);
                    // A full pool also ends here: with no slot the UI cannot take the touch, so it
                    // goes to the scene.
                    if (pointer == null || pointer.Press == null) ColliderPointerDown(touch.Position);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                {
                    PointerState? pointer = FindPointer(touch.FingerId);
                    if (pointer != null) PointerMove(pointer, touch.Position);
                    break;
                }
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                {
                    PointerState? pointer = FindPointer(touch.FingerId);
                    // A cancelled touch still sends Up, so a held control lets go, but it can't
                    // click.
                    if (pointer != null) PointerUp(pointer, touch.Position, null, allowClick: touch.Phase == TouchPhase.Ended);
                    break;
                }
            }
        }
        // Runs after the touches, and also in frames that have none.
        KeyBindings.Process(this, input, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// A finger that no UI control took goes into the scene: the nearest collider (trigger volumes left out) on the
    /// main camera's ray through it hears it on every receiver of its object.
    /// </summary>
    private static void ColliderPointerDown(Vector2 position)
    {
        Camera? camera = Camera.Main;
        // A scene without physics has no colliders (and the frame's systems are not to be added to here).
        PhysicsSystem? physics = Runtime.Current.GetSystem<PhysicsSystem>();
        if (camera == null || physics == null) return;
        Ray ray = camera.ScreenPointToRay(position, UiRegistry.ScreenWidth, UiRegistry.ScreenHeight);
        if (!physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, camera.FarClipPlane, Physics.Physics.AllLayers,
                QueryTriggerInteraction.Ignore) || hit.Collider == null)
            return;
        IReadOnlyList<Component> components = hit.Collider.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IColliderPointerDownHandler receiver || !components[i].IsActiveAndEnabled) continue;
            try
            {
                receiver.OnColliderPointerDown();
            }
            catch (Exception ex)
            {
                Log.Error($"Pointer down on the collider of '{components[i].Name}' threw {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Whether a finger's press landed on a UI control (and so belongs to the UI, not the game world).</summary>
    public bool IsPointerCaptured(int fingerId)
    {
        // A tracked finger that hit no control has a slot with a null Press and gives false. So
        // does a finger released this frame, because its slot was already cleared before the
        // game's Update.
        PointerState? pointer = FindPointer(fingerId);
        return pointer != null && pointer.Press != null;
    }

    /// <summary>
    /// Clear leaves the old Id in a freed slot, so InUse must be tested along with it.
    /// </summary>
    private PointerState? FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].InUse && _pointers[i].Id == id) return _pointers[i];
        }
        return null;
    }

    /// <summary>
    /// Takes the first free slot, or returns null when all are held. Callers make sure the id is
    /// not already in use.
    /// </summary>
    private PointerState? AcquirePointer(int id, bool scripted)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            PointerState p = _pointers[i];
            if (p.InUse) continue;
            p.InUse = true;
            p.Id = id;
            p.Data.PointerId = id;
            p.Data.IsScripted = scripted;
            return p;
        }
        return null;
    }

    /// <summary>
    /// Down: the receiver is the nearest object, from the hit target up, with a down receiver (or failing that a
    /// click receiver); the click receiver is remembered for the up. <paramref name="target"/> skips the ray cast.
    /// </summary>
    private void PointerDown(PointerState pointer, Vector2 position, GameObject? target)
    {
        GameObject? hit = target ?? Raycast(position);
        PointerEventData data = pointer.Data;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.PointerEnter = hit;
        // Down and click receivers are searched for separately and may be different objects:
        // pressing a slider inside a button gives Press = slider and Click = button.
        GameObject? click = FindReceiver(hit, ReceiverKind.Click);
        // Falling back to the click receiver makes a click-only object count as pressed, which
        // keeps the touch from reaching colliders.
        GameObject? press = FindReceiver(hit, ReceiverKind.Down) ?? click;
        data.PointerPress = press;
        pointer.Press = press;
        pointer.Click = click;
        // Nothing took the press, but the slot stays in use until the finger lifts.
        if (press == null) return;
        KeyBindings.MarkUsed(press.Name);
        Send(press, ReceiverKind.Down, data);
    }

    private static void PointerMove(PointerState pointer, Vector2 position)
    {
        PointerEventData data = pointer.Data;
        Vector2 delta = position - data.Position;
        if (delta == Vector2.Zero) return;
        data.Delta = delta;
        data.Position = position;
        // Drags go to the pressed object, not to whatever is now under the pointer, so a slider
        // keeps following a finger that has left it.
        if (pointer.Press != null) Send(pointer.Press, ReceiverKind.Drag, data);
    }

    /// <summary>Up goes to the object that received the down; a click when the click receiver under the pointer is the one pressed.</summary>
    private void PointerUp(PointerState pointer, Vector2 position, GameObject? target, bool allowClick)
    {
        PointerEventData data = pointer.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        GameObject? press = pointer.Press;
        GameObject? click = pointer.Click;
        if (press != null || click != null)
        {
            GameObject? hit = target ?? Raycast(position);
            data.PointerEnter = hit;
            if (press != null) Send(press, ReceiverKind.Up, data);
            // Up comes before Click. Both ends are compared by receiver, not by the object hit:
            // down on a button's label and up on its icon both lead up to the button and click it,
            // while lifting elsewhere sends only Up.
            if (allowClick && click != null && FindReceiver(hit, ReceiverKind.Click) == click) Send(click, ReceiverKind.Click, data);
        }
        // Cleared last, because the receivers above still read Data.
        pointer.Clear();
    }

    private enum ReceiverKind
    {
        Down,
        Up,
        Click,
        Drag,
    }

    private static bool IsReceiver(Component c, ReceiverKind kind) => kind switch
    {
        ReceiverKind.Down => c is IPointerDownHandler,
        ReceiverKind.Up => c is IPointerUpHandler,
        ReceiverKind.Click => c is IPointerClickHandler,
        _ => c is IDragHandler,
    };

    /// <summary>
    /// Walks from the hit object to the root. A disabled receiver is passed over, so the search can
    /// end at a parent instead.
    /// </summary>
    private static GameObject? FindReceiver(GameObject? from, ReceiverKind kind)
    {
        for (Transform? t = from?.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (IsReceiver(components[i], kind) && components[i].IsActiveAndEnabled) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls every enabled component of that kind on the target itself, never its parents. One that
    /// was disabled while held gets no Up, which is why Slider ends its drag in OnDisable.
    /// </summary>
    private static void Send(GameObject target, ReceiverKind kind, PointerEventData data)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so one that throws neither stops the others nor keeps
            // PointerUp from freeing the slot.
            try
            {
                switch (kind)
                {
                    case ReceiverKind.Down when c is IPointerDownHandler down: down.OnPointerDown(data); break;
                    case ReceiverKind.Up when c is IPointerUpHandler up: up.OnPointerUp(data); break;
                    case ReceiverKind.Click when c is IPointerClickHandler click: click.OnPointerClick(data); break;
                    case ReceiverKind.Drag when c is IDragHandler drag: drag.OnDrag(data); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"Pointer {kind} of {c.GetType().Name} on '{c.Name}' threw {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private sealed class PointerState
    {
        public bool InUse;
        public int Id;
        public GameObject? Press;
        public GameObject? Click;
        /// <summary>
        /// One instance serves every press that uses this slot, so a receiver that keeps the
        /// reference will see later values.
        /// </summary>
        public readonly PointerEventData Data = new();

        public void Clear()
        {
            InUse = false;
            Press = null;
            Click = null;
            Data.PointerPress = null;
            Data.PointerEnter = null;
        }
    }
}
