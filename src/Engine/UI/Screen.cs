namespace Railvane.Engine.UI;

/// <summary>The window's size in pixels as the UI lays out for it this frame (the host passes it on before each frame).</summary>
public static class Screen
{
    public static int Width => UiRegistry.ScreenWidth;

    public static int Height => UiRegistry.ScreenHeight;

    /// <summary>Width over height.</summary>
    public static float Aspect => Width / (float)Height;
}
