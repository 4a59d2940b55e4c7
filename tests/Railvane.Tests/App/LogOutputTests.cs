/*
 * Checks where log lines end up: which levels reach standard error, what the log file holds, and
 * how a run keeps its log in the data folder. The first tests call Log directly, with Console
 * swapping standard error for a buffer, while the data folder test goes through Launcher.Run.
 * Log.ConsoleLevel is static and outlives a test, so ProcessState.Reset is called both before and
 * after each one.
 */
using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.App;

public sealed class LogOutputTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public LogOutputTests() => ProcessState.Reset();

    public void Dispose()
    {
        ProcessState.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// The method's name hides the Console class in here, so the body has to write System.Console
    /// in full. SetError acts on the whole process; the finally block puts the old writer back even
    /// when an assertion inside the action throws.
    /// </summary>
    private static string Console(Action write)
    {
        TextWriter previous = System.Console.Error;
        var captured = new StringWriter();
        System.Console.SetError(captured);
        try
        {
            write();
        }
        finally
        {
            System.Console.SetError(previous);
        }
        return captured.ToString();
    }

    private static void WriteThree()
    {
        Log.Info("--->> OnTriggerToEnableAIMovement");
        Log.Warning("Found no routes folder");
        Log.Error("Refused level scene 'Level9'");
    }

    [Fact]
    public void Info_lines_go_to_the_log_file_while_the_console_shows_warnings_and_errors_only()
    {
        string path = LogFile.PathIn(_folder.Path);
        string console;
        // The using block closes the file before it is read back below.
        using (LogFile? file = LogFile.Open(path, "--headless --scene Level2"))
        {
            Assert.NotNull(file);
            console = Console(WriteThree);
        }

        // TrimEnd drops the last line break, which would otherwise split off an empty third entry.
        Assert.Equal(["warning: Found no routes folder", "error: Refused level scene 'Level9'"], console.TrimEnd().Split(Environment.NewLine));
        string[] lines = File.ReadAllLines(path);
        Assert.Equal("# railvane --headless --scene Level2", lines[0]);
        Assert.StartsWith("# started ", lines[1]);
        // Seconds of game time in a column of nine, then the level in a column of seven.
        string t = Time.UnscaledTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture).PadLeft(9);
        // At time zero the first column is four spaces and "0.000". The level is padded to seven
        // and followed by one space, so "info" has four spaces after it and "warning" has one.
        Assert.Equal(
        [
            t + " info    --->> OnTriggerToEnableAIMovement",
            t + " warning Found no routes folder",
            t + " error   Refused level scene 'Level9'",
        ], lines[2..]);
    }

    [Fact]
    public void Verbose_echoes_info_lines_on_the_console_too()
    {
        Log.ConsoleLevel = LogLevel.Info;

        string console = Console(WriteThree);

        Assert.StartsWith("--->> OnTriggerToEnableAIMovement" + Environment.NewLine, console);
    }

    [Fact]
    public void Each_run_writes_its_log_in_the_data_folder_and_keeps_the_previous_one()
    {
        string data = _folder.File("data");

        int first = Launcher.Run(["--headless", "--seconds", "0.1", "--data-dir", data], TextWriter.Null, TextWriter.Null, platform: null);
        // Has to be checked between the runs, because --verbose in the second one leaves the level
        // at Info.
        Assert.Equal(Log.DefaultConsoleLevel, Log.ConsoleLevel);
        int second = Launcher.Run(["--headless", "--seconds", "0.2", "--verbose", "--data-dir", data], TextWriter.Null, TextWriter.Null, platform: null);

        Assert.Equal([Launcher.ExitOk, Launcher.ExitOk], [first, second]);
        Assert.Equal(LogLevel.Info, Log.ConsoleLevel);
        // The differing --seconds values tell the two logs apart. Only the start is compared,
        // since the header goes on with the arguments that follow.
        Assert.StartsWith("# railvane --headless --seconds 0.2 --verbose", File.ReadLines(Path.Combine(data, "railvane.log")).First());
        Assert.StartsWith("# railvane --headless --seconds 0.1", File.ReadLines(Path.Combine(data, "railvane.previous.log")).First());
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_a_warning_and_the_game_goes_on()
    {
        string blocked = _folder.File("taken");
        File.WriteAllText(blocked, "a file where the data folder should be");

        // A path beneath a regular file can't be created, so Open gives null. The assertion runs
        // inside the action so that the warning is captured.
        string console = Console(() => Assert.Null(LogFile.Open(Path.Combine(blocked, "railvane.log"), "")));

        Assert.StartsWith("warning: Could not write the log file ", console);
    }
}
