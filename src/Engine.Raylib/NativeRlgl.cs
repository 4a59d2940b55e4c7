using System.Runtime.InteropServices;

namespace Railvane.Engine.Raylib;

/// <summary>rlgl calls whose Raylib-cs 7.0.2 binding lacks the native parameters.</summary>
internal static partial class NativeRlgl
{
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
