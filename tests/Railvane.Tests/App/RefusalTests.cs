/*
 * Runs Launcher.Run inside the test process with bad arguments, bad files and broken saves, and
 * checks the exit code, the error text and what is left on disk. A Case makes its arguments from a
 * Setup, which creates the files they name in the temporary folder, and Run turns the pair into a
 * code and the text of standard error. The Cases table feeds two theories, one with a save already
 * in the data folder and one with no data folder at all. The tests for damaged saves expect the
 * game to start instead. The cases lean on mkfifo, /dev and /proc, so they need a Unix-like
 * system.
 */
using System.Diagnostics;
using Railvane.App;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.App;

/// <summary>
/// Everything a hostile tester threw at the start of the game, as a table: each bad input ends the run with its exit
/// code and one line on standard error (no stack trace), or is put aside while the game starts; and the player's
/// save beside it is never touched, nor is a data folder left behind by a run that was refused.
/// </summary>
public sealed class RefusalTests : IDisposable
{
    /// <summary>
    /// Compared as exact text after the run, so even a rewrite with the same values in another
    /// layout would fail the test.
    /// </summary>
    private const string GoodSave = "{\n  \"totalCoins\": 1234,\n  \"UnloackedLevelsCount\": 3\n}\n";
    /// <summary>
    /// The windowed case holds only while no display server answers at this address.
    /// </summary>
    private const string DeadDisplay = ":87";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Where a case puts its files; <see cref="Data"/> is the data folder the run is given.</summary>
    public sealed class Setup(string root)
    {
        public string Root { get; } = root;
        /// <summary>
        /// Only the path is worked out here. A test that wants the folder must create it, and the
        /// check that a refused run leaves none behind depends on that.
        /// </summary>
        public string Data { get; } = Path.Combine(root, "data");

        public string Write(string name, string text)
        {
            string path = Path.Combine(Root, name);
            File.WriteAllText(path, text);
            return path;
        }

        /// <summary>
        /// Takes a full path, unlike Write, because one test needs the pipe inside the data folder;
        /// the parent folder is made on the way. With no writer at the other end, a plain blocking
        /// open for reading would wait for ever, so code that opens the pipe hangs the test.
        /// </summary>
        public string Fifo(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using Process mkfifo = Process.Start("mkfifo", [path])!;
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
            return path;
        }

