/*
 * Measures route opening with a parent process and many children. Run starts the program in its
 * open-one mode for each length and round, reads one line of numbers from the child's standard
 * output and prints medians as a table. One is the child's side: it makes the route text and a
 * headless host first, then times parsing, scene load and first frame in that order. The two share
 * no memory, only that line, so the order of its six fields must match on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Scenes.Routes;

namespace Railvane.Bench;

/// <summary>
/// How long a route takes to open, by its length: read and check the file, build the level scene, run its first
/// frame, headless; and the process's peak memory. Each length opens in a process of its own, the lengths taking
/// turns, and the medians of the runs are reported.
/// </summary>
internal static class OpenBench
{
    public static int Run(IReadOnlyList<float> lengthsKm, int runs)
    {
        // Keyed by length, so a length given twice throws an ArgumentException here, which Main
        // answers with the usage text and exit code 2.
        var samples = lengthsKm.ToDictionary(static k => k, static _ => new List<double[]>());
        for (int r = 0; r < runs; r++)
        {
            foreach (float km in lengthsKm)
            {
                ProcessStartInfo start = ChildProcess.Self(["open-one", km.ToString(CultureInfo.InvariantCulture)]);
                start.RedirectStandardOutput = true;
                using Process child = Process.Start(start)!;
                // Read to the end before waiting: a child blocked on a full pipe would never exit.
                // On failure this text is the error message One printed.
                string line = child.StandardOutput.ReadToEnd().Trim();
                child.WaitForExit();
                if (child.ExitCode != 0)
                {
                    Console.Error.WriteLine($"opening the {km} km route failed: {line}");
                    return child.ExitCode;
                }
                samples[km].Add(line.Split(' ').Select(static v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
            }
        }
        Console.WriteLine($"route opened headless, medians of {runs} runs each in a fresh process:");
        Console.WriteLine("   length   track   read+check    build  1st frame    total   per km   peak memory   ground tiles");
        foreach (float km in lengthsKm)
        {
            // Takes the upper middle for an even count: index 1 of 3 runs, index 2 of 4.
            double Median(int i) => samples[km].Select(s => s[i]).Order().ElementAt(samples[km].Count / 2);
            // A sum of three medians, which may come from different runs.
            double total = Median(0) + Median(1) + Median(2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{km,6:F0} km {Median(4) / 1000,5:F0} km {Median(0),9:F0} ms {Median(1),6:F0} ms {Median(2),6:F0} ms {total,6:F0} ms {total / km,5:F0} ms {Median(3),8:F0} MiB {Median(5),10:F0}"));
        }
        return 0;
    }

    /// <summary>Opens one route in this process and prints its figures on one line.</summary>
    public static int One(float lengthKm)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        string text = LongRoute.Text(lengthKm);
        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore());
        using var backend = new HeadlessBackend();
        var host = new GameHost(backend, runtime, new HostOptions());
        GameSetup.Connect(host, runtime, backend);
        // Clears the garbage of the set-up, so that collecting it is less likely to fall inside a
        // timed step.
        GC.Collect();

        var clock = Stopwatch.StartNew();
        RouteLoad load = RouteFile.Parse($"Long{lengthKm}.json", text);
        double readMs = clock.Elapsed.TotalMilliseconds;
        if (!load.IsOk)
        {
            Console.WriteLine(load.Error!.Message);
            return 1;
        }
        RouteCatalog.Register(runtime, load);
        // Restarted after Register, so registration counts in none of the figures.
        clock.Restart();
        runtime.LoadSceneNow(load.Route!.SceneName);
        double buildMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        host.RunOneFrame();
        double frameMs = clock.Elapsed.TotalMilliseconds;

        double trackM = load.Geometry!.Lines.Sum(static l => l.LengthM);
        int tiles = runtime.ActiveScene.Objects.Count(static o => o.Name.StartsWith("Terrain.", StringComparison.Ordinal));
        // The peak covers the process's whole life, set-up included, which is why a second route
        // in the same process would spoil it.
        double peakMiB = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        // Run picks these fields by position: 0 to 2 are milliseconds, 3 MiB, 4 metres, 5 tiles.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{readMs:F1} {buildMs:F1} {frameMs:F1} {peakMiB:F1} {trackM:F0} {tiles}"));
        return 0;
    }
}
