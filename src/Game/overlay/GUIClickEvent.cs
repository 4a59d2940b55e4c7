using System.Numerics;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Overlay;

/// <summary>
/// The touch dispatch of the screen's overlay elements: finds which element a finger (or the mouse) lifted on and
/// hands its name to the current screen (<see cref="ClickEventManager"/>), lights the pressed element with the
/// highlight "SelectionEffect" and plays the click of "AudioEffect" (both siblings of the dispatcher), and fits
/// the elements and their texts to the screen on its first frame. A finger that lands on a canvas control drawn
/// over the overlay (a page's backdrop, a slider) belongs to the canvas and is not the overlay's; key bindings and
/// scripted input press overlay controls through <see cref="ScriptedPress"/> and <see cref="ScriptedRelease"/>,
/// the same steps a finger takes.
/// </summary>
public sealed class GUIClickEvent : Component
{
    public const string SelectionEffectName = "SelectionEffect";
    public const string AudioEffectName = "AudioEffect";
    public const string BoardName = "BOARD";
    public const string BackgroundTag = "BG";
    public const string NotUiTag = "NotUi";
    public const string BloodTag = "Blood";
    public const string NoTouchEffectTag = "ButtonWithNoTouchEffect";
    public const float WidePageWidth = 1280f;
    public const float WidePageHeight = 800f;
    public const float NarrowPageWidth = 1024f;
    public const float NarrowPageHeight = 768f;
    public const float NarrowPageFactor = 0.8f;

    /// <summary>Screens narrower than this width to height use the 4:3 page.</summary>
    public const float WideScreenRatio = 1.5f;

    /// <summary>How far the texts move down on a narrow screen, in pixels.</summary>
    public const float NarrowTextDropPx = 7f;

    private static readonly Vector3 PopUpScale = new(0.2f, 0.2f, 1f);
    private static readonly Vector3 PopDownScale = new(0.001f, 0.001f, 1f);
    private static readonly Vector3 HighlightLocalPosition = new(0f, 0f, 10f);

    /// <summary>The clickable candidates.</summary>
    public OverlayElement[] _textures = [];

    /// <summary>The elements hit by the current test; emptied after each test.</summary>
    public List<OverlayElement> _tempTexture = [];

    /// <summary>The overlay's texts.</summary>
    public OverlayElement[] _textGui = [];

    /// <summary>The highlight shown over a pressed element.</summary>
    public OverlayElement? _selectedTexture;

    public AudioSource? _audioSource;
    public bool checkZVal;
    public float GUIPageWidth = WidePageWidth;
    public float GUIPageHeight = WidePageHeight;

    /// <summary>The element chosen by the last click test.</summary>
    public GameObject? _selected;

    /// <summary>The candidates are set by the scene's builder instead of collected.</summary>
    public bool manualButtonAdd;

    /// <summary>Press feedback by scaling the element instead of the highlight.</summary>
    public bool popupEffect;

    /// <summary>Passed along with each click; nothing sets it.</summary>
    public GameObject? _touchedObj;

    /// <summary>The element scaled by the pop-up feedback.</summary>
    public GameObject? _ref;

    /// <summary>Full-page art (1280 or 1024 pixels wide) is drawn at 960x600.</summary>
    public bool _webBuild;

    /// <summary>Where a click goes: the current screen's handler.</summary>
    public Action<string?, GameObject?> Dispatch { get; set; } = ClickEventManager.CheckGUIClick;

    /// <summary>The dispatcher of the loaded scene, if it has one.</summary>
    public static GUIClickEvent? Current => SceneSingleton<GUIClickEvent>.Instance;

