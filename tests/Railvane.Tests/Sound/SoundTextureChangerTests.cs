/*
 * Checks a mute button against the process-wide switches it follows. Scene presets soundOff,
 * builds a scene holding one button and runs a single frame, so each test starts once the button
 * has set itself up. One test reads the volume and look that frame left; the other flips the tilt
 * switch twice.
 */
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.GameState;
using Railvane.Sound;
using Railvane.Tests.Support;

namespace Railvane.Tests.Sound;

/// <summary>The older mute button: its looks follow the process-wide switches and its volume rule.</summary>
public sealed class SoundTextureChangerTests
{
    private static (SceneRunner Runner, SoundTextureChanger Button) Scene(bool soundOff)
    {
        // Making the runner puts process-wide state back to its start, so soundOff has to be set
        // after it.
        var runner = new SceneRunner();
        StaticVariables.soundOff = soundOff;
        SoundTextureChanger button = null!;
        runner.Scene("Button", _ =>
        {
            var target = new GameObject("Target");
            button = target.AddComponent<SoundTextureChanger>();
            button._target = target;
            button._soundON = new GameObject("On", target.Transform);
            button._soundOFF = new GameObject("Off", target.Transform);
        }).Load("Button");
        AudioListener.Volume = soundOff ? 1f : 0f; // the opposite, so its first frame must set it
        runner.Step();
        return (runner, button);
    }

    /// <summary>
    /// With soundOff false the volume must go from the preset 0 to 1 and the Off object shows, not
    /// the On one.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, "Off")]
    [InlineData(true, 0f, "On")]
    public void Its_first_frame_sets_the_volume_and_shows_the_look_that_a_press_would_give(bool soundOff, float volume, string shown)
    {
        (SceneRunner runner, SoundTextureChanger button) = Scene(soundOff);
        using (runner)
        {
            Assert.Equal(volume, AudioListener.Volume);
            Assert.Equal(shown == "On", button._soundON!.ActiveSelf);
            Assert.Equal(shown == "Off", button._soundOFF!.ActiveSelf);
        }
    }

    [Fact]
    public void Tilting_flips_its_switch_and_look_and_says_so_when_it_clears()
    {
        (SceneRunner runner, SoundTextureChanger button) = Scene(soundOff: false);
        // The log capture opens after the first frame, so only lines written by the two flips
        // count.
        using (runner)
        using (var log = new LogCapture())
        {
            button.ChangeTiltTexture();
            Assert.True(StaticVariables.tilting);
            Assert.True(button._soundOFF!.ActiveSelf);
            Assert.Empty(log.Lines);

            button.ChangeTiltTexture();
            Assert.False(StaticVariables.tilting);
            Assert.True(button._soundON!.ActiveSelf);
            Assert.False(button._soundOFF.ActiveSelf);
            Assert.Equal([(LogLevel.Info, "Tilt False")], log.Lines);
        }
    }
}
