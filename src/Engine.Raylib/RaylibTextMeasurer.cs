using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Raylib;

/// <summary>Measures text in the window's font, the same way it is drawn; results are kept per (text, size).</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private const int MaxCachedMeasurements = 4096;

    private readonly RaylibFont _font;
    private readonly Dictionary<(string Text, float Size), Vector2> _cache = [];

    internal RaylibTextMeasurer(RaylibFont font)
    {
        _font = font;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (_cache.TryGetValue((text, fontSize), out Vector2 size)) return size;
        // Text that changes every frame (timers, speeds) would grow the cache without end.
        if (_cache.Count >= MaxCachedMeasurements) _cache.Clear();
        size = _font.Measure(text, fontSize);
        _cache[(text, fontSize)] = size;
        return size;
    }
}
