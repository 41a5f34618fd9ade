using Raylib_cs;

namespace Velvetine.Desktop.UI;

/// <summary>
/// Glyph atlases of the interface font loaded at the pixel sizes the screen needs, so that text is
/// drawn from bitmaps of its own size (crisp at every canvas scale). Body sizes are loaded exactly;
/// larger ones in steps of two, then four pixels, and scaled slightly, so that auto-sized labels do not
/// each need an atlas of their own. The least recently used atlas is unloaded once more than
/// <see cref="MaxAtlases"/> are held.
/// </summary>
internal sealed class GlyphAtlases : IDisposable
{
    public const int MaxAtlases = 64;

    /// <summary>Below seven pixels a line is too short for the accented letters with descenders (ý, ğ, ĵ, ŷ) once their boxes are rounded out.</summary>
    private const int SmallestSize = 7;

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly float ascentEms;
    private readonly float lineEms;
    private readonly Dictionary<(bool Bold, int Size), Entry> atlases = [];
    private long uses;

    /// <summary>Atlases of the two faces, whose line (ascent plus descent, in ems) is what raylib sizes a font by.</summary>
    public GlyphAtlases(string regularPath, string boldPath, float ascentEms, float descentEms)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        this.ascentEms = ascentEms;
        lineEms = ascentEms + descentEms;
    }

    public int Count => atlases.Count;

    /// <summary>
    /// The atlas for glyphs of <paramref name="emPixels"/> pixels per em, the scale to draw its bitmaps at, and
    /// how far above the baseline, in the atlas's pixels, the line lies that its glyphs' vertical offsets count from.
    /// </summary>
    public (Font Font, float Scale, int Ascent) Get(bool bold, float emPixels)
    {
        var exact = Math.Max(1f, emPixels * lineEms);
        var size = Math.Clamp(Quantize(exact), SmallestSize, 400);
        if (!atlases.TryGetValue((bold, size), out var entry))
        {
            if (atlases.Count >= MaxAtlases)
            {
                var oldest = atlases.MinBy(a => a.Value.LastUse);
                Raylib.UnloadFont(oldest.Value.Font);
                atlases.Remove(oldest.Key);
            }

            var codePoints = FontFiles.CodePoints;
            var font = Raylib.LoadFontEx(bold ? boldPath : regularPath, size, codePoints, codePoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            entry = new Entry(font);
            atlases[(bold, size)] = entry;
        }

        entry.LastUse = ++uses;
        return (entry.Font, exact / size, LineTop(size));
    }

    /// <summary>The top of an atlas's line above the baseline: raylib cuts the font's ascent at that size down to whole pixels.</summary>
    private int LineTop(int size) => (int)(ascentEms * (size / lineEms));

    /// <summary>The atlas size for an exact pixel size: whole pixels up to 24, even sizes up to 48, then steps of four.</summary>
    public static int Quantize(float exact)
    {
        if (exact <= 24f)
        {
            return (int)MathF.Round(exact);
        }

        var step = exact <= 48f ? 2f : 4f;
        return (int)(MathF.Round(exact / step) * step);
    }

    public void Dispose()
    {
        foreach (var entry in atlases.Values)
        {
            Raylib.UnloadFont(entry.Font);
        }

        atlases.Clear();
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;

        public long LastUse { get; set; }
    }
}
