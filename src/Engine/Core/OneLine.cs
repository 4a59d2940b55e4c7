using System.Globalization;
using System.Text;

namespace Railvane.Engine.Core;

/// <summary>
/// Text from outside the game (a file, the command line) put into a one-line message: line breaks, other
/// control and format characters and halves of surrogate pairs are written as escapes (\n, \t, \u2028, \ud800),
/// so a message is always one line and shows what the text really holds.
/// </summary>
public static class OneLine
{
    /// <summary>The text with every character that could break or disguise a line written as an escape.</summary>
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text, first)) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (!NeedsEscape(text, i))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    /// <summary>A value quoted inside a message: escaped, and cut to <paramref name="maxChars"/> with an ellipsis.</summary>
    public static string Quote(string text, int maxChars = 48)
    {
        bool cut = text.Length > maxChars * 2;
        string escaped = Escape(cut ? text[..(maxChars * 2)] : text);
        if (!cut && escaped.Length <= maxChars) return escaped;
        int keep = Math.Min(maxChars, escaped.Length);
        if (keep > 0 && char.IsHighSurrogate(escaped[keep - 1])) keep--;
        return escaped[..keep] + "…";
    }

    private static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format;
    }
}
