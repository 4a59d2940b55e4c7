using System.Runtime.InteropServices;

namespace Railvane.Engine.Prefs;

/// <summary>
/// Makes a rename inside a folder durable. On Linux a rename lives in the folder's own entry list, which the kernel
/// writes back in its own time: a power cut soon after the rename can bring back the old name, or on some file
/// systems neither. Syncing the folder itself settles it. Elsewhere the file system journals renames and there is
/// nothing to do.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    /// <summary>Flushes <paramref name="folder"/>'s entries to disk; false when the system refused (the rename still happened).</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return true;
        int fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
