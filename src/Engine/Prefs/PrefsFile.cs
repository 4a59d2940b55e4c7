using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Railvane.Engine.Core;

namespace Railvane.Engine.Prefs;

/// <summary>
/// The on-disk form of the preferences: one JSON object, key to whole number or string,
/// replaced as a whole by write-to-temp, flush to disk, rename.
/// </summary>
internal static class PrefsFile
{
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";
    public const string CorruptTimeFormat = "yyyyMMdd'T'HHmmss'Z'";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>
    /// Writes <paramref name="values"/> into <paramref name="output"/> (cleared first), keys in
    /// ordinal order so the same preferences always give the same bytes.
    /// </summary>
    public static void Serialize(IReadOnlyDictionary<string, PrefValue> values, List<string> keyScratch, ArrayBufferWriter<byte> output)
    {
        keyScratch.Clear();
        foreach (var key in values.Keys) keyScratch.Add(key);
        keyScratch.Sort(StringComparer.Ordinal);
        output.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(output, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keyScratch)
            {
                var value = values[key];
                if (value.IsText) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Int);
            }
            writer.WriteEndObject();
        }
        output.Write("\n"u8);
    }

    /// <summary>Parses a whole file; on failure <paramref name="error"/> says why in one line.</summary>
    public static bool TryParse(string json, out Dictionary<string, PrefValue> values, out string error)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using JsonDocument? document = JsonText.Parse(json, ReadOptions, out JsonTextFault fault);
        if (document == null)
        {
            error = fault.Item.Length == 0 ? fault.Fault : $"{fault.Item}: {fault.Fault}";
            return false;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            error = "the top level is not an object";
            return false;
        }
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var element = property.Value;
            if (element.ValueKind == JsonValueKind.String)
            {
                values[property.Name] = PrefValue.Of(element.GetString()!);
            }
            else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number))
            {
                values[property.Name] = PrefValue.Of(number);
            }
            else
            {
                error = $"\"{Engine.Core.OneLine.Quote(property.Name)}\" is neither a whole number nor a string";
                return false;
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a crash or a kill at
    /// any moment leaves either the old file or the new one. Throws on IO failure.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                // The data must be on disk before the rename makes it the live file, or a power
                // cut could leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // The rename is the moment the new save becomes the file: make that on disk too, not only the bytes.
            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames an unreadable file to <c>name.corrupt-&lt;UTC time&gt;</c> and returns the new path.
    /// An earlier file of the same name is never replaced: a counter is added instead.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stem = path + CorruptSuffix + utcNow.ToUniversalTime().ToString(CorruptTimeFormat, CultureInfo.InvariantCulture);
        var target = stem;
        for (int counter = 1; ; counter++)
        {
            if (!File.Exists(target) && !Directory.Exists(target))
            {
                try
                {
                    if (Directory.Exists(path)) Directory.Move(path, target);
                    else File.Move(path, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(path) && (File.Exists(target) || Directory.Exists(target)))
                {
                    // Someone took the name between the check and the move; try the next one.
                }
            }
            target = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public static string OneLine(string message) => Engine.Core.OneLine.Escape(message);
}
