using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Railvane.Scenes.Levels;

namespace Railvane.Bench;

/// <summary>
/// Kills the game with SIGKILL around the moment it saves a completed level, again and again, and checks the save
/// it leaves: <c>prefs.json</c> must parse and be one of the whole files the game writes (the one from before the
/// level, one of the saves the completion writes — the stars and reward, then the page's coins — or the last), never
/// a torn or half-written one; a leftover temporary file must not matter to the next start. Each round plays a tiny level — one straight line and one station — headless from the
/// same save. A first run without a kill finds the save before and after, and how long after its start the game
/// writes it; the kills are spread over 0.8 to 1.2 times that.
/// </summary>
internal static class KillSaveBench
{
    private const string Route = """
        {
          "level": { "number": 3, "theme": "Daylight" },
          "lines": [ { "id": "main", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [ { "kind": "straight", "length": 600 } ] } ],
          "stations": [ { "id": "halt", "name": "Halt", "line": "main", "at": 300, "length": 120, "side": "left", "stopLength": 100 } ],
          "playerStart": { "line": "main", "at": 200 },
          "cameraViews": [ { "line": "main", "at": 150, "right": -10, "up": 5, "look": 60 } ],
          "scenery": { "treesPerKm": 0 }
        }
        """;

    // The fly-by ends at 1 s; the engine runs from 200 m into the stop zone (312–412 m) and brakes to a stop there at
    // about 29 s: the level is complete 3 s later and saved 1.5 s after that, with the stars its few XP earn.
    private const string Script = """
        1.1 slider Accelerometer 1
        17 slider Accelerometer 0
        17 press BrakeButton
        """;

    private const double PlaySeconds = 36;

