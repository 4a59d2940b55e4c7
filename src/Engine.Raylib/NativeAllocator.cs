using System.Runtime.InteropServices;

namespace Railvane.Engine.Raylib;

/// <summary>
/// glibc hands large freed blocks straight back to the system; the GL driver's per-frame copies
/// then fault thousands of pages back in every frame. Raising the mmap threshold keeps that memory.
/// </summary>
internal static partial class NativeAllocator
{
    private const int MallocMmapThreshold = -3;
    private const int KeptBlockBytes = 32 * 1024 * 1024;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(MallocMmapThreshold, KeptBlockBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to tune.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
