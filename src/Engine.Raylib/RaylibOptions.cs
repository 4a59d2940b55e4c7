namespace Railvane.Engine.Raylib;

public sealed record RaylibOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public string Title { get; init; } = "Railvane";
    public bool VSync { get; init; } = true;
    /// <summary>4x multisampling of the window.</summary>
    public bool Msaa { get; init; } = true;
    public string? FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");
}
