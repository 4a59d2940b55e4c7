/*
 * Turns the argument list into a LaunchOptions value, or into a one-line reason for refusing it.
 * TryParse walks the arguments once from left to right; a flag that takes a value pulls it through
 * a local function that moves the shared loop index on. Text values are checked only for being
 * present and not blank, while numbers are also range-checked, through TryPositive for the two
 * times. The first problem ends the parse, and rules about pairs of flags run only after the loop.
 * Nothing here touches the file system, so a path that does not exist still parses.
 */
using System.Globalization;
using Railvane.Engine.Core;

namespace Railvane.App;

/// <summary>Reads the command line; a bad flag or value gives a one-line reason.</summary>
public static class CommandLine
{
    /// <summary>
    /// The parser does not read this text, so a new flag, range or default has to be changed both
    /// here and in the code. The indentation of the closing quotes is stripped from each line, so
    /// every line must keep at least that much.
    /// </summary>
    public const string Usage = """
        railvane [options]            (dotnet run --project src/Game -c Release -- [options])
          --scene NAME                start in that scene instead of the logo ("TitlePage", …)
          --route FILE                start in the level scene made from that route file (see the README, "How to add a level")
          --train N                   the selected train, 1…5
          --headless                  no window, no audio; fixed frame time 1/60 s, as fast as the CPU allows
          --autopilot                 the built-in driver drives the player's train through the HUD's controls
          --input FILE                scripted input: lines "<game seconds> <action> [arg]", e.g. "2.5 press Horn",
                                      "3 slider Accelerometer 0.8", "12 key Escape", "15 click Retry"
          --seconds S                 stop after S seconds of unscaled game time (default: run until quit)
          --data-dir DIR              where preferences, the log file (railvane.log), analytics and schedules live
          --screenshot FILE           save a PNG of the window (windowed only) at the game second given by
          --screenshot-at S           (default 3)
          --report FILE|-             at exit, write one JSON object describing the run
          --no-vsync                  draw as fast as possible (windowed benchmarks); otherwise the window keeps to
                                      the display's refresh rate, capping it where vsync does not hold
          --verbose                   echo every log line on the console (by default it shows warnings and errors;
                                      everything goes to railvane.log in the data folder)
          --help                      show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Each accepted flag replaces this with an updated copy, so a repeated flag keeps its last
        // value. After a failure it still holds whatever was accepted before the error, so callers
        // should go by the return value.
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Value()
            {
                // A following flag is not swallowed as a value: "--scene --headless" reports a
                // missing scene name. A single dash passes, which lets "--report -" through and
                // leaves "-5" for the number checks to refuse.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                // Moves the loop's own index onto the value, so with "--train 3" at index 0 this
                // returns index 1 and the loop goes on at 2.
                return args[++i];
            }
            switch (flag)
            {
                case "--help" or "-h":
                    // Parsing goes on after help, so a bad flag later in the line still makes the
                    // whole parse fail.
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    break;
                case "--no-vsync":
                    options = options with { NoVsync = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--scene":
                    if (Value() is not string scene) return Missing(flag, "a scene name", out error);
                    // Trim is only for the blank test; the value is stored as typed, outer spaces
                    // included.
                    if (scene.Trim().Length == 0) return Missing(flag, "a scene name", out error, empty: true);
                    options = options with { Scene = scene };
                    break;
                case "--route":
                    if (Value() is not string route) return Missing(flag, "a route file", out error);
                    if (route.Trim().Length == 0) return Missing(flag, "a route file", out error, empty: true);
                    options = options with { RouteFile = route };
                    break;
                case "--train":
                    string? train = Value();
                    // NumberStyles.None takes digits alone, so "+3", " 3" and "-1" fail like "6"
                    // does. A missing value is null, which also fails to parse and gets the same
                    // message.
                    if (!int.TryParse(train, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > 5)
                        return Missing(flag, "a train number from 1 to 5", out error);
                    options = options with { Train = number };
                    break;
                case "--input":
                    if (Value() is not string input) return Missing(flag, "a file", out error);
                    if (input.Trim().Length == 0) return Missing(flag, "a file", out error, empty: true);
                    options = options with { InputFile = input };
                    break;
                case "--data-dir":
                    if (Value() is not string dir) return Missing(flag, "a folder", out error);
                    if (dir.Trim().Length == 0) return Missing(flag, "a folder", out error, empty: true);
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (Value() is not string shot) return Missing(flag, "a PNG file", out error);
                    if (shot.Trim().Length == 0) return Missing(flag, "a PNG file", out error, empty: true);
                    options = options with { ScreenshotFile = shot };
                    break;
                case "--report":
                    if (Value() is not string report) return Missing(flag, "a file or -", out error);
                    if (report.Trim().Length == 0) return Missing(flag, "a file or -", out error, empty: true);
                    options = options with { ReportFile = report };
                    break;
                case "--seconds":
                    if (!TryPositive(Value(), out double seconds)) return Missing(flag, "a number of seconds above 0", out error);
                    options = options with { Seconds = seconds };
                    break;
                case "--screenshot-at":
                    // Zero is allowed here, unlike for --seconds.
                    if (!TryPositive(Value(), out double at, allowZero: true)) return Missing(flag, "a number of seconds", out error);
                    options = options with { ScreenshotAt = at };
                    break;
                default:
                    // Stray words land here too, such as the second one in "--headless fast".
                    error = $"unknown option '{OneLine.Quote(flag)}' (see --help)";
                    return false;
            }
        }
        // Checked after the loop so that the order of the two flags does not matter.
        if (options.RouteFile != null && options.Scene != null)
        {
            error = "--route names the first scene itself; drop --scene";
            return false;
        }
        if (options.Headless && options.ScreenshotFile != null)
        {
            error = "--screenshot needs a window; drop --headless";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Always returns false, so a case can set the error and leave TryParse in one statement.
    /// </summary>
    private static bool Missing(string flag, string what, out string error, bool empty = false)
    {
        error = empty ? $"{flag} needs {what}; the value given is empty" : $"{flag} needs {what}";
        return false;
    }

    private static bool TryPositive(string? text, out double value, bool allowZero = false)
    {
        value = 0;
        if (text == null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        // Parsing accepts "NaN" and turns "1e999" into infinity, so both have to be refused here.
        return double.IsFinite(value) && (allowZero ? value >= 0 : value > 0);
    }
}
