namespace Velvetine.Desktop.UI;

/// <summary>
/// The shipped interface font (DejaVu Sans, regular and bold, under its licence beside the files) and
/// the code points its atlases hold: ASCII, the Latin-1 and Latin Extended-A letters, and the marks the
/// game's texts use (· » ▲ ▼ × — – • … ² → ▶ ♪ and typographic quotes).
/// </summary>
public static class FontFiles
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string FontName = "DejaVu Sans";

    private static readonly int[] Extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2192, 0x2212, 0x25B2, 0x25B6, 0x25BC, 0x266A];

    /// <summary>
    /// Every code point loaded into the glyph atlases. The capital J with circumflex is left out: with its
    /// accent over the cap height and its tail under the baseline it is taller than the font's line, and no
    /// text of the game writes it.
    /// </summary>
    public static int[] CodePoints { get; } = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).Where(c => c != 0x134).Concat(Extra).ToArray();

    /// <summary>The folder holding the font files: next to the executable, else in the source tree.</summary>
    public static string? FindFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(beside, RegularFile)))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "desktop", "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, RegularFile)))
            {
                return candidate;
            }
        }

        return null;
    }
}
