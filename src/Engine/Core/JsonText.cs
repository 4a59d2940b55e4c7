using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Railvane.Engine.Core;

/// <summary>Why a JSON text was refused: the item it was found at ("stations[0]", empty for the whole text) and the fault, in one line.</summary>
public readonly record struct JsonTextFault(string Item, string Fault);

/// <summary>
/// JSON from outside the game, read so that nothing in it can throw past the reader: a syntax error comes back as
/// its line, reason and a short excerpt round the fault; text or a field name holding half of a UTF-16 surrogate
/// pair (a lone "\ud800" escape, which no string can hold) is found up front and named by its item, so a reader
/// may then read every string and name freely.
/// </summary>
public static class JsonText
{
    /// <summary>What content and save files allow: // comments and trailing commas.</summary>
    public static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private const int ExcerptChars = 20;

    /// <summary>The document, or null with the one-line <paramref name="fault"/> that refused it.</summary>
    public static JsonDocument? Parse(string text, JsonDocumentOptions options, out JsonTextFault fault)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, options);
        }
        catch (JsonException ex)
        {
            fault = new JsonTextFault("", $"not JSON (line {(ex.LineNumber ?? 0) + 1}: {Reason(ex.Message)}, at {Excerpt(text, ex.LineNumber ?? 0, ex.BytePositionInLine ?? 0)})");
            return null;
        }
        if (FindBrokenText(document.RootElement, "", out fault))
        {
            document.Dispose();
            return null;
        }
        fault = default;
        return document;
    }

    /// <summary>The parser's reason without its position suffix ("… LineNumber: 3 | BytePositionInLine: 4.").</summary>
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return OneLine.Escape((cut >= 0 ? message[..cut] : message).Trim().TrimEnd('.'));
    }

    /// <summary>A few characters either side of the fault, quoted and escaped; "…" marks where the text goes on.</summary>
    private static string Excerpt(string text, long line, long bytePosition)
    {
        if (text.Length == 0) return "the start of an empty text";
        int start = 0;
        for (long l = 0; l < line && start < text.Length; l++)
        {
            int next = text.IndexOf('\n', start);
            start = next < 0 ? text.Length : next + 1;
        }
        int end = text.IndexOf('\n', start);
        if (end < 0) end = text.Length;
        // The reader counts the position in bytes of UTF-8 along the line.
        byte[] lineBytes = Encoding.UTF8.GetBytes(text[start..end]);
        int at = start + Encoding.UTF8.GetCharCount(lineBytes, 0, (int)Math.Clamp(bytePosition, 0, lineBytes.Length));
        at = Math.Min(at, text.Length);
        int from = Math.Max(0, at - ExcerptChars), to = Math.Min(text.Length, at + ExcerptChars);
        if (from > 0 && char.IsLowSurrogate(text[from])) from--;
        if (to < text.Length && char.IsLowSurrogate(text[to])) to++;
        string excerpt = "\"" + (from > 0 ? "…" : "") + OneLine.Escape(text[from..to]) + (to < text.Length ? "…" : "") + "\"";
        return at >= text.Length ? excerpt + " (the end)" : excerpt;
    }

    private static bool FindBrokenText(JsonElement element, string item, out JsonTextFault fault)
    {
        fault = default;
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in element.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    fault = new JsonTextFault(item, $"a field name holds half of a surrogate pair: {Raw(JsonMarshal.GetRawUtf8PropertyName(p), quoted: false)}");
                    return true;
                }
                if (p.Value.ValueKind == JsonValueKind.String && !Readable(p.Value))
                {
                    fault = new JsonTextFault(item, $"'{OneLine.Quote(name)}' holds half of a surrogate pair: {Raw(JsonMarshal.GetRawUtf8Value(p.Value), quoted: true)}");
                    return true;
                }
                if (FindBrokenText(p.Value, item.Length == 0 ? name : item + "." + name, out fault)) return true;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement e in element.EnumerateArray())
            {
                string child = $"{item}[{i++}]";
                if (e.ValueKind == JsonValueKind.String && !Readable(e))
                {
                    fault = new JsonTextFault(child, $"holds half of a surrogate pair: {Raw(JsonMarshal.GetRawUtf8Value(e), quoted: true)}");
                    return true;
                }
                if (FindBrokenText(e, child, out fault)) return true;
            }
        }
        return false;
    }

    private static bool Readable(JsonElement text)
    {
        try
        {
            _ = text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The text as the file writes it, escapes and all.</summary>
    private static string Raw(ReadOnlySpan<byte> utf8, bool quoted)
    {
        string raw = Encoding.UTF8.GetString(utf8);
        if (quoted && raw.Length >= 2) raw = raw[1..^1];
        return "\"" + OneLine.Quote(raw) + "\"";
    }
}
