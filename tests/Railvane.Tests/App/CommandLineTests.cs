/*
 * Pins the launcher's argument parser from both sides: the exact error text for each bad command
 * line, and the complete options object for a good one. Both tests call CommandLine.TryParse
 * directly, so no game is started.
 */
using Railvane.App;

namespace Railvane.Tests.App;

public sealed class CommandLineTests
{
    /// <summary>
    /// Zero is refused for --seconds, yet the full command line below accepts it for
    /// --screenshot-at. NaN has its own row because it parses as a double and compares false with
    /// everything, so a plain "not above 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus' (see --help)")]
    [InlineData("--autopilot=1", "unknown option '--autopilot=1' (see --help)")]
    [InlineData("--seconds", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds abc", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0")]
    [InlineData("--screenshot-at -1", "--screenshot-at needs a number of seconds")]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--scene --headless", "--scene needs a scene name")]
    [InlineData("--report", "--report needs a file or -")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; drop --headless")]
    public void Bad_command_lines_give_a_one_line_reason(string line, string reason)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out string error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        string[] args = ["--scene", "TitlePage", "--headless", "--input", "in.txt", "--seconds", "12.5", "--data-dir", "d",
            "--report", "-", "--no-vsync", "--screenshot-at", "0", "--verbose", "--autopilot"];
        // Comparing whole objects also catches a value that lands in the wrong property.
        Assert.True(CommandLine.TryParse(args, out LaunchOptions o, out _));
        Assert.Equal(new LaunchOptions
        {
            Scene = "TitlePage", Headless = true, InputFile = "in.txt", Seconds = 12.5, DataDir = "d",
            ReportFile = "-", NoVsync = true, ScreenshotAt = 0, Verbose = true, Autopilot = true,
        }, o);
    }
}
