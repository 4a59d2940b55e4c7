using System.Numerics;
using System.Text;
using Raylib_cs;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Railvane.Engine.Raylib;

/// <summary>
/// The game's TTF font, rasterised once at a few sizes; each text is drawn from the smallest
/// rasterisation at least as large as it, so bilinear filtering never shrinks glyphs by more than
/// half (thin strokes stay whole) and big text stays sharp. Strings are encoded into a reused UTF-8
/// buffer and drawn line by line, each line aligned on its own.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Gap between lines as a fraction of the font size.</summary>
    public const float LineGapFraction = 0.2f;
    private static readonly int[] RasterSizesPx = [16, 32, 64];

    private readonly Font[] _fonts;
    private readonly bool _ownsFonts;
    private byte[] _utf8 = new byte[256];
    private uint _shapesAtlas;

    private RaylibFont(Font[] fonts, bool ownsFonts)
    {
        _fonts = fonts;
        _ownsFonts = ownsFonts;
    }

    /// <summary>Loads the font file; a missing or unreadable file falls back to raylib's built-in font with a warning.</summary>
    public static RaylibFont Load(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning($"Used the built-in font: font file {path ?? "(none)"} not found");
            return BuiltIn();
        }
        int[] codepoints = FontGlyphs.Codepoints();
        var fonts = new Font[RasterSizesPx.Length];
        uint builtInTexture = Rl.GetFontDefault().Texture.Id;
        for (int i = 0; i < fonts.Length; i++)
        {
            Font font = Rl.LoadFontEx(path, RasterSizesPx[i], codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == builtInTexture)
            {
                for (int j = 0; j < i; j++) Rl.UnloadFont(fonts[j]);
                Log.Warning($"Used the built-in font: could not read {path}");
                return BuiltIn();
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }
        return new RaylibFont(fonts, ownsFonts: true);
    }

    private static RaylibFont BuiltIn() => new([Rl.GetFontDefault()], ownsFonts: false);

    private Font For(float fontSize)
    {
        for (int i = 0; i < _fonts.Length - 1; i++)
        {
            if (_fonts[i].BaseSize >= fontSize) return _fonts[i];
        }
        return _fonts[^1];
    }

    /// <summary>
    /// Lets shapes draw from the atlas of <paramref name="fontSize"/>: each atlas raylib makes has a small
    /// white square in its bottom-right corner. Shapes and text then share one texture and go into the
    /// same draw call, instead of a new one at every switch between a shape and a line of text.
    /// </summary>
    public void ShareAtlasWithShapes(float fontSize)
    {
        if (!_ownsFonts) return; // the built-in font's atlas has no such square
        Texture2D atlas = For(fontSize).Texture;
        if (atlas.Id == _shapesAtlas) return;
        _shapesAtlas = atlas.Id;
        Rl.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
    }

    /// <summary>Puts raylib's own white pixel back for shapes (outside the UI pass).</summary>
    public void StopSharingAtlas()
    {
        if (_shapesAtlas == 0) return;
        _shapesAtlas = 0;
        Rl.SetShapesTexture(default, default);
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return new Vector2(0f, fontSize > 0f ? fontSize : 0f);
        int length = Encode(text);
        Font font = For(fontSize);
        float width = 0f;
        int lines = 0;
        fixed (byte* bytes = _utf8)
        {
            int start = 0;
            for (int i = 0; i <= length; i++)
            {
                if (i < length && bytes[i] != (byte)'\n') continue;
                bytes[i] = 0;
                width = MathF.Max(width, Rl.MeasureTextEx(font, (sbyte*)(bytes + start), fontSize, 0f).X);
                lines++;
                start = i + 1;
            }
        }
        return new Vector2(width, BlockHeight(lines, fontSize));
    }

    public void Draw(in UiDrawCommand command, Raylib_cs.Color tint)
    {
        string? text = command.Text;
        float fontSize = command.FontSize;
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || tint.A == 0) return;
        int length = Encode(text);
        Font font = For(fontSize);
        int lines = 1;
        for (int i = 0; i < length; i++)
        {
            if (_utf8[i] == (byte)'\n') lines++;
        }
        bool rotated = command.RotationDeg != 0f && float.IsFinite(command.RotationDeg);
        Vector2 origin = command.Position;
        if (rotated)
        {
            // Lay the text out about the rectangle's centre, then turn it there.
            Vector2 center = command.Position + command.Size * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(center.X, center.Y, 0f);
            Rlgl.Rotatef(command.RotationDeg, 0f, 0f, 1f);
            origin = -command.Size * 0.5f;
        }
        float lineStep = fontSize * (1f + LineGapFraction);
        float y = origin.Y + (command.Size.Y - BlockHeight(lines, fontSize)) * 0.5f;
        fixed (byte* bytes = _utf8)
        {
            int start = 0;
            for (int i = 0; i <= length; i++)
            {
                if (i < length && bytes[i] != (byte)'\n') continue;
                bytes[i] = 0;
                sbyte* line = (sbyte*)(bytes + start);
                float width = Rl.MeasureTextEx(font, line, fontSize, 0f).X;
                float x = command.Align switch
                {
                    TextAlign.Center => origin.X + (command.Size.X - width) * 0.5f,
                    TextAlign.Right => origin.X + command.Size.X - width,
                    _ => origin.X,
                };
                // Whole pixels keep upright text crisp.
                var position = rotated ? new Vector2(x, y) : new Vector2(MathF.Round(x), MathF.Round(y));
                Rl.DrawTextEx(font, line, position, fontSize, 0f, tint);
                y += lineStep;
                start = i + 1;
            }
        }
        if (rotated) Rlgl.PopMatrix();
    }

    private static float BlockHeight(int lines, float fontSize) => lines * fontSize + (lines - 1) * fontSize * LineGapFraction;

    /// <summary>Encodes into the reused buffer with a terminating zero; returns the byte count without it.</summary>
    private int Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text.AsSpan(), _utf8.AsSpan());
        _utf8[length] = 0;
        return length;
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (Font font in _fonts) Rl.UnloadFont(font);
    }
}

/// <summary>The characters the font is rasterised with: Latin-1 and the punctuation UI text uses.</summary>
internal static class FontGlyphs
{
    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713,
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Extra);
        return [.. list];
    }
}
