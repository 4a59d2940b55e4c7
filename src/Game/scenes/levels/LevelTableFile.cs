/*
 * Turns the text of a level table into a LevelTable or a single one-line error, so a fault in the
 * content comes back as a result and not as an exception. Load reads the file and hands its text
 * to Parse, which parses the JSON and has Read check it through JsonFields. Read throws a
 * ContentFault at the first fault it meets, and Parse turns that into the error. Rows are checked
 * by position, so their order in the list is part of the format.
 */
using System.Text.Json;
using Railvane.Engine.Core;
using Railvane.Scenes.Routes;

namespace Railvane.Scenes.Levels;

/// <summary>A level table read and checked: the table, or the one error that refused it.</summary>
public sealed record LevelTableLoad(LevelTable? Table, ContentError? Error)
{
    public bool IsOk => Error == null;
}

/// <summary>
/// Reads the level table: <c>{"levels": [{"level": 1, "timeSeconds": 600, "stops": 1, "maxXp": 500, "maxCoins": 100}, …]}</c>,
/// one row for each level 1 … 10 in order, with an optional <c>outOfTimeSeconds</c>.
/// </summary>
public static class LevelTableFile
{
    // Bounds far beyond any level we would make, so a slipped digit is caught rather than played.
    public const int MaxTimeSeconds = 3600;
    public const int MaxStops = 20;
    public const int MaxXp = 100_000;
    public const int MaxCoins = 100_000;
    public const int MaxOutOfTimeSeconds = 600;

    /// <summary>The table a run reads: the file named by <see cref="LevelTable.FileVariable"/>, else the game's own.</summary>
    public static string FileOfThisRun() =>
        Environment.GetEnvironmentVariable(LevelTable.FileVariable) is { Length: > 0 } file ? file : LevelTable.DefaultFile;

    public static LevelTableLoad Load(string path)
    {
        // A path that ends in a separator has no file name; the read error then names
        // LevelTable.FileName instead.
        string fileName = Path.GetFileName(path);
        if (!TextFiles.TryRead(path, out string text, out string problem))
            return Failed($"{(fileName.Length > 0 ? fileName : LevelTable.FileName)}: cannot read {OneLine.Quote(path, 120)}: {problem}");
        return Parse(fileName, text);
    }

    public static LevelTableLoad Parse(string fileName, string json)
    {
        using JsonDocument? document = JsonText.Parse(json, JsonText.Lenient, out JsonTextFault refused);
        if (document == null) return Failed(Where(fileName, refused.Item, refused.Fault));
        try
        {
            // Read copies plain numbers into the rows, so the table needs nothing from the
            // document, which is disposed on return.
            return new LevelTableLoad(new LevelTable(fileName, Read(document.RootElement)), null);
        }
        catch (ContentFault fault)
        {
            return Failed(Where(fileName, fault.Item, fault.Fault));
        }
    }

    private static LevelRow[] Read(JsonElement root)
    {
        // The empty item stands for the whole file, so a fault here reads "file: fault" with no
        // place in between.
        var top = new JsonFields(root, "");
        List<JsonFields> items = top.Objects("levels", required: true);
        // Comes after the last top-level read, since Done refuses whatever has not been asked for
        // yet, and before the rows, so a misspelt top-level field is reported ahead of any row
        // fault.
        top.Done();
        var rows = new List<LevelRow>(items.Count);
        foreach (JsonFields f in items)
        {
            int expected = rows.Count + 1;
            int level = f.Int("level");
            if (level != expected)
            {
                // Two wordings for one rule. Rows 1, 2, 4 fail at the third with "level 3 is
                // missing: this row is level 4"; rows 1, 2, 2 fail there with "'level' is 2; this
                // row must be level 3".
                throw f.Fault(level >= 1 && level <= LevelTable.LevelCount && level > expected
                    ? $"level {expected} is missing: this row is level {level}, and rows run 1 … {LevelTable.LevelCount} in order"
                    : $"'level' is {level}; this row must be level {expected} (rows run 1 … {LevelTable.LevelCount} in order)");
            }
            int time = InRange(f, "timeSeconds", 1, MaxTimeSeconds);
            int stops = InRange(f, "stops", 1, MaxStops);
            int xp = InRange(f, "maxXp", 1, MaxXp);
            int coins = InRange(f, "maxCoins", 0, MaxCoins);
            // Null when the field is absent or JSON null; a written 0 is refused, so "none" has to
            // be said by leaving it out.
            int? outOfTime = f.OptInt("outOfTimeSeconds");
            if (outOfTime is int extra && (extra < 1 || extra > MaxOutOfTimeSeconds))
                throw f.Fault($"'outOfTimeSeconds' is {extra}; it must be 1 … {MaxOutOfTimeSeconds}, or left out for none");
            f.Done();
            rows.Add(new LevelRow(level, time, stops, xp, coins, outOfTime));
        }
        // The loop proves only that the rows count up from 1. Seven good rows end here as "level 8
        // is missing", and a row one past LevelCount, though numbered in sequence, is refused by
        // its zero-based place in the list.
        if (rows.Count != LevelTable.LevelCount)
        {
            throw rows.Count < LevelTable.LevelCount
                ? new ContentFault("levels", $"level {rows.Count + 1} is missing: the table needs a row for each level 1 … {LevelTable.LevelCount}")
                : new ContentFault($"levels[{LevelTable.LevelCount}]", $"a row beyond level {LevelTable.LevelCount}; there are {LevelTable.LevelCount} levels");
        }
        return [.. rows];
    }

    /// <summary>
    /// Both ends are allowed; an absent field is refused earlier, by Int.
    /// </summary>
    private static int InRange(JsonFields f, string name, int min, int max)
    {
        int value = f.Int(name);
        if (value < min || value > max) throw f.Fault($"'{name}' is {value}; it must be {min} … {max}");
        return value;
    }

    private static string Where(string fileName, string item, string fault) => item.Length == 0 ? $"{fileName}: {fault}" : $"{fileName}: {item}: {fault}";

    private static LevelTableLoad Failed(string message) => new(null, new ContentError(OneLine.Escape(message)));
}
