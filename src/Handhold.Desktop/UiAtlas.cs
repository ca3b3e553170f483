using System.Runtime.InteropServices;
using Handhold.Engine.Content;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Both fonts' glyphs and a white patch in one texture, so the UI's shapes and text go out in one batch: shapes are
/// pointed at the patch (<see cref="Raylib.SetShapesTexture"/>) and nothing switches texture between them. Glyphs are
/// rasterised once at <see cref="FONT_PIXELS"/> and scaled, bilinear filtered, exactly as raylib's own font loading did.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    // Large enough for titles to stay crisp.
    public const int FONT_PIXELS = 72;

    // Margin drawn round each glyph's bitmap, as raylib's own font loading draws it.
    private const int GLYPH_PADDING = 4;

    // Space round each bitmap in the texture. An outline's quad grows past the drawn margin by its width, which must
    // stay inside this (and inside the texture); its taps reach twice that far, still short of the next bitmap,
    // which sits twice this far off.
    private const int ATLAS_PADDING = 16;

    // A strip under the glyphs holding the white patch, clear of any glyph's margin.
    private const int STRIP = 16;

    public readonly record struct Glyph(float U, float V, float UWidth, float VHeight, float OffsetX, float OffsetY, float Width, float Height, float Advance);

    private readonly Glyph[] _glyphs;
    private readonly int _glyphCount;
    private readonly short[] _index;
    private readonly int _fallback;
    private readonly bool _owned;

    private UiAtlas(Texture2D texture, Rectangle white, int baseSize, int glyphCount, Glyph[] glyphs, short[] index, int fallback, float maxReach, bool owned)
    {
        Texture = texture;
        White = white;
        BaseSize = baseSize;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _index = index;
        _fallback = fallback;
        MaxOutlineReach = maxReach;
        _owned = owned;
    }

    public Texture2D Texture { get; }

    /// <summary>A white patch, in texels, for shapes drawn without the UI shader (which needs no texel for them).</summary>
    public Rectangle White { get; }

    /// <summary>The pixel size glyphs were rasterised at; drawn sizes scale from it.</summary>
    public int BaseSize { get; }

    /// <summary>The widest outline, in atlas texels, the outline shader can draw from a glyph's own margin.</summary>
    public float MaxOutlineReach { get; }

    /// <summary>The glyph for a character of the regular or bold face; one the fonts lack shows as '?', as raylib's does.</summary>
    public ref readonly Glyph Find(int codepoint, bool bold)
    {
        var i = codepoint >= 0 && codepoint < _index.Length && _index[codepoint] >= 0 ? _index[codepoint] : _fallback;
        return ref _glyphs[(bold ? _glyphCount : 0) + i];
    }

    /// <summary>
    /// Loads both faces into one texture; null when the regular face cannot be used, with why in
    /// <paramref name="problem"/>. A bold face that cannot be used is left out (the regular one stands in) and said there too.
    /// <paramref name="coverageOnly"/> keeps one byte a texel instead of white with alpha, for a shader that reads
    /// coverage from red times alpha.
    /// </summary>
    public static UiAtlas? Load(string regularPath, string boldPath, int[] codepoints, bool coverageOnly, out string? problem)
    {
        var n = codepoints.Length;
        var regular = LoadGlyphs(regularPath, codepoints, out problem);
        if (regular is null)
            return null;
        var bold = LoadGlyphs(boldPath, codepoints, out problem);
        var faces = bold is null ? 1 : 2;
        var all = (GlyphInfo*)NativeMemory.Alloc((nuint)(n * faces), (nuint)sizeof(GlyphInfo));
        Rectangle* recs = null;
        try
        {
            new ReadOnlySpan<GlyphInfo>(regular, n).CopyTo(new Span<GlyphInfo>(all, n));
            if (bold is not null)
                new ReadOnlySpan<GlyphInfo>(bold, n).CopyTo(new Span<GlyphInfo>(all + n, n));
            var packed = Raylib.GenImageFontAtlas(all, &recs, n * faces, FONT_PIXELS, ATLAS_PADDING, 0);
            var (texture, white) = Upload(packed, coverageOnly);
            Raylib.UnloadImage(packed);
            var glyphs = new Glyph[n * 2];
            for (var face = 0; face < 2; face++)
            {
                var from = Math.Min(face, faces - 1) * n;
                for (var i = 0; i < n; i++)
                    glyphs[face * n + i] = Describe(all[from + i], recs[from + i], GLYPH_PADDING, texture);
            }
            var (index, fallback) = Index(all, n);
            return new UiAtlas(texture, white, FONT_PIXELS, n, glyphs, index, fallback, ATLAS_PADDING - GLYPH_PADDING, owned: true);
        }
        finally
        {
            // The glyph images were copied into the atlas; the combined list only shares them.
            Raylib.UnloadFontData(regular, n);
            if (bold is not null)
                Raylib.UnloadFontData(bold, n);
            NativeMemory.Free(all);
            if (recs is not null)
                Raylib.MemFree(recs);
        }
    }

    /// <summary>Raylib's built-in font for both faces, packed too tightly for the outline shader; shapes keep their own texture.</summary>
    public static UiAtlas Default()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Glyph[font.GlyphCount * 2];
        for (var i = 0; i < font.GlyphCount; i++)
            glyphs[i] = glyphs[font.GlyphCount + i] = Describe(font.Glyphs[i], font.Recs[i], font.GlyphPadding, font.Texture);
        var (index, fallback) = Index(font.Glyphs, font.GlyphCount);
        return new UiAtlas(font.Texture, default, font.BaseSize, font.GlyphCount, glyphs, index, fallback, 0f, owned: false);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadTexture(Texture);
    }

    // Null, with why, for a face that is missing, damaged or refused by the rasteriser.
    private static GlyphInfo* LoadGlyphs(string path, int[] codepoints, out string? problem)
    {
        if (FontFile.Read(path, out problem) is not { } data)
        {
            problem = $"{path} {problem}";
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, FONT_PIXELS, cp, codepoints.Length, FontType.Default);
        problem = glyphs is null ? $"{path} was refused by the font rasteriser" : null;
        return glyphs;
    }

    /// <summary>
    /// The packed coverage, as white with alpha the way raylib's own font textures are or as coverage alone (the
    /// same picture through the UI shader at half the memory), over a strip with the white patch; the patch is 4
    /// texels and shapes sample its middle 2, so filtering never reaches past white.
    /// </summary>
    private static (Texture2D Texture, Rectangle White) Upload(Image packed, bool coverageOnly)
    {
        var width = packed.Width;
        var height = packed.Height + STRIP;
        var stride = coverageOnly ? 1 : 2;
        var alpha = stride - 1;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * stride));
        new Span<byte>(pixels, width * height * stride).Clear();
        // Raylib hands the packing back as white with alpha already; grey alone is coverage.
        var source = (byte*)packed.Data;
        var gray = packed.Format == PixelFormat.UncompressedGrayscale;
        for (var i = 0; i < packed.Width * packed.Height; i++)
        {
            pixels[i * stride] = 255;
            pixels[i * stride + alpha] = gray ? source[i] : source[i * 2 + 1];
        }
        var patchX = STRIP / 2 - 2;
        var patchY = packed.Height + STRIP / 2 - 2;
        for (var y = patchY; y < patchY + 4; y++)
        {
            for (var x = patchX; x < patchX + 4; x++)
            {
                pixels[(y * width + x) * stride] = 255;
                pixels[(y * width + x) * stride + alpha] = 255;
            }
        }
        var format = coverageOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // The margins, not the far side of the texture, are what lies past a glyph near an edge.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return (texture, new Rectangle(patchX + 1, patchY + 1, 2, 2));
    }

    private static Glyph Describe(GlyphInfo info, Rectangle rec, int padding, Texture2D texture) => new(
        (rec.X - padding) / texture.Width,
        (rec.Y - padding) / texture.Height,
        (rec.Width + 2f * padding) / texture.Width,
        (rec.Height + 2f * padding) / texture.Height,
        info.OffsetX - padding,
        info.OffsetY - padding,
        rec.Width + 2f * padding,
        rec.Height + 2f * padding,
        // A glyph without an advance moves the pen by its width, as raylib's drawing does.
        info.AdvanceX != 0 ? info.AdvanceX : rec.Width);

    private static (short[] Index, int Fallback) Index(GlyphInfo* glyphs, int count)
    {
        var top = 0;
        for (var i = 0; i < count; i++)
            top = Math.Max(top, glyphs[i].Value);
        var index = new short[top + 1];
        Array.Fill(index, (short)-1);
        var fallback = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            if (glyphs[i].Value >= 0)
                index[glyphs[i].Value] = (short)i;
            if (glyphs[i].Value == '?')
                fallback = i;
        }
        return (index, fallback);
    }
}