        /// <summary>
        /// Copies the real Level2 route with one piece of text replaced wherever it occurs. The
        /// Contains check stops a case from quietly running an undamaged route after Level2.json
        /// changes. The copy is called Bad.json, the name the expected messages begin with.
        /// </summary>
        public string Level2With(string find, string replace)
        {
            string text = File.ReadAllText(Path.Combine(Scenes.Routes.RouteCatalog.DefaultFolder, "Level2.json"));
            Assert.Contains(find, text);
            return Write("Bad.json", text.Replace(find, replace, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Args is a function because the table is static, while the files belong in a folder that each
    /// test makes for itself. Line is only the start of the expected error, so a case can leave out
    /// wording that varies. Windowed makes Run supply a platform and change DISPLAY.
    /// </summary>
    public sealed record Case(string Input, Func<Setup, string[]> Args, int Exit, string Line, bool Windowed = false)
    {
        public override string ToString() => Input;
    }

    private static readonly Case[] Cases =
    [
        // Text escapes.
        new("a route whose text holds a lone surrogate", s => ["--route", s.Level2With("\"Millbrook\"", "\"Mill\\udc00brook\"")], 2,
            "railvane: Bad.json: stations[1]: 'name' holds half of a surrogate pair: \"Mill\\udc00brook\""),
        new("a route whose field name holds one", s => ["--route", s.Level2With("\"stopAt\"", "\"stop\\ud800At\"")], 2,
            "railvane: Bad.json: stations[1]: a field name holds half of a surrogate pair: \"stop\\ud800At\""),
        new("a route with a line break in a name", s => ["--route", s.Level2With("\"theme\": \"Daylight\"", "\"theme\": \"Day\\nlight\"")], 2,
            "railvane: Bad.json: level: unknown theme 'Day\\nlight' (themes: Daylight, Evening, Snowy, Desert, Dusk, Night, Overcast)"),
        new("a route broken on a line 20,000 characters long", s => ["--route", s.Write("Long.json", "{\"description\": \"" + new string('x', 20000) + "\" \"level\": {}}")], 2,
            "railvane: Long.json: not JSON (line 1: '\"' is invalid after a value. Expected either ',', '}', or ']', at \"…xxxxxxxxxxxxxxxxxx\" \"level\": {}}\")"),

        // Files that are not files.
        new("--input \"\"", _ => ["--headless", "--input", ""], 2, "railvane: --input needs a file; the value given is empty"),
        new("--route \"\"", _ => ["--headless", "--route", " "], 2, "railvane: --route needs a route file; the value given is empty"),
        new("a route that is a device", _ => ["--headless", "--route", "/dev/zero"], 2, "railvane: zero: cannot read /dev/zero: not a regular file (a device, a pipe or a socket)"),
        new("a route that is a pipe", s => ["--headless", "--route", s.Fifo(Path.Combine(s.Root, "pipe.json"))], 2, "railvane: pipe.json: cannot read "),
        new("a script that is a pipe", s => ["--headless", "--input", s.Fifo(Path.Combine(s.Root, "drive.txt"))], 2, "railvane: cannot read input file "),
        new("a route larger than the limit", s => ["--headless", "--route", s.Write("Huge.json", "{\"description\": \"" + new string('x', TextFiles.MaxBytes) + "\"}")], 2,
            "railvane: Huge.json: cannot read "),
        new("an option with a line break", _ => ["--headless", "--fly\u2028now"], 2, "railvane: unknown option '--fly\\u2028now' (see --help)"),
        new("a scene name with a line break", _ => ["--headless", "--scene", "Level2\nrm -rf"], 2, "railvane: unknown scene 'Level2\\nrm -rf' (scenes: "),

        // A display that is named but not there.
        new("DISPLAY naming no server", _ => ["--seconds", "1"], 1, $"railvane: The display {DeadDisplay} does not answer (", Windowed: true),

        // Places to write that cannot be written.
        new("--data-dir naming a file", s => ["--headless", "--data-dir", s.Write("plain.txt", "x")], 2, "railvane: --data-dir "),
        new("--data-dir where nothing can be written", _ => ["--headless", "--data-dir", "/proc/railvane"], 2, "railvane: --data-dir /proc/railvane cannot be made: "),
        new("--report naming a folder", s => ["--headless", "--seconds", "1", "--report", s.Root], 2, "railvane: cannot write report "),
        new("--report where nothing can be written", _ => ["--headless", "--seconds", "1", "--report", "/proc/railvane/report.json"], 2, "railvane: cannot write report /proc/railvane/report.json: cannot write in /proc"),
    ];

    public static TheoryData<Case> Refusals => [.. Cases];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_input_ends_the_run_with_its_code_and_one_line_and_the_save_beside_it_is_kept(Case c)
    {
        // The folder and a good save are in place before the run, so any change to them is the
        // run's doing.
        var setup = new Setup(_folder.Path);
        Directory.CreateDirectory(setup.Data);
        string save = Path.Combine(setup.Data, "prefs.json");
        File.WriteAllText(save, GoodSave);

        (int code, string error) = Run(c, setup);

        Assert.Equal(c.Exit, code);
        Assert.StartsWith(c.Line, error);
        // The final line break is trimmed first; any other one would give a second entry and fail.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        // Frames of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain('\r', error);
        // Keeps long input from being echoed whole: the route with a 20,000-character line must be
        // quoted as a short excerpt.
        Assert.True(error.Length < 400, $"{error.Length} characters: {error}");
        Assert.Equal(GoodSave, File.ReadAllText(save));
        // Beside the save, at most the log of the run (a run refused after the game set up keeps its log).
        Assert.Empty(Directory.EnumerateFileSystemEntries(setup.Data).Select(Path.GetFileName).Except(["prefs.json", "railvane.log"]));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_run_leaves_no_data_folder_behind(Case c)
    {
        // The data folder is deliberately not created here, so if it exists afterwards the run
        // made it.
        var setup = new Setup(_folder.Path);

        (int code, _) = Run(c, setup);

        Assert.Equal(c.Exit, code);
        Assert.False(Directory.Exists(setup.Data), "the refused run left " + setup.Data);
    }

    /// <summary>
    /// The first string only names the fault. In the first two saves the half pair is a JSON
    /// escape, once in a value and once in a key; the third stops in the middle of a key.
    /// </summary>
    public static TheoryData<string, string> BrokenSaves => new()
    {
        { "a lone surrogate in a value", "{\"totalCoins\": 40, \"Topic\": \"Pro\\ud800\"}" },
        { "a lone surrogate in a key", "{\"\\udfffTopic\": \"Pro\"}" },
        { "cut short", "{\"totalCoins\": 40, \"Top" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_save_is_moved_aside_whole_and_the_game_starts_from_defaults(string fault, string text)
    {
        var setup = new Setup(_folder.Path);
        Directory.CreateDirectory(setup.Data);
        File.WriteAllText(Path.Combine(setup.Data, "prefs.json"), text);
        using var log = new LogCapture();

        (int code, string error) = Run(new Case(fault, _ => ["--headless", "--seconds", "1"], 0, ""), setup);

        Assert.Equal(0, code);
        // The warning about the save is looked for in the captured log below, while the writer
        // handed to Launcher.Run must stay empty.
        Assert.Equal("", error);
        // The pattern leaves the end of the name open, and Single demands exactly one file moved
        // aside.
        string aside = Assert.Single(Directory.GetFiles(setup.Data, "prefs.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(log.Lines, static l => l.Message.StartsWith("prefs:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.DoesNotContain('\n', warning.Message);
        Assert.DoesNotContain(log.Lines, static l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_that_is_a_pipe_is_moved_aside_without_waiting_for_it_and_the_next_save_is_a_file()
    {
        var setup = new Setup(_folder.Path);
        // Fifo also creates the data folder, so the run finds a pipe where its save should be.
        string save = setup.Fifo(Path.Combine(setup.Data, "prefs.json"));
        using var log = new LogCapture();

        (int code, string error) = Run(new Case("pipe", _ => ["--headless", "--scene", "Level2", "--seconds", "1"], 0, ""), setup);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The moved entry must still be a pipe, which shows it was renamed and not read and
        // copied.
        Assert.Equal(FileKind.Special, FileKinds.Of(Assert.Single(Directory.GetFiles(setup.Data, "prefs.json.corrupt-*"))));
        Assert.Contains(log.Lines, static l => l.Message.Contains("it is not a regular file", StringComparison.Ordinal));
        // A fresh store on the same folder must be able to save under the original name, now that
        // the pipe is out of the way.
        var store = new Railvane.Engine.Prefs.PreferenceStore(setup.Data);
        store.SetInt("totalCoins", 7);
        Assert.True(store.Flush());
        Assert.Equal(FileKind.Regular, FileKinds.Of(save));
    }

    private static (int Code, string Error) Run(Case c, Setup setup)
    {
        // Args is called before the launch because it also writes the files the arguments name.
        string[] args = c.Args(setup);
        // A case that tests --data-dir brings its own; the others get the Setup's folder, so no
        // run falls back to a data folder outside the test.
        if (!args.Contains("--data-dir")) args = [.. args, "--data-dir", setup.Data];
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The display check is the real one, but opening a window throws, so the windowed case
        // passes only if the run stops at the check. Headless cases get no platform.
        Platform? platform = c.Windowed
            ? new Platform(Railvane.Engine.Raylib.RaylibBackend.TryCheckDisplay, static (LaunchOptions _, out string reason) => throw new Xunit.Sdk.XunitException("a window was opened"), static () => new NullAudioOutput())
            : null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (c.Windowed) Environment.SetEnvironmentVariable("DISPLAY", DeadDisplay);
        try
        {
            int code = Launcher.Run(args, stdout, stderr, platform);
            return (code, stderr.ToString());
        }
        finally
        {
            // DISPLAY belongs to the whole process, so it is put back even if the run throws. If
            // it was unset before, display is null and this removes it again.
            if (c.Windowed) Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}
