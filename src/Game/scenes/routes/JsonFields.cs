/*
 * Wraps one JSON object and hands out its fields with their types checked, throwing a ContentFault
 * that carries the item's path and the reason. The Opt getters return null for an absent field,
 * and the plain ones build on them by throwing or using a fallback. Each getter goes through
 * TryGet, which notes the name in _read; Done then refuses any field whose name was not noted. So
 * a caller reads all the fields it knows, optional ones too, and calls Done last. Nested objects
 * are separate readers with their own record and need their own Done.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Railvane.Engine.Core;

namespace Railvane.Scenes.Routes;

/// <summary>A fault in a content file, found at an item ("lines[0].pieces[3]"; empty for the whole file).</summary>
internal sealed class ContentFault(string item, string fault) : Exception(fault)
{
    public string Item { get; } = item;
    public string Fault { get; } = fault;
}

/// <summary>
/// Reads one JSON object of a content file strictly: every field it is asked for must have the right type,
/// and a field nobody asked for is a fault (a misspelt field never passes silently as a default).
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, compared by exact case, so "Level" does not count as "level".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public JsonFields(JsonElement element, string item)
    {
        Item = item;
        // Refused here because the element's property lookups throw an exception of their own on
        // anything but an object, and that would carry no item path.
        if (element.ValueKind != JsonValueKind.Object) throw new ContentFault(item, "must be an object");
        _element = element;
    }

    public string Item { get; }

    /// <summary>
    /// Child("levels[2]", "stops") gives "levels[2].stops"; under the root, whose item is empty,
    /// the name stands alone without a leading dot.
    /// </summary>
    public static string Child(string parent, string name) => parent.Length == 0 ? name : parent + "." + name;

    /// <summary>
    /// Returns the fault for the caller to throw, so it fits in a throw expression after ?? or in a
    /// switch arm.
    /// </summary>
    public ContentFault Fault(string fault) => new(Item, fault);

    /// <summary>
    /// Does not note the name as read: a field tested only here is still refused by Done.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null;

    public float Number(string name) => OptNumber(name) ?? throw Missing(name);

    public float Number(string name, float fallback) => OptNumber(name) ?? fallback;

    public float? OptNumber(string name)
    {
        if (!TryGet(name, out JsonElement v)) return null;
        // The kind is tested first, because TryGetDouble throws on a value that is not a number.
        // The limit of 1e7 either way stays within the range where a float holds each whole number
        // exactly.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e7)
            throw Fault($"'{OneLine.Quote(name)}' must be a number");
        return (float)d;
    }

    public int Int(string name) => OptInt(name) ?? throw Missing(name);

    public int Int(string name, int fallback) => OptInt(name) ?? fallback;

    public int? OptInt(string name)
    {
        if (!TryGet(name, out JsonElement v)) return null;
        // TryGetInt32 also fails on fractions and on values outside int, so 2.5 and 3000000000 are
        // both refused here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fault($"'{OneLine.Quote(name)}' must be a whole number");
        return i;
    }

    public string String(string name) => OptString(name) ?? throw Missing(name);

    public string? OptString(string name)
    {
        if (!TryGet(name, out JsonElement v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fault($"'{OneLine.Quote(name)}' must be a text");
        string s = v.GetString() ?? "";
        // Blank text is a fault even in an optional field; text that passes is returned untrimmed.
        if (s.Trim().Length == 0) throw Fault($"'{OneLine.Quote(name)}' is empty");
        return s;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out JsonElement v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault($"'{OneLine.Quote(name)}' must be true or false"),
        };
    }

    /// <summary>One of <paramref name="choices"/> (as written in the file), returned as its index.</summary>
    public int Choice(string name, string[] choices, int? fallback = null)
    {
        // The result is a position in choices, so the order of that array matters to the caller.
        // With "Left" and "Right", the text "Right" gives 1, while "right" is refused because case
        // counts.
        string? s = OptString(name);
        if (s == null) return fallback ?? throw Missing(name);
        // Written with its namespace because this class's own Array method hides the type name.
        int i = System.Array.IndexOf(choices, s);
        if (i < 0) throw Fault($"'{OneLine.Quote(name)}' must be {Quoted(choices)}, not '{OneLine.Quote(s)}'");
        return i;
    }

    public JsonFields Object(string name) => OptObject(name) ?? throw Missing(name);

    public JsonFields? OptObject(string name) => TryGet(name, out JsonElement v) ? new JsonFields(v, Child(Item, name)) : null;

    /// <summary>The elements of an array field with their item names ("pieces[3]"); an absent optional array is empty.</summary>
    public List<(JsonElement Element, string Item)> Array(string name, bool required = false)
    {
        var result = new List<(JsonElement, string)>();
        if (!TryGet(name, out JsonElement v))
        {
            // Required asks only that the field be there; an empty list passes, and the caller
            // must check the count if it matters.
            if (required) throw Missing(name);
            return result;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fault($"'{OneLine.Quote(name)}' must be a list");
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray()) result.Add((e, $"{Child(Item, name)}[{i++}]"));
        return result;
    }

    /// <summary>
    /// An element that is not an object is refused while the list is built, before the caller sees
    /// any of them.
    /// </summary>
    public List<JsonFields> Objects(string name, bool required = false)
    {
        var result = new List<JsonFields>();
        foreach ((JsonElement e, string item) in Array(name, required)) result.Add(new JsonFields(e, item));
        return result;
    }

    public List<string> Strings(string name)
    {
        var result = new List<string>();
        foreach ((JsonElement e, string item) in Array(name))
        {
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) throw new ContentFault(item, "must be a text");
            result.Add(e.GetString()!);
        }
        return result;
    }

    public List<float> Numbers(string name, bool required = false)
    {
        var result = new List<float>();
        foreach ((JsonElement e, string item) in Array(name, required)) result.Add(NumberOf(e, item));
        return result;
    }

    /// <summary>A list of plan points, each written [x, z].</summary>
    public List<Vector2> PlanPoints(string name, bool required = false)
    {
        var result = new List<Vector2>();
        foreach ((JsonElement e, string item) in Array(name, required))
        {
            // The kind is tested before the length, which can be asked only of an array. The
            // second number, z, lands in the vector's Y.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new ContentFault(item, "must be a point [x, z]");
            result.Add(new Vector2(NumberOf(e[0], item), NumberOf(e[1], item)));
        }
        return result;
    }

    /// <summary>A point written [x, y, z].</summary>
    public Vector3? OptPoint(string name)
    {
        if (!TryGet(name, out JsonElement v)) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fault($"'{OneLine.Quote(name)}' must be a point [x, y, z]");
        string item = Child(Item, name);
        return new Vector3(NumberOf(v[0], item), NumberOf(v[1], item), NumberOf(v[2], item));
    }

    /// <summary>Refuses any field that was not read.</summary>
    public void Done()
    {
        // Looks at this object's own names only, not inside nested ones. An unknown field is
        // refused even when its value is null.
        foreach (JsonProperty p in _element.EnumerateObject())
        {
            if (!_read.Contains(p.Name)) throw Fault($"unknown field '{OneLine.Quote(p.Name)}'");
        }
    }

    public static string Quoted(IEnumerable<string> choices)
    {
        var list = choices.Select(static c => "'" + c + "'").ToList();
        // One choice gives "'A'", two give "'A' or 'B'", three give "'A', 'B' or 'C'", and none
        // gives an empty text.
        return list.Count <= 1 ? string.Concat(list) : string.Join(", ", list.Take(list.Count - 1)) + " or " + list[^1];
    }

    public static string Metres(float m) => m.ToString("0.##", CultureInfo.InvariantCulture);

    private bool TryGet(string name, out JsonElement value)
    {
        // Noted before the lookup, so a field written as null counts as absent to the getter yet
        // as known to Done.
        _read.Add(name);
        return _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private ContentFault Missing(string name) => Fault($"missing field '{OneLine.Quote(name)}'");

    private static float NumberOf(JsonElement e, string item)
    {
        // Same limits as OptNumber, but for list elements, which have no field name; the fault is
        // placed by the element's item path.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e7)
            throw new ContentFault(item, "must hold numbers");
        return (float)d;
    }
}
