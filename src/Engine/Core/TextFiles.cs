using System.Globalization;
using System.Text;

namespace Railvane.Engine.Core;

/// <summary>
/// Reads a text file that someone outside the game named (a route, an input script, a save): refuses an empty
/// path, anything but a regular file, and a file larger than a limit, each with a one-line reason, and never
/// reads more than the limit whatever the file claims.
/// </summary>
public static class TextFiles
{
    /// <summary>Far beyond any route, script or save the game makes (Level2's route is 4 KiB).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's text; false with a one-line <paramref name="problem"/> ("no such file", "a folder, not a file", …).</summary>
    public static bool TryRead(string path, out string text, out string problem, int maxBytes = MaxBytes)
    {
        text = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "no file named (the path is empty)";
            return false;
        }
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    problem = "no such file";
                    return false;
                case FileKind.Directory:
                    problem = "a folder, not a file";
                    return false;
                case FileKind.Special:
                    problem = "not a regular file (a device, a pipe or a socket)";
                    return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - bytes.Length))) > 0)
            {
                bytes.Write(chunk, 0, read);
                if (bytes.Length > maxBytes)
                {
                    problem = $"larger than the {Size(maxBytes)} a file may have";
                    return false;
                }
            }
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex is FileNotFoundException or DirectoryNotFoundException ? "no such file" : OneLine.Escape(ex.Message);
            return false;
        }
    }

    /// <summary>A size as people write it: "4 MiB", "512 KiB", "900 bytes".</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1024 * 1024 when bytes % (1024 * 1024) == 0 => (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MiB",
        >= 1024 when bytes % 1024 == 0 => (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };
}
