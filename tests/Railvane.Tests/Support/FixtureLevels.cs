using System.Globalization;
using Railvane.Scenes.Levels;

namespace Railvane.Tests.Support;

/// <summary>
/// Level tables made for the case: by default every level has one stop, a long countdown and round three-star
/// figures, so a tiny fixture route with one station is a complete level whatever its number.
/// </summary>
public static class FixtureLevels
{
    public const int TimeSeconds = 900;
    public const int MaxXp = 1000;
    public const int MaxCoins = 100;

    public static LevelTable Table { get; } = With();

    /// <summary>The default table with some rows changed.</summary>
    public static LevelTable With(params LevelRow[] rows)
    {
        LevelTableLoad load = LevelTableFile.Parse(LevelTable.FileName, Json(rows));
        Assert.True(load.IsOk, load.Error?.Message);
        return load.Table!;
    }

    /// <summary>The scene the game makes of a level route: "Level" + its level number.</summary>
    public static string SceneNameOf(string routeJson)
    {
        using var route = System.Text.Json.JsonDocument.Parse(routeJson, new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        return "Level" + route.RootElement.GetProperty("level").GetProperty("number").GetInt32().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The table's text, so a test can also write it where the game reads it.</summary>
    public static string Json(params LevelRow[] rows)
    {
        var lines = new List<string>();
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            LevelRow row = rows.FirstOrDefault(r => r.Level == level) ?? new LevelRow(level, TimeSeconds, 1, MaxXp, MaxCoins);
            string extra = row.OutOfTimeSeconds is int s ? $", \"outOfTimeSeconds\": {s}" : "";
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{{\"level\": {row.Level}, \"timeSeconds\": {row.TimeSeconds}, \"stops\": {row.Stops}, \"maxXp\": {row.MaxXp}, \"maxCoins\": {row.MaxCoins}{extra}}}"));
        }
        return "{\"levels\": [\n" + string.Join(",\n", lines) + "\n]}";
    }
}
