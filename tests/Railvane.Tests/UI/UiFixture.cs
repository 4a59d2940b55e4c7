/*
 * Supplies the engine, canvases, simulated devices and draw output that the UI tests share. Touch,
 * Mouse and SetKey change the device snapshot and then run a frame, in which the input state is
 * updated before the scene steps. Device state persists between frames, so a finger, button or key
 * stays down until a later call releases it. Fill collects the current draw commands without
 * advancing a frame. Static Input points at the fixture's state until Dispose replaces it.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Tests.Support;

namespace Railvane.Tests.UI;

/// <summary>
/// A fresh engine with a UI system and an empty scene, and pointers fed through the real input path
/// (device snapshot → input state → UI system) one frame at a time.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1280, int screenHeight = 800)
    {
        Runner = new SceneRunner();
        // A scene has to be loaded before tests create objects, so an empty one is registered and
        // loaded here.
        Runner.Scene("UiTest", static _ => { }).Load("UiTest");
        Ui = new UiSystem(screenWidth, screenHeight);
        Runner.Runtime.AddSystem(Ui);
        // Input is static, so fixtures must not overlap: the latest one built would take over the
        // input of both.
        Input.Use(State);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public SceneRunner Runner { get; }
    public UiSystem Ui { get; }
    public DeviceSnapshot Device { get; } = new();
    public InputState State { get; } = new();
    public DrawList DrawList { get; } = new();
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with a fixed-size rect anchored at the parent's centre unless anchors are given.</summary>
    public static T Add<T>(string name, Component parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
        where T : Component, new()
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform rect = RectTransform.Of(go);
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        // Equal minimum and maximum anchors mean no stretching, so SizeDelta is the element's
        // actual size.
        rect.SetAnchors(a, a);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Reads the devices into the input state and runs one frame, as the host does.</summary>
    public void Frame(int frames = 1)
    {
        // Only the first frame sees a press or lift as new; in the following ones the same state
        // is merely held.
        for (int i = 0; i < frames; i++)
        {
            State.Update(Device);
            Runner.Step();
        }
    }

    /// <summary>
    /// The arguments are the complete set of fingers down. One left out counts as lifted, and one
    /// with the same id as before counts as moved.
    /// </summary>
    public void Touch(params (int Id, Vector2 Position)[] fingers)
    {
        Device.TouchPointCount = fingers.Length;
        for (int i = 0; i < fingers.Length; i++)
        {
            Device.TouchIds[i] = fingers[i].Id;
            Device.TouchPositions[i] = fingers[i].Position;
        }
        Frame();
    }

    /// <summary>
    /// Uses id 0 each time, so repeated calls drag one finger until Lift.
    /// </summary>
    public void TouchAt(Vector2 position) => Touch((0, position));

    public void Lift() => Touch();

    public void Mouse(Vector2 position, bool leftDown)
    {
        Device.MousePosition = position;
        Device.MouseButtonsDown[0] = leftDown;
        Frame();
    }

    public void SetKey(Key key, bool down)
    {
        Device.KeysDown[(int)key] = down;
        Frame();
    }

    /// <summary>
    /// Clears the UI commands first, so repeated calls don't pile up. Read the result before
    /// filling again, since all calls share one DrawList.
    /// </summary>
    public ReadOnlySpan<UiDrawCommand> Fill()
    {
        DrawList.ClearUi();
        Ui.Fill(DrawList, ScreenWidth, ScreenHeight);
        return DrawList.Ui;
    }

    public List<string> FilledTexts()
    {
        var texts = new List<string>();
        foreach (UiDrawCommand c in Fill())
        {
            if (c.Kind == UiDrawKind.Text && c.Text != null) texts.Add(c.Text);
        }
        return texts;
    }

    public void Dispose()
    {
        // A fresh state keeps fingers or keys still held here from reaching whatever reads Input
        // next.
        Input.Use(new InputState());
        Runner.Dispose();
    }
}

/// <summary>A game-style receiver that writes down every pointer event it gets.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// Null until the first event arrives.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);

    private void Record(string kind, PointerEventData eventData)
    {
        Events.Add(kind);
        // Keeps the reference, not a copy, so later changes to the event object show up here too.
        Last = eventData;
    }
}
