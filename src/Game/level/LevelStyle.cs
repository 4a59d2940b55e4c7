/*
 * Holds the colour palette for the level's interface and composes its panels, buttons and captions
 * from the UiBuild helpers. Each builder makes a named element under the given parent and returns
 * its main component, so the caller can add children, listeners or further styling. It keeps no
 * state beyond the read-only colours.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>The look shared by the level's HUD and pages: dark translucent rounded panels, amber accents, cream text.</summary>
internal static class LevelStyle
{
    /// <summary>
    /// The fourth byte is alpha: 168 of 255 leaves the panel about 66% opaque.
    /// </summary>
    public static readonly Color Panel = Color.FromBytes(10, 16, 26, 168);
    public static readonly Color PanelSolid = Color.FromBytes(16, 24, 38, 240);
    public static readonly Color Edge = Color.FromBytes(255, 255, 255, 38);
    public static readonly Color Amber = Color.FromBytes(242, 162, 58);
    public static readonly Color Cream = Color.FromBytes(245, 236, 220);
    /// <summary>
    /// Repeats Cream's red, green and blue at alpha 150, so a change to Cream has to be made here
    /// too.
    /// </summary>
    public static readonly Color Muted = Color.FromBytes(245, 236, 220, 150);
    public static readonly Color Ink = Color.FromBytes(22, 20, 26);
    public static readonly Color Slate = Color.FromBytes(52, 64, 84, 235);
    public static readonly Color BrakeRed = Color.FromBytes(212, 56, 50);
    public static readonly Color ReverseBlue = Color.FromBytes(64, 118, 196);
    public static readonly Color Go = Color.FromBytes(96, 200, 120);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 140);

    /// <summary>A translucent rounded panel with a faint edge.</summary>
    public static Image PanelAt(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float roundness = 0.32f)
    {
        GameObject go = Element(name, parent, anchor, position, size);
        Image edge = Image(go, Edge, SpriteShape.RoundedRectangle, roundness);
        // The fill is a child inset by 2, which leaves the root's Edge colour showing as a rim.
        Image(Fill(name + "Fill", edge, 2f), color ?? Panel, SpriteShape.RoundedRectangle, roundness);
        // Returning the root image lets callers hide the whole panel through its GameObject, as
        // OutOfTimeHud.Build does.
        return edge;
    }

    /// <summary>A button: a raycast shape with a Button, wired to the level's button dispatch.</summary>
    public static Button ButtonAt(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        SpriteShape shape = SpriteShape.RoundedRectangle, float roundness = 0.3f, bool toLevel = true)
    {
        GameObject go = Element(name, parent, anchor, position, size);
        Image(go, color, shape, roundness, raycastTarget: true);
        Button button = go.AddComponent<Button>();
        // With toLevel false no listener is attached, and the caller must add its own.
        if (toLevel) button.OnClick.AddListener(LevelEnabler.OnLevelButton);
        return button;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text Caption(string name, Component parent, string content, float fontSize, Color color, Vector2 offset = default)
    {
        // The parent's size is read once, here, so later resizing is not followed; a parent
        // without a RectTransform gives 200 by 60.
        Text text = Label(name, parent, Center, offset, parent.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(200, 60), content, fontSize, color);
        return text;
    }
}
