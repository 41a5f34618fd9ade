/*
 * Loads the interface's glyph atlases in a hidden window, over a range of sizes in regular and
 * bold, and collects the glyphs whose box is taller than the atlas's line. The list is returned
 * from the window's callback and checked once the window is done, so one failure names all the
 * offenders found.
 */
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Desktop.UI;
using Velvetine.Engine.UI;

namespace Velvetine.Desktop.Tests.UI;

public class GlyphAtlasLineTests
{
    /// <summary>
    /// raylib warns for every glyph whose bitmap is taller than the atlas's line ("size is bigger than
    /// expected font size"); small atlases round a glyph's box outwards, so those are where one shows.
    /// </summary>
    [WindowFact]
    public unsafe void Every_loaded_glyph_fits_the_line_of_every_atlas_the_interface_loads()
    {
        using var display = VirtualDisplay.Ensure(64, 64);
        var folder = FontFiles.FindFolder()!;
        var metrics = new TrueTypeMetrics(File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularFile)), File.ReadAllBytes(Path.Combine(folder, FontFiles.BoldFile)));
        // Height of a line in ems; dividing a line height in pixels by it gives the em size that
        // Get expects.
        var lineEms = metrics.Ascent + metrics.Descent;
        var tall = OffscreenWindow.WithHiddenWindow(64, 64, "Atlases", () =>
        {
            using var atlases = new GlyphAtlases(Path.Combine(folder, FontFiles.RegularFile), Path.Combine(folder, FontFiles.BoldFile), metrics.Ascent, metrics.Descent);
            var found = new List<string>();
            foreach (var bold in new[] { false, true })
            {
                var seen = new HashSet<int>();
                // Small sizes are tried one by one, with 200 as a single large case.
                foreach (var size in Enumerable.Range(1, 48).Append(200))
                {
                    var (font, _, _) = atlases.Get(bold, size / lineEms);
                    // Several requested sizes can lead to the same base size, which is then
                    // checked once per weight.
                    if (!seen.Add(font.BaseSize))
                    {
                        continue;
                    }

                    for (var i = 0; i < font.GlyphCount; i++)
                    {
                        if (font.Recs[i].Height > font.BaseSize)
                        {
                            found.Add($"U+{font.Glyphs[i].Value:X4} at {font.BaseSize}{(bold ? " bold" : "")}");
                        }
                    }
                }
            }

            return found;
        });

        Assert.True(tall.Count == 0, "glyphs taller than their atlas's line: " + string.Join(", ", tall));
    }
}
