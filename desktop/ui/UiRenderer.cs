using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using EngineColor = Velvetine.Engine.Color;
using EngineFont = Velvetine.Engine.UI.Font;
using EngineRect = Velvetine.Engine.Rect;

namespace Velvetine.Desktop.UI;

/// <summary>
/// Draws a host's interface each frame: its canvases in sort order (each canvas's draw list is rebuilt by
/// the engine only when something in it changed), clipped by their masks, then the debug interface on top.
/// The engine works with y up; the flip to the window's y-down pixels happens only here. Pointer and keyboard
/// input reach the interface through the host's input state, which the event system reads every frame.
/// Create it after the window is open; it installs the shipped font as the interface's default font.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly EngineHost host;
    private readonly GlyphAtlases atlases;
    private readonly EngineTextureCache textures = new(topRowFirst: true);
    private readonly TrueTypeMetrics metrics;
    private int targetHeight;

    public UiRenderer(EngineHost host, string? fontFolder = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        var folder = Folder(fontFolder);
        Font = InstallFont(host, folder);
        metrics = (TrueTypeMetrics)Font.Metrics;
        atlases = new GlyphAtlases(Path.Combine(folder, FontFiles.RegularFile), Path.Combine(folder, FontFiles.BoldFile), metrics.Ascent, metrics.Descent);
    }

    /// <summary>The shipped font (regular and bold faces), also the interface's default font.</summary>
    public EngineFont Font { get; }

    /// <summary>
    /// Makes the shipped font the interface's default font, unless it already is, and returns it. The game
    /// does this before it composes its scene, long before the window opens: the interface kits hand every
    /// label they make the default font of that moment, and a label measured with other metrics than the
    /// glyphs drawn for it shows its letters spread apart or run together.
    /// </summary>
    public static EngineFont InstallFont(EngineHost host, string? fontFolder = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = UiSystem.Of(host);
        if (ui.DefaultFont is { Name: FontFiles.FontName, Metrics: TrueTypeMetrics })
        {
            return ui.DefaultFont;
        }

        var folder = Folder(fontFolder);
        var metrics = new TrueTypeMetrics(File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularFile)), File.ReadAllBytes(Path.Combine(folder, FontFiles.BoldFile)));
        var font = new EngineFont(FontFiles.FontName, metrics);
        ui.DefaultFont = font;

        // World labels are measured with the same font they are drawn in.
        host.Rendering.LabelLayout = new ToolkitLabelTextLayout(metrics);
        return font;
    }

    private static string Folder(string? fontFolder) => fontFolder ?? FontFiles.FindFolder()
        ?? throw new FileNotFoundException($"The interface font {FontFiles.RegularFile} was not found beside the game or in desktop/assets/fonts.");

    /// <summary>Draws every canvas and the debug interface into the current target of the given height in pixels (the screen's by default).</summary>
    public void Draw(int? height = null)
    {
        targetHeight = height ?? host.Screen.Height;
        var ui = UiSystem.Of(host);
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var canvas in ui.Canvases)
            {
                if (canvas.IsActiveAndEnabled)
                {
                    DrawList(canvas.DrawList);
                }
            }

            DrawDebugGui(ui.DebugGui);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        textures.Trim();
    }

    public void Dispose()
    {
        atlases.Dispose();
        textures.Dispose();
    }

    private void DrawList(CanvasDrawList list)
    {
        EngineRect? clip = null;
        var scissor = false;
        foreach (var item in list.Items)
        {
            if (item.Clip != clip)
            {
                if (scissor)
                {
                    Raylib.EndScissorMode();
                    scissor = false;
                }

                clip = item.Clip;
                if (clip is { } r)
                {
                    var x = (int)MathF.Floor(r.XMin);
                    var top = (int)MathF.Floor(targetHeight - r.YMax);
                    Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(targetHeight - r.YMin) - top));
                    scissor = true;
                }
            }

            if (item.IsText)
            {
                DrawText(item.Text!, item.TextMatrix, item.TextColor, item.PixelScale, item.UniformColor);
            }
            else
            {
                DrawQuads(item);
            }
        }

        if (scissor)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawQuads(UiDrawItem item)
    {
        var id = textures.Get(item.Texture)?.Id ?? Rlgl.GetTextureIdDefault();
        var v = item.Vertices;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i + 3 < v.Count; i += 4)
        {
            // Engine order: lower-left, upper-left, upper-right, lower-right; drawn as top-left, bottom-left, bottom-right, top-right.
            Vertex(v[i + 1]);
            Vertex(v[i]);
            Vertex(v[i + 3]);
            Vertex(v[i + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(UiVertex vertex)
    {
        var c = DesktopGame.ToRaylib(vertex.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(vertex.Uv.X, 1f - vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, targetHeight - vertex.Position.Y);
    }

    /// <summary>Draws laid-out text: each glyph from the atlas of its own pixel size, placed where the layout put it.</summary>
    private unsafe void DrawText(TextLayoutResult text, Matrix4x4 matrix, EngineColor color, float pixelScale, bool uniform)
    {
        var axisAligned = MathF.Abs(matrix.M12) < 1e-4f && MathF.Abs(matrix.M21) < 1e-4f && matrix.M11 > 0f && matrix.M22 > 0f;
        var glyphs = text.Glyphs;
        for (var g = 0; g < glyphs.Count; g++)
        {
            var glyph = glyphs[g];
            if (glyph.CodePoint is ' ' or '\n')
            {
                continue;
            }

            var emPixels = glyph.Size * pixelScale;
            if (emPixels < 1f)
            {
                continue;
            }

            var (font, scale, ascent) = atlases.Get(glyph.Bold, emPixels);
            var index = Raylib.GetGlyphIndex(font, glyph.CodePoint);
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var pad = font.GlyphPadding;
            var toUnits = scale / pixelScale;

            // The atlas places a glyph from the top of its line, whole pixels above the baseline.
            var left = glyph.X + ((info.OffsetX - pad) * toUnits);
            var top = -glyph.Baseline - ((info.OffsetY - ascent - pad) * toUnits);
            var width = (rec.Width + (2 * pad)) * toUnits;
            var height = (rec.Height + (2 * pad)) * toUnits;
            var topLeft = Screen(matrix, left, top);
            var offset = Vector2.Zero;
            if (axisAligned && MathF.Abs(scale - 1f) < 1e-3f)
            {
                // Whole-pixel placement keeps the bitmap's texels on the screen's pixels.
                offset = new Vector2(MathF.Round(topLeft.X) - topLeft.X, MathF.Round(topLeft.Y) - topLeft.Y);
            }

            var c = uniform ? color : glyph.Color is { } own ? own.WithAlpha(own.A * color.A) : color;
            var rc = DesktopGame.ToRaylib(c);
            var u0 = (rec.X - pad) / font.Texture.Width;
            var v0 = (rec.Y - pad) / font.Texture.Height;
            var u1 = (rec.X + rec.Width + pad) / font.Texture.Width;
            var v1 = (rec.Y + rec.Height + pad) / font.Texture.Height;
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            GlyphVertex(topLeft + offset, u0, v0);
            GlyphVertex(Screen(matrix, left, top - height) + offset, u0, v1);
            GlyphVertex(Screen(matrix, left + width, top - height) + offset, u1, v1);
            GlyphVertex(Screen(matrix, left + width, top) + offset, u1, v0);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void GlyphVertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A point of a text box's space in window pixels (y down).</summary>
    private Vector2 Screen(Matrix4x4 matrix, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(p.X, targetHeight - p.Y);
    }

    private void DrawDebugGui(DebugGui gui)
    {
        foreach (var command in gui.Commands)
        {
            var style = command.Style;
            var area = command.Area;
            if (style.Background is { } background)
            {
                var fill = command.Kind == GuiCommandKind.Button && command.Held ? background * 0.8f
                    : command.Kind == GuiCommandKind.Button && command.Hovered ? background * 1.25f
                    : background;
                Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), DesktopGame.ToRaylib(fill.WithAlpha(background.A)));
            }

            var inner = new EngineRect(area.X + style.Padding.Left, area.Y + style.Padding.Top, area.Width - style.Padding.Horizontal, area.Height - style.Padding.Vertical);
            var settings = new TextSettings
            {
                Metrics = metrics,
                FontSize = style.FontSize,
                Wrap = style.WordWrap,
                Alignment = style.Alignment,
            };
            var layout = TextLayout.Layout(RichText.Parse(command.Text, style.RichText), settings, inner.Width, inner.Height);

            // The text box's own space has its origin at the box's top-left corner and y up, in window pixels.
            var matrix = Matrix4x4.CreateTranslation(inner.X, targetHeight - inner.Y, 0f);
            DrawText(layout, matrix, style.TextColor, 1f, uniform: false);
        }
    }
}