    protected override void OnEnable()
    {
        StaticVariables.forMobile = true;
        checkZVal = true;
        if (!manualButtonAdd) _textures = [.. GameObject.FindObjectsOfType<OverlayElement>(includeInactive: true)];
        Transform? parent = Transform.Parent;
        _selectedTexture = Sibling(parent, SelectionEffectName)?.GetComponent<OverlayElement>();
        _audioSource = Sibling(parent, AudioEffectName)?.GetComponent<AudioSource>();
        List<OverlayElement> texts = [];
        foreach (OverlayElement element in GameObject.FindObjectsOfType<OverlayElement>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(element.Text)) texts.Add(element);
        }
        _textGui = [.. texts];
    }

    protected override void OnDisable() => _textures = [];

    protected override void Start()
    {
        SetGUITextures();
        HideHighlight();
        SetGuiTextSize();
    }

    /// <summary>Sizes every candidate to the screen.</summary>
    public void SetGUITextures()
    {
        for (int i = 0; i < _textures.Length; i++) GuiTextureSizer(_textures[i]);
    }

    protected override void Update()
    {
        InputState input = Input.State;
        if (input.BackKeyDown) return;
        if (StaticVariables.forMobile)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began && !BelongsToCanvas(touch.Position)) SetSelectedTexture(touch.Position);
            }
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Ended) Lift(touch.Position);
            }
            return;
        }
        if (input.GetMouseButtonDown(0) && !BelongsToCanvas(input.MousePosition)) SetSelectedTexture(input.MousePosition);
        if (input.GetMouseButtonUp(0)) Lift(input.MousePosition);
    }

    /// <summary>A key or a script pressing an overlay control at <paramref name="position"/>: the press a finger there would make.</summary>
    public void ScriptedPress(Vector2 position)
    {
        if (!Input.State.BackKeyDown && !BelongsToCanvas(position)) SetSelectedTexture(position);
    }

    /// <summary>A key or a script letting go at <paramref name="position"/>: the release and click a finger there would make.</summary>
    public void ScriptedRelease(Vector2 position)
    {
        if (!Input.State.BackKeyDown) Lift(position);
    }

    private void Lift(Vector2 position)
    {
        ReleaseFeedback();
        if (BelongsToCanvas(position)) return;
        Dispatch(CheckClick(position), _touchedObj);
    }

    /// <summary>Hides the highlight and shrinks the pop-up target back.</summary>
    public void ReleaseFeedback()
    {
        HideHighlight();
        if (_ref != null) _ref.Transform.LocalScale = PopDownScale;
    }

    /// <summary>The name of the topmost clickable element at a window-pixel point, or null.</summary>
    public string? CheckClick(Vector2 inputPos)
    {
        _tempTexture.Clear();
        int hidden = GlobalVariables.iInvisibleLayer;
        for (int i = 0; i < _textures.Length; i++)
        {
            OverlayElement? element = _textures[i];
            if (!IsCandidate(element) || element.Layer == hidden) continue;
            GameObject go = element.GameObject;
            if (element.HitTest(inputPos) && go.Tag != BackgroundTag && element.Enabled && go.Tag != NotUiTag && go.ActiveSelf
                && element.Color.A != 0f && ParentActive(go))
            {
                AddGuiButtonsToList(element);
            }
        }
        return selectedButton();
    }

    /// <summary>Press feedback at a window-pixel point: the click sound, and the highlight (or pop-up) on the topmost element.</summary>
    public void SetSelectedTexture(Vector2 inputPos)
    {
        _tempTexture.Clear();
        int hidden = GlobalVariables.iInvisibleLayer;
        for (int i = 0; i < _textures.Length; i++)
        {
            OverlayElement? element = _textures[i];
            if (!IsCandidate(element) || element.Layer == hidden) continue;
            GameObject go = element.GameObject;
            if (!element.HitTest(inputPos) || go.Tag == BackgroundTag || go.Tag == BloodTag || !element.Enabled) continue;
            // A hidden element gives no feedback, whatever its parent.
            if (!go.ActiveInHierarchy || go.Name == BoardName || element.Color.A == 0f) continue;
            AddGuiButtonsToList(element);
            if (_audioSource != null && !_audioSource.IsPlaying) _audioSource.Play();
        }
        selectedButtonForTexture();
    }

    public void AddGuiButtonsToList(OverlayElement texture) => _tempTexture.Add(texture);

    /// <summary>Makes an element made after the dispatcher was enabled a candidate too (a panel built during play).</summary>
    public void AddCandidate(OverlayElement element)
    {
        if (Array.IndexOf(_textures, element) >= 0) return;
        _textures = [.. _textures, element];
    }

    /// <summary>The topmost of the hits (the first of equal depth) by name; empties the hit list.</summary>
    public string? selectedButton()
    {
        OverlayElement? top = Topmost();
        _tempTexture.Clear();
        _selected = top?.GameObject;
        return top?.Name;
    }

    /// <summary>Lights the topmost hit, unless it asks for no feedback; empties the hit list.</summary>
    public void selectedButtonForTexture()
    {
        OverlayElement? top = Topmost();
        _tempTexture.Clear();
        if (top == null || top.GameObject.Tag == NoTouchEffectTag) return;
        if (popupEffect)
        {
            top.Transform.LocalScale = PopUpScale;
            _ref = top.GameObject;
            return;
        }
        if (_selectedTexture == null) return;
        _selectedTexture.NormalizedRect = top.NormalizedRect;
        _selectedTexture.Shape = top.Shape;
        _selectedTexture.Roundness = top.Roundness;
        _selectedTexture.Transform.SetParent(top.Transform, keepWorldPose: false);
        _selectedTexture.Transform.LocalPosition = HighlightLocalPosition;
        _selectedTexture.Enabled = true;
    }

    /// <summary>The highlight is showing, over <paramref name="element"/> when given.</summary>
    public bool IsHighlighting(OverlayElement? element = null) =>
        _selectedTexture != null && _selectedTexture.Enabled && _selectedTexture.GameObject.ActiveInHierarchy
        && (element == null || _selectedTexture.Transform.Parent == element.Transform);

    /// <summary>Sizes an element with art to the screen, from the reference page its art was drawn for.</summary>
    public void GuiTextureSizer(OverlayElement? texture)
    {
        (int width, int height) = ScreenSize();
        float factor = PageFor(width, height, out GUIPageWidth, out GUIPageHeight);
        if (texture == null || texture.TextureSize == Vector2.Zero || texture.GameObject.Tag == NotUiTag) return;
        Vector2 art = texture.TextureSize;
        float w = factor * art.X / GUIPageWidth * width;
        float h = factor * art.Y / GUIPageHeight * height;
        if (_webBuild && (art.X == WidePageWidth || art.X == NarrowPageWidth))
        {
            w = 960f;
            h = 600f;
        }
        UiRect n = texture.NormalizedRect;
        texture.NormalizedRect = new UiRect(n.X, n.Y, w / width, h / height);
    }

    /// <summary>Fits every overlay text: a little lower on a narrow screen, and sized to the screen's width.</summary>
    public void SetGuiTextSize()
    {
        (int width, int height) = ScreenSize();
        float canvasScale = UiSystem.ScaleFor(width, height);
        for (int i = 0; i < _textGui.Length; i++)
        {
            OverlayElement text = _textGui[i];
            if (text == null || text.IsDestroyed || text.FontSize == 0f) continue;
            if (width / (float)height < WideScreenRatio)
            {
                UiRect n = text.NormalizedRect;
                text.NormalizedRect = n with { Y = n.Y - NarrowTextDropPx / height };
            }
            // The overlay draws its font in reference pixels scaled with the canvases.
            text.FontSize = FittedFontPixels(width, text.FontSize) / canvasScale;
        }
    }

    /// <summary>The font size in window pixels for a text of <paramref name="fontSize"/> points on a screen this wide.</summary>
    public static int FittedFontPixels(int screenWidth, float fontSize)
    {
        int points = Math.Max(1, (int)fontSize);
        int divisor = Math.Max(1, (int)WidePageWidth / points);
        return screenWidth / divisor;
    }

    /// <summary>The reference page for a screen: 1024x768 at 0.8 below 3:2, else 1280x800 at 1.</summary>
    public static float PageFor(int screenWidth, int screenHeight, out float pageWidth, out float pageHeight)
    {
        if (screenWidth / (float)Math.Max(1, screenHeight) < WideScreenRatio)
        {
            pageWidth = NarrowPageWidth;
            pageHeight = NarrowPageHeight;
            return NarrowPageFactor;
        }
        pageWidth = WidePageWidth;
        pageHeight = WidePageHeight;
        return 1f;
    }

    private OverlayElement? Topmost()
    {
        OverlayElement? top = null;
        for (int i = 0; i < _tempTexture.Count; i++)
        {
            if (top == null || _tempTexture[i].Depth > top.Depth) top = _tempTexture[i];
        }
        return top;
    }

    /// <summary>A live element other than the highlight itself (which would otherwise be hit over what it lights).</summary>
    private bool IsCandidate([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] OverlayElement? element) =>
        element != null && !element.IsDestroyed && !element.GameObject.IsDestroyed && element != _selectedTexture;

    private static bool ParentActive(GameObject go) => go.Transform.Parent is not Transform parent || parent.GameObject.ActiveInHierarchy;

    private void HideHighlight()
    {
        if (_selectedTexture != null) _selectedTexture.Enabled = false;
    }

    /// <summary>A point over a canvas control other than an overlay control's own face belongs to the canvas.</summary>
    private static bool BelongsToCanvas(Vector2 position)
    {
        UiSystem? ui = Runtime.Current.GetSystem<UiSystem>();
        GameObject? hit = ui?.Raycast(position);
        return hit != null && hit.GetComponentInParent<OverlayElement>() == null;
    }

    private static (int Width, int Height) ScreenSize()
    {
        UiSystem? ui = Runtime.Current.GetSystem<UiSystem>();
        return ui != null ? (ui.ScreenWidth, ui.ScreenHeight) : (UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
    }

    private static GameObject? Sibling(Transform? parent, string name)
    {
        if (parent == null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
        }
        return null;
    }
}
