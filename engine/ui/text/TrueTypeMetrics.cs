/*
 * Reads character widths and line measures out of two font files held in memory, in ems, so
 * callers multiply by a font size. Each Face finds its tables when it is made, then looks up an
 * advance on demand: code point to glyph through the character map, glyph to advance through hmtx,
 * and the answer is cached. Line measures and HasGlyph come from the regular face alone; Advance
 * picks the face by its bold flag.
 */
using System.Buffers.Binary;

namespace Velvetine.Engine.UI;

/// <summary>
/// Exact glyph advances and line metrics read from TrueType files (the head, hhea, hmtx and cmap
/// tables), so that text is measured in the same ems the renderer draws, at every size.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly Face regular;
    private readonly Face bold;

    public TrueTypeMetrics(byte[] regularFile, byte[] boldFile)
    {
        regular = new Face(regularFile);
        bold = new Face(boldFile);
    }

    public float Ascent => regular.Ascent;

    public float Descent => regular.Descent;

    public float LineGap => regular.LineGap;

    public float Advance(int codePoint, bool isBold) => (isBold ? bold : regular).Advance(codePoint);

    public bool HasGlyph(int codePoint) => regular.GlyphIndex(codePoint) != 0;

    /// <summary>One face's tables, read once.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, float> advances = [];
        private readonly byte[] data;
        private readonly int hmtx;
        private readonly int metricsCount;
        private readonly int cmap;
        private readonly float unitsPerEm;

        public Face(byte[] file)
        {
            // The array is kept, not copied, and read at later lookups, so it must not change. It
            // is set first because Table reads it.
            data = file;
            var head = Table("head");
            var hhea = Table("hhea");
            hmtx = Table("hmtx");
            cmap = FindCmapSubtable(Table("cmap"));
            unitsPerEm = U16(head + 18);
            Ascent = S16(hhea + 4) / unitsPerEm;
            // The file stores the descent as a negative number below the baseline; the sign is
            // turned, so -500 at 2000 units per em gives 0.25.
            Descent = -S16(hhea + 6) / unitsPerEm;
            LineGap = S16(hhea + 8) / unitsPerEm;
            metricsCount = U16(hhea + 34);
        }

        public float Ascent { get; }

        public float Descent { get; }

        public float LineGap { get; }

        public float Advance(int codePoint)
        {
            if (advances.TryGetValue(codePoint, out var known))
            {
                return known;
            }

            var glyph = GlyphIndex(codePoint);
            // Glyphs past the last full hmtx record share its advance: with 3 records, glyph 10
            // reads record 2.
            var index = Math.Min(glyph, metricsCount - 1);
            var advance = U16(hmtx + (index * 4)) / unitsPerEm;
            advances[codePoint] = advance;
            return advance;
        }

        /// <summary>The glyph of a code point in the format 4 character map; 0 (the missing glyph) when there is none.</summary>
        public int GlyphIndex(int codePoint)
        {
            if (cmap < 0 || codePoint > 0xFFFF)
            {
                return 0;
            }

            var segments = U16(cmap + 6) / 2;
            var ends = cmap + 14;
            // The extra 2 skips a padding word after the end codes. With two segments the four
            // arrays begin at 14, 20, 24 and 28 from the subtable.
            var starts = ends + (segments * 2) + 2;
            var deltas = starts + (segments * 2);
            var offsets = deltas + (segments * 2);
            for (var i = 0; i < segments; i++)
            {
                // Segments are sorted by end code, so the first one reaching the code point is the
                // only one that can hold it; a start above it means a gap.
                if (codePoint > U16(ends + (i * 2)))
                {
                    continue;
                }

                var start = U16(starts + (i * 2));
                if (codePoint < start)
                {
                    return 0;
                }

                var delta = S16(deltas + (i * 2));
                var rangeOffset = U16(offsets + (i * 2));
                if (rangeOffset == 0)
                {
                    return (codePoint + delta) & 0xFFFF;
                }

                // The offset counts bytes from its own slot in the array, not from the table's
                // start.
                var at = offsets + (i * 2) + rangeOffset + ((codePoint - start) * 2);
                var glyph = U16(at);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }

            return 0;
        }

        /// <summary>
        /// Accepts only a Windows Unicode map in format 4. Without one the result is -1, and
        /// GlyphIndex then answers 0 for every code point.
        /// </summary>
        private int FindCmapSubtable(int table)
        {
            var count = U16(table + 2);
            for (var i = 0; i < count; i++)
            {
                var record = table + 4 + (i * 8);
                var platform = U16(record);
                var encoding = U16(record + 2);
                var offset = table + (int)U32(record + 4);
                if (platform == 3 && encoding == 1 && U16(offset) == 4)
                {
                    return offset;
                }
            }

            return -1;
        }

        /// <summary>
        /// Searches the 16-byte records after the 12-byte file header; the offset returned counts
        /// from the start of the file.
        /// </summary>
        private int Table(string tag)
        {
            var count = U16(4);
            for (var i = 0; i < count; i++)
            {
                var record = 12 + (i * 16);
                if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                {
                    return (int)U32(record + 8);
                }
            }

            throw new InvalidDataException($"The font has no '{tag}' table.");
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

        private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
    }
}
