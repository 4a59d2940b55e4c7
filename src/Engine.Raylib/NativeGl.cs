using System.Runtime.InteropServices;

namespace Railvane.Engine.Raylib;

/// <summary>
/// Two calls of the OpenGL library itself that neither raylib nor its binding exposes: glFlush, which hands the
/// commands queued so far to the driver without waiting for them, and glGetString for the renderer's name.
/// Resolved once from the library the window's context uses; where they cannot be found they do nothing.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;

    private static readonly IntPtr Library = Load();
    private static readonly delegate* unmanaged<void> FlushFunction = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<uint, byte*> GetStringFunction = (delegate* unmanaged<uint, byte*>)Export("glGetString");

    public static void Flush()
    {
        if (FlushFunction != null) FlushFunction();
    }

    /// <summary>The current context's renderer, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; empty when unknown.</summary>
    public static string RendererName()
    {
        if (GetStringFunction == null) return "";
        byte* name = GetStringFunction(GlRenderer);
        return name == null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
    }

    /// <summary>Whether the context draws on the CPU (Mesa's llvmpipe or softpipe, SwiftShader, Windows' basic renderer).</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);

    private static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library)) return library;
        }
        return IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out IntPtr function) ? function : IntPtr.Zero;
}
