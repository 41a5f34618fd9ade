using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Desktop.UI;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.UI;
using Color = Velvetine.Engine.Color;
using Image = Raylib_cs.Image;

namespace Velvetine.Desktop.Tests.UI;

/// <summary>
/// Small text as the window shows it: the gaps between letters are the font's own. Narrow letters (i, l, t)
/// show any mismatch between the advances the layout measures with and the glyphs drawn for them first.
/// </summary>
public class TextSpacingTests
{
    private const string Phrase = "Illicit little titles";

    /// <summary>The sizes the build and night screens write their labels in, on the 1920 x 1080 canvas.</summary>
    private static readonly float[] HudSizes = [14f, 16f, 18f, 20f, 24f];

    /// <summary>The shipped font's own advances and line, read from its files.</summary>
    private static readonly TrueTypeMetrics Metrics = ShippedMetrics();

    private static readonly Color Backdrop = Color.FromRgba(0x24, 0x1B, 0x33);

    [WindowTheory]
    [InlineData(1280, 720, "text-spacing.png")]
    [InlineData(1920, 1080, "text-spacing-1080.png")]
    public void Narrow_letters_keep_the_font_s_gaps_in_labels_made_as_the_game_makes_them(int width, int height, string file)
    {
        // The game composes its scene, and every screen makes its labels, before the window opens.
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var scene = Program.Compose(host, new GameSceneOptions { FreePlay = true });
        var lines = Lines(host);
        var folder = FontFiles.FindFolder()!;
        List<Ink>[] reference = [];
        var image = GamePicture.Take(host, width, height, "ui", file, () =>
        {
            scene.BuildMode.useSaveFile = false;
            host.RunFrames(20, 1.0 / 60.0);
            reference = [InkOf(Path.Combine(folder, FontFiles.RegularFile)), InkOf(Path.Combine(folder, FontFiles.BoldFile))];
        });
        try
        {
            var wrong = new List<string>();
            foreach (var line in lines)
            {
                var gaps = Gaps(image, height, line, reference[line.Bold ? 1 : 0]);
                var off = gaps.Where(g => MathF.Abs(g.Measured - g.Expected) > 0.75f).ToList();
                if (off.Count > 0)
                {
                    wrong.Add($"{line.ShownFontSize}{(line.Bold ? " bold" : "")}: " + string.Join(", ", off.Select(g => $"{g.Pair} {g.Measured:0.0} px for {g.Expected:0.0}")));
                }
            }

            Assert.True(wrong.Count == 0, $"{height}p: letter gaps unlike the font's: " + string.Join("; ", wrong));

            // The letters stand on the line's baseline, neither sunk below it nor raised.
            var sunk = lines.Select(l => (Line: l, By: Sinking(image, height, l, reference[l.Bold ? 1 : 0]))).Where(s => MathF.Abs(s.By) > 0.3f).ToList();
            Assert.True(sunk.Count == 0, $"{height}p: letters off their baseline: " + string.Join(", ", sunk.Select(s => $"{s.Line.ShownFontSize}{(s.Line.Bold ? " bold" : "")} by {s.By:0.00} px")));

            // Every label of the game is measured with the metrics of the glyphs the window draws.
            var labels = host.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Label>(includeInactive: true)).ToList();
            Assert.NotEmpty(labels);
            Assert.All(labels, l => Assert.IsType<TrueTypeMetrics>(l.ResolvedFont.Metrics));
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>The phrase at every HUD size, regular and bold, on a plain panel in the middle of the screen, made with the interface kit.</summary>
    private static List<Label> Lines(EngineHost host)
    {
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Spacing", 900);
        var panel = kit.Panel(canvas, "Lines", new Vector2(420f, 340f), Backdrop);
        var lines = new List<Label>();
        var y = 150f;
        foreach (var size in HudSizes)
        {
            foreach (var bold in new[] { false, true })
            {
                var label = kit.Text(panel, Phrase, size, Color.White, new Vector2(-0.3f, y - (size * 0.7f)), new Vector2(380f, size * 1.4f), TextAlignment.Left, bold);
                label.WordWrap = false;
                lines.Add(label);
                y -= size * 1.6f;
            }
        }

        return lines;
    }

    /// <summary>The gap between each pair of letters within a word in pixels: as the font sets it, and as the picture shows it.</summary>
    private static List<(string Pair, float Measured, float Expected)> Gaps(Image image, int height, Label label, List<Ink> inks)
    {
        var line = On(image, height, label);

        // Where each glyph's ink begins and ends on the screen, in pixels, the pen moving by the font's own advances.
        var pen = line.Pen(label.Layout.Glyphs[0]);
        var spans = new List<(int CodePoint, float Left, float Right)>();
        foreach (var g in label.Layout.Glyphs)
        {
            var em = g.Size * line.PixelScale;
            var shape = inks.First(i => i.CodePoint == g.CodePoint);
            spans.Add((g.CodePoint, pen + (shape.Left * em), pen + (shape.Right * em)));
            pen += Metrics.Advance(g.CodePoint, g.Bold) * em;
        }

        var gaps = new List<(string, float, float)>();
        for (var k = 0; k + 1 < spans.Count; k++)
        {
            var (a, b) = (spans[k], spans[k + 1]);
            // Across a gap narrower than a pixel the facing strokes share a column: there is nothing to count.
            if (a.CodePoint == ' ' || b.CodePoint == ' ' || b.Left - a.Right < 1f)
            {
                continue;
            }

            // The empty part of every column from the one where the left letter's ink ends to the one where the
            // right letter's begins: a column is as full as its most covered pixel.
            var empty = 0f;
            for (var x = (int)MathF.Floor(a.Right); x < (int)MathF.Ceiling(b.Left); x++)
            {
                var fullest = 0f;
                for (var y = line.Top; y < line.Bottom; y++)
                {
                    fullest = Math.Max(fullest, line.Cover(x, y));
                }

                empty += 1f - Math.Clamp(fullest, 0f, 1f);
            }

            gaps.Add(($"{(char)a.CodePoint}{(char)b.CodePoint}", empty, b.Left - a.Right));
        }

        return gaps;
    }

    /// <summary>How far below the font's place the line's first letter (the I) shows its ink, in pixels.</summary>
    private static float Sinking(Image image, int height, Label label, List<Ink> inks)
    {
        var line = On(image, height, label);
        var glyph = label.Layout.Glyphs[0];
        var em = glyph.Size * line.PixelScale;
        var shape = inks.First(i => i.CodePoint == glyph.CodePoint);
        var pen = line.Pen(glyph);
        var baseline = line.Baseline(glyph);
        double sum = 0, weight = 0;
        for (var y = line.Top; y < line.Bottom; y++)
        {
            for (var x = (int)MathF.Floor(pen + (shape.Left * em)) - 1; x <= (int)MathF.Floor(pen + (shape.Right * em)); x++)
            {
                var cover = Math.Max(0f, line.Cover(x, y));
                sum += cover * (y + 0.5);
                weight += cover;
            }
        }

        return (float)(sum / weight) - (baseline - ((shape.Top + shape.Bottom) / 2f * em));
    }

    private static float Luma(Raylib_cs.Color c) => c.R + c.G + c.B;

    /// <summary>A label's line in the picture: its text box's screen placement, the rows it covers and its panel's colour beside the text.</summary>
    private static LineInPicture On(Image image, int height, Label label)
    {
        var rect = label.RectTransform.Rect;
        var box = Matrix4x4.CreateTranslation(rect.XMin, rect.YMax, 0f) * label.Transform.LocalToWorldMatrix;
        var pixelScale = new Vector2(box.M11, box.M12).Length();
        var top = height - (int)MathF.Ceiling(box.M42);
        var bottom = height - (int)MathF.Floor(box.M42 - (rect.Height * pixelScale));
        var background = Luma(Raylib.GetImageColor(image, (int)(box.M41 + (rect.Width * pixelScale)) - 4, (top + bottom) / 2));
        return new LineInPicture(image, height, box, pixelScale, top, bottom, background, Luma(DesktopGame.ToRaylib(Color.White)) - background);
    }

    private readonly record struct LineInPicture(Image Image, int Height, Matrix4x4 Box, float PixelScale, int Top, int Bottom, float Background, float Ink)
    {
        /// <summary>A glyph's pen position on the screen, in pixels from the left.</summary>
        public float Pen(PlacedGlyph glyph) => Vector3.Transform(new Vector3(glyph.X, 0f, 0f), Box).X;

        /// <summary>A glyph's baseline on the screen, in pixels from the top.</summary>
        public float Baseline(PlacedGlyph glyph) => Height - Box.M42 + (glyph.Baseline * PixelScale);

        /// <summary>How much of a pixel the text covers, from its panel's colour (0) to the text's (1).</summary>
        public float Cover(int x, int y) => (Luma(Raylib.GetImageColor(Image, x, y)) - Background) / Ink;
    }

    /// <summary>Each letter's ink box, read from a large atlas (raylib sizes one by the font's ascent plus descent).</summary>
    private static unsafe List<Ink> InkOf(string file)
    {
        const int Size = 400;
        var codePoints = Phrase.Distinct().Select(c => (int)c).ToArray();
        var font = Raylib.LoadFontEx(file, Size, codePoints, codePoints.Length);
        try
        {
            // raylib sets a glyph's top from the top of its line, a whole number of pixels above the baseline.
            var em = Size / (Metrics.Ascent + Metrics.Descent);
            var ascent = (int)(Metrics.Ascent * em);
            return codePoints.Select(c =>
            {
                var i = Raylib.GetGlyphIndex(font, c);
                var left = font.Glyphs[i].OffsetX / em;
                var top = (ascent - font.Glyphs[i].OffsetY) / em;
                return new Ink(c, left, left + (font.Recs[i].Width / em), top, top - (font.Recs[i].Height / em));
            }).ToList();
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    private static TrueTypeMetrics ShippedMetrics()
    {
        var folder = FontFiles.FindFolder()!;
        return new TrueTypeMetrics(File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularFile)), File.ReadAllBytes(Path.Combine(folder, FontFiles.BoldFile)));
    }

    /// <summary>A letter's ink box in ems: from its pen position rightwards, and above its baseline.</summary>
    private readonly record struct Ink(int CodePoint, float Left, float Right, float Top, float Bottom);
}