    public static int Run(int rounds)
    {
        string work = Path.Combine(Path.GetTempPath(), "railvane-kill-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            return RunIn(work, rounds);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static int RunIn(string work, int rounds)
    {
        string route = Path.Combine(work, "Level3.json"), script = Path.Combine(work, "drive.txt"), levels = Path.Combine(work, "levels.json");
        File.WriteAllText(route, Route);
        File.WriteAllText(script, Script);
        File.WriteAllText(levels, OneStopForLevel3());

        // The save before the level: what a first start writes (first-run values and the like).
        string seed = Path.Combine(work, "seed");
        Game(levels, route, script, seed, seconds: 0.5, report: null).WaitForExit();
        string before = ReadSave(seed) ?? "";

        // One whole run: the save after the completed level, and when it came.
        string calibration = Fresh(work, "calibration", before);
        string report = Path.Combine(work, "calibration.json");
        var clock = Stopwatch.StartNew();
        using (Process whole = Game(levels, route, script, calibration, PlaySeconds, report))
        {
            double savedAt = -1;
            while (!whole.HasExited)
            {
                if (savedAt < 0 && ReadSave(calibration) is string now && now != before) savedAt = clock.Elapsed.TotalSeconds;
                Thread.Sleep(1);
            }
            if (whole.ExitCode != 0) return Fail($"the level run without a kill ended with exit {whole.ExitCode}");
            string after = ReadSave(calibration) ?? "";
            if (after == before || savedAt < 0) return Fail($"the level run saved nothing at completion (its report: {File.ReadAllText(report)})");
            if (!File.ReadAllText(report).Contains("\"detail\":\"LevelComplete\"", StringComparison.Ordinal)) return Fail("the level run never completed the level");
            return Kills(work, levels, route, script, before, after, SavesBetween(before, report), savedAt, rounds);
        }
    }

    /// <summary>
    /// The whole saves between the one before and the last: the store writes once at the end of each frame that changed
    /// it, so each frame's preference writes in the report (one moment) make one save.
    /// </summary>
    private static List<Dictionary<string, string>> SavesBetween(string before, string report)
    {
        var saves = new List<Dictionary<string, string>>();
        Dictionary<string, string> save = Values(before);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        foreach (IGrouping<double, string> frame in document.RootElement.GetProperty("events").EnumerateArray()
            .Where(static e => e.GetProperty("kind").GetString() == "pref")
            .GroupBy(static e => e.GetProperty("t").GetDouble(), static e => e.GetProperty("detail").GetString()!))
        {
            save = new Dictionary<string, string>(save, StringComparer.Ordinal);
            foreach (string write in frame)
            {
                int equals = write.IndexOf('=', StringComparison.Ordinal);
                save[write[..equals]] = write[(equals + 1)..];
            }
            saves.Add(save);
        }
        return saves;
    }

    /// <summary>A save's keys and values, each value as the report writes it.</summary>
    private static Dictionary<string, string> Values(string json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (json.Length == 0) return values;
        using var document = JsonDocument.Parse(json);
        foreach (JsonProperty p in document.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return values;
    }

    private static bool IsOneOf(string json, List<Dictionary<string, string>> saves)
    {
        Dictionary<string, string> values = Values(json);
        return saves.Any(s => s.Count == values.Count && s.All(kv => values.TryGetValue(kv.Key, out string? v) && v == kv.Value));
    }

    private static int Kills(string work, string levels, string route, string script, string before, string after, List<Dictionary<string, string>> between,
        double savedAt, int rounds)
    {
        var random = new Random(7);
        int killedBefore = 0, killedDuring = 0, killedBetween = 0, killedAfter = 0, exitedFirst = 0;
        var failures = new List<string>();
        for (int round = 0; round < rounds; round++)
        {
            string folder = Fresh(work, "round-" + round.ToString(CultureInfo.InvariantCulture), before);
            // Around the save: a start takes tens of milliseconds more or less from run to run, so this spreads the kills over it.
            double delay = savedAt * (0.8 + 0.4 * random.NextDouble());
            using (Process game = Game(levels, route, script, folder, PlaySeconds, report: null))
            {
                var clock = Stopwatch.StartNew();
                while (!game.HasExited && clock.Elapsed.TotalSeconds < delay) Thread.Sleep(0);
                if (game.HasExited) exitedFirst++;
                else game.Kill(); // SIGKILL: no finally blocks, no flush on the way out
                game.WaitForExit();
            }
            bool leftTemp = File.Exists(Path.Combine(folder, "prefs.json.tmp"));
            string? left = ReadSave(folder);
            if (left == null || !Parses(left)) failures.Add($"round {round}: prefs.json {(left == null ? "is missing" : "does not parse")}");
            else if (left == before && leftTemp) killedDuring++;
            else if (left == before) killedBefore++;
            else if (left == after && !leftTemp) killedAfter++;
            else if (IsOneOf(left, between) && leftTemp) killedDuring++;
            else if (IsOneOf(left, between)) killedBetween++;
            else failures.Add($"round {round}: prefs.json is neither the save before nor the one after the level{(leftTemp ? " (a temporary file beside it)" : "")}");

            // The next start over whatever the kill left reads the whole save and plays on.
            if (leftTemp && !NextStartReads(levels, route, script, folder)) failures.Add($"round {round}: a start after the kill did not read the save it left");
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"kill-save: {rounds} rounds, the first completion save {savedAt * 1000:0} ms after the start, {between.Count} saves in all: " +
            $"killed before the first {killedBefore}, during a write {killedDuring}, between two {killedBetween}, after the last {killedAfter}, " +
            $"ended before the kill {exitedFirst}; failures {failures.Count}");
        foreach (string f in failures.Take(10)) Console.WriteLine("  " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>A start over a save that a kill left mid-write (its temporary file beside it) finds the whole save.</summary>
    private static bool NextStartReads(string levels, string route, string script, string folder)
    {
        using Process again = Game(levels, route, script, folder, 0.2, report: null);
        again.WaitForExit();
        return again.ExitCode == 0 && !File.Exists(Path.Combine(folder, "prefs.json.tmp")) && Directory.GetFiles(folder, "prefs.json.corrupt-*").Length == 0
            && ReadSave(folder) is string now && Parses(now);
    }

    private static Process Game(string levels, string route, string script, string dataDir, double seconds, string? report)
    {
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "railvane.dll"));
        foreach (string a in (string[])["--headless", "--route", route, "--input", script, "--seconds", ChildProcess.Number(seconds), "--data-dir", dataDir]) start.ArgumentList.Add(a);
        if (report != null)
        {
            start.ArgumentList.Add("--report");
            start.ArgumentList.Add(report);
        }
        start.Environment[LevelTable.FileVariable] = levels;
        Process process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The game's own table with level 3 asking for the fixture's one station and three stars for a short drive.</summary>
    private static string OneStopForLevel3()
    {
        LevelTableLoad load = LevelTableFile.Load(LevelTable.DefaultFile);
        if (!load.IsOk) throw new InvalidOperationException(load.Error!.Message);
        var rows = new StringBuilder("{\"levels\": [");
        foreach (LevelRow r in load.Table!.Rows)
        {
            if (r.Level > 1) rows.Append(", ");
            rows.Append(CultureInfo.InvariantCulture, $"{{\"level\": {r.Level}, \"timeSeconds\": {r.TimeSeconds}, \"stops\": {(r.Level == 3 ? 1 : r.Stops)}, \"maxXp\": {(r.Level == 3 ? 20 : r.MaxXp)}, \"maxCoins\": {r.MaxCoins}}}");
        }
        return rows.Append("]}").ToString();
    }

    private static string Fresh(string work, string name, string save)
    {
        string folder = Path.Combine(work, name);
        Directory.CreateDirectory(folder);
        if (save.Length > 0) File.WriteAllText(Path.Combine(folder, "prefs.json"), save);
        return folder;
    }

    private static string? ReadSave(string folder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(folder, "prefs.json"));
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool Parses(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string DotnetHost() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? Environment.ProcessPath! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static int Fail(string why)
    {
        Console.WriteLine("kill-save: " + why);
        return 1;
    }
}
