using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Railvane.Bench;

/// <summary>
/// Broken copies of a route file, the way a careless editor or a hostile tester makes them: cut short, a value of
/// the wrong type, a field or an item taken out or doubled, numbers at the ends of their range, text and keys
/// holding escapes (lone surrogates, line breaks, control characters, long runs). Variant n of a seed is always
/// the same file. Numbers are also moved a little, as a slip would move them, so that many variants pass the check
/// and go on to be built.
/// </summary>
internal sealed class RouteMutator(string original)
{
    private static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly string[] Escapes =
    [
        @"\ud800", @"\udfff", @"Mill\udc00brook", @"\ud83d\ude82", @"two\nlines", @"tab\tand\rreturn", @"nul\u0000",
        @"\u2028separated", @"\u001b[31mred", @"\""quoted\""", @"back\\slash", "Zürich ☃", new string('x', 5000), "", " ",
    ];

    private static readonly string[] Extremes =
    [
        "0", "-0", "-1", "1e-9", "1e-45", "0.5", "1e7", "-1e7", "10000001", "1e308", "-1e308", "2147483647", "-2147483648",
        "4294967296", "65535", "65536", "100000", "3.4e38", "123456789012345678901234567890", "1E400",
    ];

    private static readonly string[] Replacements = ["\"text\"", "0", "-1", "true", "null", "[]", "{}", "[1, 2, 3]", "{\"x\": 1}", "\"\"", "\"12\""];

    private readonly JsonNode _root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>Variant <paramref name="index"/> of <paramref name="seed"/>, and what was done to make it.</summary>
    public (string Text, string What) Variant(int seed, int index)
    {
        var rng = new Random(unchecked(seed * 100_003 + index));
        if (rng.Next(10) == 0)
        {
            string whole = _root.ToJsonString(Relaxed);
            int cut = rng.Next(whole.Length);
            return (whole[..cut], $"cut at {cut} of {whole.Length}");
        }
        JsonNode root = _root.DeepClone();
        var tokens = new Dictionary<string, string>();
        var done = new List<string>();
        int count = rng.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
        for (int m = 0; m < count; m++) done.Add(Mutate(root, rng, tokens));
        string text = root.ToJsonString(Relaxed);
        foreach ((string token, string raw) in tokens) text = text.Replace(token, raw, StringComparison.Ordinal);
        return (text, string.Join("; ", done));
    }

    private static string Mutate(JsonNode root, Random rng, Dictionary<string, string> tokens)
    {
        var nodes = new List<(JsonNode? Parent, string? Key, int Index, JsonNode? Node, string Path)>();
        Walk(root, null, null, -1, "", nodes);
        for (int attempt = 0; ; attempt++)
        {
            (JsonNode? parent, string? key, int index, JsonNode? node, string path) = nodes[rng.Next(nodes.Count)];
            if (parent == null && attempt < 20) continue;
            switch (rng.Next(11) switch { 7 or 8 or 9 => 7, 10 => 2, int n => n })
            {
                case 0 when parent != null:
                    Set(parent, key, index, JsonNode.Parse(Replacements[rng.Next(Replacements.Length)]));
                    return $"{path}: type swapped";
                case 1 when parent is JsonObject o:
                    o.Remove(key!);
                    return $"{path}: removed";
                case 1 when parent is JsonArray a:
                    a.RemoveAt(index);
                    return $"{path}: removed";
                case 2 when parent != null && node is JsonValue v && v.GetValueKind() == JsonValueKind.Number:
                {
                    string extreme = Extremes[rng.Next(Extremes.Length)];
                    // A number the writer could not hold goes in as text and is put back bare.
                    string token = $"@@{tokens.Count}@@";
                    tokens[$"\"{token}\""] = extreme;
                    Set(parent, key, index, JsonValue.Create(token));
                    return $"{path}: {extreme}";
                }
                case 3 when parent != null && node is JsonValue v && v.GetValueKind() == JsonValueKind.String:
                {
                    string escape = Escapes[rng.Next(Escapes.Length)];
                    Set(parent, key, index, JsonValue.Create(Token(tokens, escape)));
                    return $"{path}: text '{Short(escape)}'";
                }
                case 4 when parent is JsonObject o:
                {
                    string escape = Escapes[rng.Next(Escapes.Length)];
                    JsonNode? value = node;
                    o.Remove(key!);
                    string renamed = rng.Next(2) == 0 ? Token(tokens, escape) : key + Token(tokens, escape);
                    o[renamed] = value;
                    return $"{path}: key '{Short(escape)}'";
                }
                case 5 when parent is JsonArray a:
                    a.Insert(index, node?.DeepClone());
                    return $"{path}: doubled";
                case 6 when parent != null && node is JsonValue v && v.GetValueKind() == JsonValueKind.Number:
                {
                    double factor = new[] { -1.0, 10.0, 1000.0, 0.001, -1000.0 }[rng.Next(5)];
                    Set(parent, key, index, JsonValue.Create(v.GetValue<double>() * factor));
                    return $"{path}: ×{factor}";
                }
                case 7 when parent != null && node is JsonValue v && v.GetValueKind() == JsonValueKind.Number:
                {
                    // Near where it was: what a designer's slip does, and what the check most often lets through.
                    double was = v.GetValue<double>();
                    double now = rng.Next(2) == 0 ? Math.Round(was * rng.NextDouble() * 2.5, 2) : Math.Round(was + (rng.NextDouble() - 0.5) * 400.0, 1);
                    Set(parent, key, index, JsonValue.Create(now));
                    return $"{path}: {was} → {now}";
                }
            }
        }
    }

    private static string Token(Dictionary<string, string> tokens, string raw)
    {
        string token = $"@@{tokens.Count}@@";
        tokens[token] = raw;
        return token;
    }

    private static string Short(string s) => s.Length > 16 ? s[..16] + "…" : s;

    private static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (parent is JsonObject o) o[key!] = value;
        else ((JsonArray)parent)[index] = value;
    }

    private static void Walk(JsonNode? node, JsonNode? parent, string? key, int index, string path, List<(JsonNode?, string?, int, JsonNode?, string)> into)
    {
        into.Add((parent, key, index, node, path.Length == 0 ? "(top)" : path));
        if (node is JsonObject o)
        {
            foreach (KeyValuePair<string, JsonNode?> p in o.ToList()) Walk(p.Value, o, p.Key, -1, path.Length == 0 ? p.Key : path + "." + p.Key, into);
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++) Walk(a[i], a, null, i, $"{path}[{i}]", into);
        }
    }
}
