namespace Railvane.Engine.Raylib;

public sealed record RaylibOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public string Title { get; init; } = "Railvane";
    public bool VSync { get; init; } = true;
    /// <summary>4x multisampling of the window.</summary>
    public bool Msaa { get; init; } = true;
    /// <summary>Game time per frame whatever the real frame took (repeatable screenshots); null follows the clock.</summary>
    public float? FixedFrameSeconds { get; init; }
    public string? FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");
}
