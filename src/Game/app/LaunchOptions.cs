namespace Railvane.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }

    /// <summary>A route file anywhere, loaded as the first scene.</summary>
    public string? RouteFile { get; init; }
    public bool Headless { get; init; }

    /// <summary>The built-in driver drives every level scene.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The train to drive, 1…5; none keeps the selection as it is.</summary>
    public int? Train { get; init; }
    public string? InputFile { get; init; }
    public double? Seconds { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAt { get; init; } = 3;
    public string? ReportFile { get; init; }
    public bool NoVsync { get; init; }

    /// <summary>Echo the game's info lines on the console too (they always go to the log file).</summary>
    public bool Verbose { get; init; }
    public bool Help { get; init; }
}
