using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Level.LevelStyle;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The out-of-time countdown's place on the HUD, beside the level countdown. Every HUD has it, put away; a level
/// whose row of the level table gives an out-of-time allowance (<c>outOfTimeSeconds</c>) has it placed with
/// <see cref="Place"/> while its scene is built, so a level without one shows only the level countdown.
/// </summary>
public static class OutOfTimeHud
{
    public const string PanelName = "OutOfTimeBase";
    public const string TextName = "OutOfTimeText";

    /// <summary>Builds the put-away panel with its countdown (not running: its object is inactive).</summary>
    public static void Build(Canvas hud)
    {
        Image panel = PanelAt(PanelName, hud, Top, new Vector2(212, -52), new Vector2(196, 76));
        Image("OutOfTimeGlassTop", panel, Center, new Vector2(-70, 9), new Vector2(20, 16), Amber, SpriteShape.Triangle).Transform.LocalEulerAngles =
            new Vector3(0, 0, 180);
        Image("OutOfTimeGlassBottom", panel, Center, new Vector2(-70, -9), new Vector2(20, 16), Amber, SpriteShape.Triangle);
        Label("OutOfTimeCaption", panel, Center, new Vector2(16, 20), new Vector2(140, 20), "OUT OF TIME IN", 14, Muted);
        Text text = Label(TextName, panel, Center, new Vector2(16, -8), new Vector2(140, 40), "00:00", 34, Timer.NormalColour);
        text.ShadowColor = Color.FromBytes(0, 0, 0, 140);
        text.GameObject.AddComponent<Timer>().timerText = text;
        panel.GameObject.SetActive(false);
    }

    /// <summary>Gives the level being built its out-of-time countdown, starting at <paramref name="seconds"/>.</summary>
    public static Timer? Place(float seconds)
    {
        GameObject? panel = GameObject.FindIncludingInactive(PanelName);
        Timer? timer = GameObject.FindIncludingInactive(TextName)?.GetComponent<Timer>();
        if (panel == null || timer == null)
        {
            Log.Error($"Placed no out-of-time countdown: the HUD has no '{PanelName}' with a countdown on '{TextName}'");
            return null;
        }
        timer.runningTimer = seconds;
        panel.SetActive(true);
        return timer;
    }
}
