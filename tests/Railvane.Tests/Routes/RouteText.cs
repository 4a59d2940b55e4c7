namespace Railvane.Tests.Routes;

/// <summary>
/// Small route files written for a case. The base route is one line "main" — 400 m straight, a 30° right curve
/// of 300 m radius (157.08 m), 200 m straight, 757.08 m in all — with one station "Alder" on the last straight.
/// </summary>
internal static class RouteText
{
    public const string Level = """{"number": 3, "timeLimits": [120], "theme": "Daylight"}""";

    /// <summary>The base route's level part for level <paramref name="number"/> (a file "LevelN.json" must hold level N).</summary>
    public static string LevelNumbered(int number) => Level.Replace("\"number\": 3", $"\"number\": {number}", StringComparison.Ordinal);
    public const string MainPieces = """[{"kind": "straight", "length": 400}, {"kind": "curve", "radius": 300, "angle": 30, "turn": "right"}, {"kind": "straight", "length": 200}]""";
    public const string MainLine = """{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": """ + MainPieces + "}";
    public const string Station = """{"id": "alder", "name": "Alder", "line": "main", "at": 600, "length": 100, "side": "left"}""";

    /// <summary>A route with the given parts; each defaults to the base route's.</summary>
    public static string Route(
        string? lines = null, string markers = "[]", string? stations = null, string? level = null, string playerStart = """{"line": "main", "at": 150}""",
        string extra = "")
    {
        return $$"""
            {
              "level": {{level ?? Level}},
              "lines": {{lines ?? "[" + MainLine + "]"}},
              "markers": {{markers}},
              "stations": {{stations ?? "[" + Station + "]"}},
              "playerStart": {{playerStart}},
              "cameraViews": [{"line": "main", "at": 0}]{{(extra.Length > 0 ? ", " + extra : "")}}
            }
            """;
    }

    /// <summary>The base route's main line with its pieces replaced.</summary>
    public static string MainWith(string pieces) => """[{"id": "main", "start": {"position": [0, 0, 0]}, "pieces": """ + pieces + "}]";
}
