using Railvane.Engine.Hosting;

namespace Railvane.Attract;

/// <summary>
/// The named controls the frame loop hands a script's press, release, click and slider lines to: the UI's own, counted,
/// so that a scripted player's click is a player's action like a real one.
/// </summary>
public sealed class PlayerControls(IControlDriver ui) : IControlDriver
{
    private static long _actions;

    /// <summary>How many named-control actions the player's script has made so far this run.</summary>
    public static long Actions => _actions;

    public bool Press(string name) => Count(ui.Press(name));

    public bool Release(string name) => Count(ui.Release(name));

    public bool Click(string name) => Count(ui.Click(name));

    public bool SetSlider(string name, float value) => Count(ui.SetSlider(name, value));

    internal static void ResetStatics() => _actions = 0;

    private static bool Count(bool found)
    {
        _actions++;
        return found;
    }
}
