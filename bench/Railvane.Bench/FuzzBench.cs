/*
 * Tests many route variants in child processes, so that a crash or an endless run costs one
 * variant and not the whole count. Run cuts the variant numbers into ranges, one worker per range,
 * and each worker starts a child whose arguments name the seed and the numbers still to do. Slice
 * plays such a range in turn and prints one "V number outcome milliseconds | change | detail" line
 * per variant. Those lines and the exit code are all that Run learns from a child, so both methods
 * must agree on the line's format.
 */
using System.Diagnostics;
using System.Globalization;
using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Scenes.Routes;

namespace Railvane.Bench;

/// <summary>
/// Runs broken copies of Level2's route file through the game as a player would start them
/// (<c>--headless --route FILE --seconds 3</c>) and counts what happened: refused in one line, or accepted, built
/// without an error and played; anything else — an exception, another exit code, a refusal of more than one
/// line, a logged error, a scene that failed to build, a run that never ends — is a fault, and each is listed.
/// The variants are shared out between a few processes; a process that hangs is replaced.
/// </summary>
internal static class FuzzBench
{
    /// <summary>
    /// Allowed for one variant, not a whole slice. The watchdog looks every 500 ms, so a hang is
    /// ended up to about half a second later than this.
    /// </summary>
    private const double HangSeconds = 30;

