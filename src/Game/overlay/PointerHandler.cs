using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Overlay;

/// <summary>
/// The versus race's progress bar: a pointer for each train slides along the bar as far as its train has come
/// toward the finish (<see cref="finalPosition"/>, set by the track), measured along the world's Z. The race sets the
/// trains and calls <see cref="StartToProcess"/> and <see cref="StartToProcessOpponent"/>; the pointers then move every
/// frame while both trains are there.
/// </summary>
public sealed class PointerHandler : Component
{
    public const float DefaultTravel = 1000f;

    public float totalDistance;
    public Transform? finalPosition;

    /// <summary>Not used.</summary>
    public Image[] pointerTextures = [];

    public Image? pointerPlayer;
    public Image? pointerOpponent;
    public GameObject? _player;
    public GameObject? _opponent;
    public Vector3 startPlayerPosition;
    public Vector2 _pointerInitialPos;

    /// <summary>How far a pointer slides from start to finish, in reference pixels.</summary>
    public float pointerToTravel = DefaultTravel;

    public Vector2 _currentPointerPosition;

    public static PointerHandler? Instance => SceneSingleton<PointerHandler>.Instance;

    /// <summary>Takes the player's start and the distance to the finish.</summary>
    public void StartToProcess()
    {
        if (pointerPlayer != null) _pointerInitialPos = pointerPlayer.RectTransform.AnchoredPosition;
        if (_player != null) startPlayerPosition = _player.Transform.Position;
        if (finalPosition != null) totalDistance = MathF.Abs(startPlayerPosition.Z - finalPosition.Position.Z);
    }

    /// <summary>Takes the opponent's start; both pointers are measured from it afterwards.</summary>
    public void StartToProcessOpponent()
    {
        if (_opponent == null) return;
        if (pointerOpponent != null) _pointerInitialPos = pointerOpponent.RectTransform.AnchoredPosition;
        startPlayerPosition = _opponent.Transform.Position;
    }

    /// <summary>Slides each pointer to its train's share of the way.</summary>
    public void UpdateToProcess()
    {
        if (_player == null || _opponent == null) return;
        Place(pointerPlayer, _player);
        Place(pointerOpponent, _opponent);
    }

    protected override void Update() => UpdateToProcess();

    private void Place(Image? pointer, GameObject train)
    {
        if (pointer == null) return;
        float progress = totalDistance > 0f ? Math.Clamp(MathF.Abs(train.Transform.Position.Z - startPlayerPosition.Z) / totalDistance, 0f, 1f) : 0f;
        RectTransform rect = pointer.RectTransform;
        _currentPointerPosition = new Vector2(_pointerInitialPos.X + progress * pointerToTravel, rect.AnchoredPosition.Y);
        rect.AnchoredPosition = _currentPointerPosition;
    }

    /// <summary>A bar with the player's pointer (amber) and the opponent's (blue), at the top of the HUD.</summary>
    public static PointerHandler Build(Component parent, Vector2 anchor, Vector2 position, float length, Color player, Color opponent, Color track)
    {
        var bar = new GameObject("VersusProgress", parent.Transform);
        RectTransform barRect = RectTransform.Of(bar);
        barRect.SetAnchors(anchor, anchor);
        barRect.AnchoredPosition = position;
        barRect.SizeDelta = new Vector2(length + 28f, 14f);
        Image back = bar.AddComponent<Image>();
        back.Color = track;
        back.Shape = SpriteShape.RoundedRectangle;
        back.Roundness = 0.5f;
        back.RaycastTarget = false;
        PointerHandler handler = bar.AddComponent<PointerHandler>();
        handler.pointerToTravel = length;
        handler.pointerPlayer = Pointer("PointerPlayer", bar, -length * 0.5f, 10f, player);
        handler.pointerOpponent = Pointer("PointerOpponent", bar, -length * 0.5f, -10f, opponent);
        return handler;
    }

    private static Image Pointer(string name, GameObject bar, float x, float y, Color color)
    {
        var go = new GameObject(name, bar.Transform);
        RectTransform rect = RectTransform.Of(go);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(22f, 22f);
        Image image = go.AddComponent<Image>();
        image.Color = color;
        image.Shape = SpriteShape.Circle;
        image.RaycastTarget = false;
        return image;
    }
}
