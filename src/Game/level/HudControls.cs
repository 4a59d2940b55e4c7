using System.Numerics;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Sound;
using Railvane.Overlay;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// Builds the HUD's touch controls and the touch dispatch they go through. A HUD control is a canvas face (its
/// look, laid out and scaled with the HUD) with an overlay touch zone (<see cref="HudTouchZone"/>): a press of it
/// reaches the gameplay manager's button dispatch through <see cref="GUIClickEvent"/>, once, never also the level's
/// page dispatch, which only the pages' canvas buttons reach.
/// </summary>
public static class HudControls
{
    public const string DispatchName = "TouchDispatch";
    public const string DispatcherName = "GUIClickEvent";

    /// <summary>The highlight over a pressed control: white, light enough to see the icon through.</summary>
    public static readonly Color HighlightColor = Color.FromBytes(255, 255, 255, 92);

    /// <summary>A HUD control: a raycast face of the given shape and colour, with its touch zone.</summary>
    public static Image Control(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        SpriteShape shape = SpriteShape.RoundedRectangle, float roundness = 0.3f)
    {
        GameObject go = Element(name, parent, anchor, position, size);
        Image face = Image(go, color, shape, roundness, raycastTarget: true);
        HudTouchZone.On(go);
        return face;
    }

    /// <summary>
    /// The dispatcher with its highlight and click sound, on an object of their own at the scene's root (a page
    /// that hides the HUD leaves them be). The highlight draws over the HUD canvas and under the pages.
    /// </summary>
    public static GUIClickEvent BuildDispatch(int hudSortingOrder)
    {
        var root = new GameObject(DispatchName);
        var highlight = new GameObject(GUIClickEvent.SelectionEffectName, root.Transform) { Tag = GUIClickEvent.BloodTag };
        OverlayElement light = highlight.AddComponent<OverlayElement>();
        light.Color = HighlightColor;
        light.SortingOrder = hudSortingOrder;
        light.Enabled = false;

        var audio = new GameObject(GUIClickEvent.AudioEffectName, root.Transform);
        AudioSource click = audio.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        click.Clip = SynthClips.Get(SynthSound.Click);

        return new GameObject(DispatcherName, root.Transform).AddComponent<GUIClickEvent>();
    }
}
