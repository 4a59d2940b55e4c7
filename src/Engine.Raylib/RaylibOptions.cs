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
    /// <summary>
    /// Hand the queued 3-D work to the driver after this many batches (0: only at the end of the frame); null
    /// chooses: every <see cref="SoftwareFlushEveryBatches"/> on a renderer that draws on the CPU, never on a GPU.
    /// </summary>
    public int? FlushEveryBatches { get; init; }

    /// <summary>Measured on Mesa's llvmpipe: 2 to 4 batches gave the shortest level frame; 3 is the middle.</summary>
    public const int SoftwareFlushEveryBatches = 3;
    public string? FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");
}
