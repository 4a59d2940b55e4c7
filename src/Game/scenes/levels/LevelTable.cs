
namespace Railvane.Scenes.Levels;

/// <summary>
/// One level's numbers: its countdown, how many stations complete it, the XP and the coins of three stars, and
/// the extra seconds the out-of-time page may offer (none when absent).
/// </summary>
public sealed record LevelRow(int Level, int TimeSeconds, int Stops, int MaxXp, int MaxCoins, int? OutOfTimeSeconds = null);

/// <summary>
/// The per-level table of the ten levels, read from content/levels.json at start-up: the one place a level's time,
/// stations and three-star figures are written. The level grid's tables are filled from it, the level scenes are
/// built with it, and every route file is checked against its row.
/// </summary>
public sealed class LevelTable
{
    public const string FileName = "levels.json";

    /// <summary>A developer setting: read the table from this file instead of the game's own.</summary>
    public const string FileVariable = "RAILVANE_LEVELS";

    private static LevelTable? _current;
    private readonly LevelRow[] _rows;

    internal LevelTable(string source, LevelRow[] rows)
    {
        Source = source;
        _rows = rows;
    }

    /// <summary>The file the table came from, without folders, for messages ("levels.json").</summary>
    public string Source { get; }

    public IReadOnlyList<LevelRow> Rows => _rows;

    /// <summary>The game's own table: content/levels.json beside the executable.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The table of this run: the one start-up loaded, else the game's own (which a test proves sound).</summary>
    public static LevelTable Current
    {
        get
        {
            if (_current != null) return _current;
            LevelTableLoad load = LevelTableFile.Load(DefaultFile);
            _current = load.Table ?? throw new InvalidOperationException(load.Error!.Message);
            return _current;
        }
    }

    /// <summary>Makes <paramref name="table"/> the table of this run.</summary>
    public static void Use(LevelTable table) => _current = table;

    /// <summary>Forgets the table of an earlier run (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => _current = null;

    /// <summary>The row of a 1-based level, or null beyond the table.</summary>
    public LevelRow? Row(int level) => level >= 1 && level <= _rows.Length ? _rows[level - 1] : null;

    /// <summary>The level grid's tables, level 1 first.</summary>
    public int[] Timeval() => [.. _rows.Select(static r => r.TimeSeconds)];

    public int[] StopCount() => [.. _rows.Select(static r => r.Stops)];

    public int[] Xpdata() => [.. _rows.Select(static r => r.MaxXp)];

    /// <summary>How many levels the table holds: every level of level mode, 1 … 10.</summary>
    public const int LevelCount = 10;
}
