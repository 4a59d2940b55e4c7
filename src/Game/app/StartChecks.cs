using Railvane.Engine.Core;

namespace Railvane.App;

/// <summary>
/// What the command line names as places to write, checked before the game starts, so that a run that cannot
/// save or report is refused at once rather than found out after it has been played.
/// </summary>
public static class StartChecks
{
    /// <summary>A data folder named by --data-dir: a folder (made if missing) the game can write in.</summary>
    public static bool TryDataFolder(string folder, out string problem)
    {
        problem = "";
        switch (FileKinds.Of(folder))
        {
            case FileKind.Regular or FileKind.Special:
                problem = $"--data-dir {OneLine.Quote(folder, 120)} is a file, not a folder";
                return false;
            case FileKind.Missing:
                try
                {
                    Directory.CreateDirectory(folder);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    problem = $"--data-dir {OneLine.Quote(folder, 120)} cannot be made: {OneLine.Escape(ex.Message)}";
                    return false;
                }
                break;
        }
        if (!CanWriteIn(folder, out string why))
        {
            problem = $"--data-dir {OneLine.Quote(folder, 120)} cannot be written to: {why}";
            return false;
        }
        return true;
    }

    /// <summary>A --report file: "-", or a file that can be written where it is named, without making or changing anything now.</summary>
    public static bool TryReportTarget(string target, out string problem)
    {
        problem = "";
        if (target == "-") return true;
        string shown = OneLine.Quote(target, 120);
        string full;
        try
        {
            full = Path.GetFullPath(target);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"cannot write report {shown}: {OneLine.Escape(ex.Message)}";
            return false;
        }
        switch (FileKinds.Of(full))
        {
            case FileKind.Directory:
                problem = $"cannot write report {shown}: it is a folder";
                return false;
            case FileKind.Special:
                problem = $"cannot write report {shown}: not a regular file";
                return false;
            case FileKind.Regular:
                try
                {
                    using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                    {
                    }
                    return true;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    problem = $"cannot write report {shown}: {OneLine.Escape(ex.Message)}";
                    return false;
                }
        }
        // The report's folders are made when it is written: the nearest one that exists must be a folder we can write in.
        string? folder = Path.GetDirectoryName(full);
        while (folder != null && FileKinds.Of(folder) == FileKind.Missing) folder = Path.GetDirectoryName(folder);
        if (folder == null || FileKinds.Of(folder) != FileKind.Directory)
        {
            problem = $"cannot write report {shown}: {(folder == null ? "no folder to put it in" : OneLine.Quote(folder, 120) + " is not a folder")}";
            return false;
        }
        if (!CanWriteIn(folder, out string why))
        {
            problem = $"cannot write report {shown}: cannot write in {OneLine.Quote(folder, 120)}: {why}";
            return false;
        }
        return true;
    }

    /// <summary>Writes and removes a small file in <paramref name="folder"/>: the only sure test that writing there works.</summary>
    private static bool CanWriteIn(string folder, out string why)
    {
        why = "";
        string probe = Path.Combine(folder, $".railvane-write-test-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = OneLine.Escape(ex.Message);
            return false;
        }
    }
}
