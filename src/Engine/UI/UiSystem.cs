using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>
/// The UI's engine service: reads pointers before the game's Update and dispatches down, up, click and drag to
/// the topmost raycast target, and a finger no control takes to the collider under it; runs the key bindings; drives
/// named controls for scripted input; and fills the UI pass of the draw list (overlay elements, then canvases in
/// sorting order, each depth first).
/// Steady play allocates nothing.
/// </summary>
public sealed partial class UiSystem : IEngineSystem, IControlDriver
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 800;

    private const float HintFontSize = 19f;

    private readonly List<Canvas> _order = [];
    private readonly List<OverlayElement> _overlayOrder = [];
    private readonly List<HintSlot> _hints = [];

    public UiSystem(int screenWidth = ReferenceWidth, int screenHeight = ReferenceHeight)
    {
        ScreenSize(screenWidth, screenHeight);
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerState();
    }

    public KeyBindings KeyBindings { get; } = new();

    /// <summary>Measures hint labels; the window backend sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    public int ScreenWidth => UiRegistry.ScreenWidth;
    public int ScreenHeight => UiRegistry.ScreenHeight;

    /// <summary>Window pixels per reference pixel for the current window.</summary>
    public float ScaleFactor => ScaleFor(UiRegistry.ScreenWidth, UiRegistry.ScreenHeight);

    /// <summary>
    /// Window pixels per reference pixel: the smaller of the width and height ratios to 1280x800. A desktop
    /// window can take any shape, and with the smaller ratio the whole 1280x800 layout always fits inside it:
    /// nothing laid out for the reference leaves the window or runs into its neighbour; a wider or taller
    /// window gives the anchors more room instead.
    /// </summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(Math.Max(1, screenWidth) / (float)ReferenceWidth, Math.Max(1, screenHeight) / (float)ReferenceHeight);

    /// <summary>Sets the window size the UI lays out and hit-tests for.</summary>
    public void ScreenSize(int width, int height) => UiRegistry.SetScreenSize(width, height);

    /// <summary>
    /// Appends the UI pass: every enabled canvas by sorting order, depth first, with the overlay elements by depth
    /// under them all (or, given a sorting order, after the canvases of that order and under the rest).
    /// </summary>
    public void Fill(DrawList drawList, int screenWidth, int screenHeight)
    {
        ScreenSize(screenWidth, screenHeight);
        int width = UiRegistry.ScreenWidth;
        int height = UiRegistry.ScreenHeight;
        float scale = ScaleFor(width, height);

        SortOverlays();
        UiFrame root = UiFrame.Root(width, height);
        SortCanvases();
        int nextOverlay = DrawOverlaysBelow(drawList, 0, _order.Count > 0 ? Below(_order[0].SortingOrder) : int.MaxValue, width, height, scale);
        for (int i = 0; i < _order.Count; i++)
        {
            _hints.Clear();
            DrawNode(drawList, _order[i].GameObject, root, isRoot: true);
            // Every box, then every label: the renderer switches between shapes and text at a cost.
            for (int h = 0; h < _hints.Count; h++) DrawHint(drawList, _hints[h], scale, width, height, box: true);
            for (int h = 0; h < _hints.Count; h++) DrawHint(drawList, _hints[h], scale, width, height, box: false);
            // Then the elements sorted at or above this canvas and under the next one.
            int maxOrder = i + 1 < _order.Count ? Below(_order[i + 1].SortingOrder) : int.MaxValue;
            nextOverlay = DrawOverlaysBelow(drawList, nextOverlay, maxOrder, width, height, scale);
        }
        _hints.Clear();
    }

    private static int Below(int sortingOrder) => sortingOrder == int.MinValue ? int.MinValue : sortingOrder - 1;

    /// <summary>Draws the sorted overlay elements from <paramref name="first"/> while their sorting order is at most <paramref name="maxOrder"/>.</summary>
    private int DrawOverlaysBelow(DrawList drawList, int first, int maxOrder, int width, int height, float scale)
    {
        int i = first;
        for (; i < _overlayOrder.Count && _overlayOrder[i].SortingOrder <= maxOrder; i++) _overlayOrder[i].Draw(drawList, width, height, scale);
        return i;
    }

    /// <summary>The enabled overlay elements by sorting order, then depth (ties keep the order they were enabled in).</summary>
    private void SortOverlays()
    {
        _overlayOrder.Clear();
        List<OverlayElement> overlays = UiRegistry.Overlays;
        for (int i = 0; i < overlays.Count; i++) _overlayOrder.Add(overlays[i]);
        for (int i = 1; i < _overlayOrder.Count; i++)
        {
            OverlayElement item = _overlayOrder[i];
            float depth = item.Depth;
            int j = i - 1;
            while (j >= 0 && (_overlayOrder[j].SortingOrder > item.SortingOrder
                || (_overlayOrder[j].SortingOrder == item.SortingOrder && _overlayOrder[j].Depth > depth)))
            {
                _overlayOrder[j + 1] = _overlayOrder[j];
                j--;
            }
            _overlayOrder[j + 1] = item;
        }
    }

    /// <summary>The enabled root canvases, stably sorted by sorting order (ties keep the order they were enabled in).</summary>
    private void SortCanvases()
    {
        _order.Clear();
        List<Canvas> canvases = UiRegistry.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && RectTransform.IsRootCanvas(canvas.GameObject)) _order.Add(canvas);
        }
        for (int i = 1; i < _order.Count; i++)
        {
            Canvas item = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].SortingOrder > item.SortingOrder)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }

    /// <summary>The frame of an object in the tree walk; false when the object and its subtree are hidden.</summary>
    private static bool EnterNode(GameObject gameObject, in UiFrame parent, bool isRoot, out UiFrame frame)
    {
        frame = parent;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return false;
        if (!isRoot)
        {
            Canvas? nested = gameObject.GetComponent<Canvas>();
            if (nested != null && !nested.Enabled) return false;
            RectTransform? rect = gameObject.GetComponent<RectTransform>();
            if (rect != null) frame = UiFrame.Child(parent, rect);
        }
        return true;
    }

    private static bool IsLive(Component c) => c.Enabled && c.Awoken && !c.IsDestroyed;

    private void DrawNode(DrawList drawList, GameObject gameObject, in UiFrame parent, bool isRoot)
    {
        if (!EnterNode(gameObject, parent, isRoot, out UiFrame frame)) return;
        IReadOnlyList<Component> components = gameObject.Components;
        bool isControl = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!IsLive(c)) continue;
            if (c is IUiElement element) element.Draw(drawList, frame);
            if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler) isControl = true;
        }
        if (isControl && KeyBindings.ShowHints)
        {
            string? hint = KeyBindings.HintFor(gameObject.Name);
            if (hint != null) _hints.Add(new HintSlot(hint, frame.Bounds()));
        }
        Transform transform = gameObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++) DrawNode(drawList, transform.GetChild(i).GameObject, frame, isRoot: false);
    }

    /// <summary>A key label in a small dark box above the control (below it when there is no room above).</summary>
    private void DrawHint(DrawList drawList, in HintSlot slot, float scale, int screenWidth, int screenHeight, bool box)
    {
        float fontPx = HintFontSize * scale;
        Vector2 textSize = TextMeasurer.Measure(slot.Text, fontPx);
        float padding = 6f * scale;
        var size = new Vector2(textSize.X + 2f * padding, fontPx + padding);
        float gap = 4f * scale;
        UiRect target = slot.Bounds;
        float x = Math.Clamp(target.Center.X - size.X * 0.5f, 0f, MathF.Max(0f, screenWidth - size.X));
        float y = target.Y - gap - size.Y;
        if (y < 0f) y = MathF.Min(target.YMax + gap, screenHeight - size.Y);

        if (box)
        {
            ref UiDrawCommand back = ref drawList.AddUi();
            back.Kind = UiDrawKind.Shape;
            back.Position = new Vector2(x, y);
            back.Size = size;
            back.Color = new Color(0.06f, 0.08f, 0.12f, 0.82f);
            back.Shape = SpriteShape.RoundedRectangle;
            back.Roundness = 0.4f;
            back.FillAmount = 1f;
            return;
        }

        ref UiDrawCommand text = ref drawList.AddUi();
        text.Kind = UiDrawKind.Text;
        text.Position = new Vector2(x, y);
        text.Size = size;
        text.Color = Color.White;
        text.Text = slot.Text;
        text.FontSize = fontPx;
        text.Align = TextAlign.Center;
    }

    /// <summary>The topmost raycast target under a window-pixel point: higher sorting order first, then later in the hierarchy.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        UiFrame root = UiFrame.Root(UiRegistry.ScreenWidth, UiRegistry.ScreenHeight);
        SortCanvases();
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            GameObject? hit = HitNode(_order[i].GameObject, root, isRoot: true, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Whether a point is over any raycast target of an enabled canvas (the game's touch dispatch yields to the UI there).</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private static GameObject? HitNode(GameObject gameObject, in UiFrame parent, bool isRoot, Vector2 point)
    {
        if (!EnterNode(gameObject, parent, isRoot, out UiFrame frame)) return null;
        Transform transform = gameObject.Transform;
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            GameObject? hit = HitNode(transform.GetChild(i).GameObject, frame, isRoot: false, point);
            if (hit != null) return hit;
        }
        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            Component c = components[i];
            if (IsLive(c) && c is IUiElement element && element.RaycastHit(frame, point)) return gameObject;
        }
        return null;
    }

    public void OnSceneUnloading(Scene scene)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            PointerState p = _pointers[i];
            if (p.InUse && p.Press != null && p.Press.Scene == scene) p.Clear();
        }
    }

    private readonly record struct HintSlot(string Text, UiRect Bounds);
}