    public static int Run(int count, int seed, int jobs)
    {
        var clock = Stopwatch.StartNew();
        var results = new List<string>();
        // Neighbouring slices share a bound, so no variant is skipped or run twice: 10 variants
        // over 4 jobs give 0–2, 2–5, 5–7 and 7–10, the end exclusive. With fewer variants than
        // jobs some slices are empty and are dropped.
        var slices = Enumerable.Range(0, jobs).Select(j => (From: count * j / jobs, To: count * (j + 1) / jobs)).Where(static s => s.To > s.From).ToList();
        Parallel.ForEach(slices, new ParallelOptions { MaxDegreeOfParallelism = jobs }, slice =>
        {
            int next = slice.From;
            while (next < slice.To)
            {
                ProcessStartInfo start = ChildProcess.Self(["fuzz-slice", $"{seed}", $"{next}", $"{slice.To}"]);
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
                using Process child = Process.Start(start)!;
                // Error output is read and thrown away; left unread, a full pipe would block the
                // child.
                child.ErrorDataReceived += static (_, _) => { };
                child.BeginErrorReadLine();
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    if (!line.StartsWith("V ", StringComparison.Ordinal)) continue;
                    lock (results) results.Add(line);
                    // Moves on only once a variant is reported, so when the child dies this is the
                    // number of the variant it was working on.
                    next = int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture) + 1;
                }
                child.WaitForExit();
                if (child.ExitCode != 0 && next < slice.To)
                {
                    // The child died on variant `next` without reporting it.
                    lock (results) results.Add($"V {next} {(child.ExitCode == 3 ? "hang" : "crash")} 0 | process exit {child.ExitCode} | ");
                    // Steps over the fatal variant, or each new child would die on it again. In
                    // slice 5–7, a death on 5 gives the next child 6–7.
                    next++;
                }
            }
        });

        var outcomes = results.Select(static r => r.Split(' ')[2]).ToList();
        int Count(string outcome) => outcomes.Count(o => o == outcome);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"route fuzz, seed {seed}: {results.Count} variants of Level2.json in {clock.Elapsed.TotalSeconds:F0} s ({jobs} processes)"));
        Console.WriteLine($"  refused in one line        {Count("refused"),5}");
        Console.WriteLine($"  accepted, built and played {Count("played"),5}");
        Console.WriteLine($"  crashes                    {Count("crash"),5}");
        Console.WriteLine($"  hangs                      {Count("hang"),5}");
        Console.WriteLine($"  failed to build            {Count("failed-to-build"),5}");
        Console.WriteLine($"  errors logged in play      {Count("error"),5}");
        Console.WriteLine($"  refusals not one line      {Count("bad-refusal"),5}");
        var faults = results.Where(static r => r.Split(' ')[2] is not ("refused" or "played"))
            .OrderBy(static r => int.Parse(r.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
        foreach (string f in faults) Console.WriteLine("  " + f);
        // The count is compared too, so a run with missing or surplus result lines does not pass
        // even when no fault is listed.
        return faults.Count == 0 && results.Count == count ? 0 : 1;
    }

    /// <summary>Runs variants <paramref name="from"/> to <paramref name="to"/> (exclusive) in this process, a line each.</summary>
    public static int Slice(int seed, int from, int to)
    {
        var mutator = new RouteMutator(File.ReadAllText(Path.Combine(RouteCatalog.DefaultFolder, "Level2.json")));
        // The process id keeps children running side by side from overwriting each other's route
        // file and data.
        string folder = Path.Combine(Path.GetTempPath(), "railvane-fuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string route = Path.Combine(folder, "Fuzz.json");
        string data = Path.Combine(folder, "data");
        var errors = new List<string>();
        Log.WriteToConsole = false;
        Log.AddListener((level, message) =>
        {
            if (level == LogLevel.Error) errors.Add(message);
        });

        // Start of the running variant in milliseconds on the watch below, or 0 between variants;
        // shared with the watchdog thread, hence the Interlocked access.
        long started = 0;
        var watch = Stopwatch.StartNew();
        var watchdog = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(500);
                long since = Interlocked.Read(ref started);
                // Exit code 3 is what Run reads as a hang. Ending the process works even while the
                // main thread is stuck inside the game.
                if (since > 0 && watch.Elapsed.TotalSeconds - since / 1000.0 > HangSeconds) Environment.Exit(3);
            }
        }) { IsBackground = true };
        watchdog.Start();

        try
        {
            for (int i = from; i < to; i++)
            {
                (string text, string what) = mutator.Variant(seed, i);
                File.WriteAllText(route, text);
                errors.Clear();
                var stdout = new StringWriter();
                var stderr = new StringWriter();
                // At least 1, because a variant starting in the watch's first millisecond would
                // otherwise look like none running.
                Interlocked.Exchange(ref started, Math.Max(1, watch.ElapsedMilliseconds));
                double t0 = watch.Elapsed.TotalMilliseconds;
                string outcome, detail;
                try
                {
                    int code = Launcher.Run(["--headless", "--route", route, "--seconds", "3", "--data-dir", data], stdout, stderr, platform: null);
                    string err = stderr.ToString();
                    // Dropping empty entries lets a message with a closing newline count as one
                    // line. In the cases below the order matters: a failed build is also a logged
                    // error, so it is looked for first.
                    string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                    (outcome, detail) = code switch
                    {
                        Launcher.ExitBadInput when lines.Length == 1 && lines[0].StartsWith("railvane: Fuzz.json: ", StringComparison.Ordinal) && !err.Contains('\r') => ("refused", lines[0]),
                        Launcher.ExitBadInput => ("bad-refusal", err),
                        Launcher.ExitOk when errors.Any(static e => e.Contains("failed to build", StringComparison.Ordinal)) => ("failed-to-build", string.Join(" / ", errors)),
                        Launcher.ExitOk when errors.Count > 0 => ("error", string.Join(" / ", errors)),
                        Launcher.ExitOk => ("played", ""),
                        _ => ("crash", $"exit {code}: {err}"),
                    };
                }
                catch (Exception ex)
                {
                    (outcome, detail) = ("crash", $"{ex.GetType().Name}: {ex.Message} {ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
                }
                Interlocked.Exchange(ref started, 0);
                double ms = watch.Elapsed.TotalMilliseconds - t0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"V {i} {outcome} {ms:F0} | {what} | {Flat(detail)}"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    private static string Flat(string s)
    {
        // A line break in a detail would split the report line that Run reads, so breaks are
        // written out as visible escapes, before the cut to 300 characters.
        string one = s.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
        return one.Length > 300 ? one[..300] + "…" : one;
    }
}
