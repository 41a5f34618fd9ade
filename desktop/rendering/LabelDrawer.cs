using System.Numerics;
using System.Text;
using Raylib_cs;
using Velvetine.Desktop.UI;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using CameraProjection = Velvetine.Engine.CameraProjection;
using Color = Velvetine.Engine.Color;
using Font = Raylib_cs.Font;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Draws world-space labels into the 3D picture in the game's font, laid out with that font's own measures:
/// each label faces the camera, centred on its object as its pivot says, its letters in the font's glyphs with an
/// outline drawn round them first. The letters are depth-tested against the scene, so a wall or a person in front
/// hides them; they stand a little in front of their anchor (see <see cref="LabelFrame"/>), so a sign set against
/// its board or lying on a floor is not cut by the surface it belongs to.
/// Call <see cref="Draw"/> inside the scene's 3D drawing, after everything opaque.
/// </summary>
internal sealed unsafe class LabelDrawer : IDisposable
{
    /// <summary>The glyph sizes world text is drawn from, in pixels per em: the smallest at least as big as the letters on screen, else the largest.</summary>
    private static readonly float[] AtlasEms = [16f, 32f, 64f];

    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    private TrueTypeMetrics? metrics;
    private GlyphAtlases? atlases;
    private ToolkitLabelTextLayout? layout;
    private readonly List<(float Baseline, float Right)> lines = [];

    public void Draw(EngineHost host, CameraProjection view)
    {
        bool any = false;
        foreach (Renderer renderer in host.Rendering.Renderers)
        {
            if (renderer is not TextLabel label || !label.IsVisible || label.Text.Length == 0)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                Begin(host);
            }

            DrawLabel(label, view);
        }

        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose()
    {
        atlases?.Dispose();
        atlases = null;
    }

    /// <summary>Labels are measured with the font they are drawn in: the host's label layout is the game font's.</summary>
    private void Begin(EngineHost host)
    {
        if (atlases is null)
        {
            string folder = FontFiles.FindFolder() ?? throw new FileNotFoundException($"The game font {FontFiles.RegularFile} was not found beside the game or in desktop/assets/fonts.");
            metrics = UiSystem.Of(host).DefaultFont is { Metrics: TrueTypeMetrics shipped }
                ? shipped
                : new TrueTypeMetrics(File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularFile)), File.ReadAllBytes(Path.Combine(folder, FontFiles.BoldFile)));
            atlases = new GlyphAtlases(Path.Combine(folder, FontFiles.RegularFile), Path.Combine(folder, FontFiles.BoldFile), metrics.Ascent, metrics.Descent);
        }

        if (host.Rendering.LabelLayout is not ToolkitLabelTextLayout { Metrics: TrueTypeMetrics })
        {
            layout ??= new ToolkitLabelTextLayout(metrics);
            host.Rendering.LabelLayout = layout;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private void DrawLabel(TextLabel label, CameraProjection view)
    {
        LabelLayout laid = label.Layout;
        if (laid.Runs.Count == 0 || LabelFrame.Of(label.Transform.Position, view, laid, label.HorizontalPivot) is not { } frame)
        {
            return;
        }

        // Each line of the box is placed as the pivot places the box: a centred label centres every line.
        lines.Clear();
        for (int r = 0; r < laid.Runs.Count; r++)
        {
            LabelRun run = laid.Runs[r];
            float end = run.X + Width(run);
            int at = lines.Count - 1;
            while (at >= 0 && lines[at].Baseline != run.Y)
            {
                at--;
            }

            if (at < 0)
            {
                lines.Add((run.Y, end));
            }
            else if (end > lines[at].Right)
            {
                lines[at] = (run.Y, end);
            }
        }

        float outline = label.OutlineWidth;
        if (outline > 0f)
        {
            Raylib_cs.Color edge = DesktopGame.ToRaylib(label.OutlineColor);
            foreach (Vector2 offset in OutlineOffsets)
            {
                for (int r = 0; r < laid.Runs.Count; r++)
                {
                    LabelRun run = laid.Runs[r];
                    // Round letters of at least a pixel or so; none for letters too small to carry one.
                    float pixels = outline * run.Size * frame.PixelsPerMetre;
                    if (pixels > 0.2f)
                    {
                        DrawRun(run, frame, (offset * (pixels / frame.PixelsPerMetre)) + new Vector2(LineShift(run, laid, label.HorizontalPivot), 0f), edge);
                    }
                }
            }
        }

        for (int r = 0; r < laid.Runs.Count; r++)
        {
            LabelRun run = laid.Runs[r];
            DrawRun(run, frame, new Vector2(LineShift(run, laid, label.HorizontalPivot), 0f), DesktopGame.ToRaylib(run.Color ?? label.Color));
        }
    }

    private float Width(LabelRun run)
    {
        float width = 0f;
        foreach (Rune rune in run.Text.EnumerateRunes())
        {
            width += metrics!.Advance(rune.Value, run.Bold) * run.Size;
        }

        return width;
    }

    /// <summary>How far right the pivot moves a line short of the box's width.</summary>
    private float LineShift(LabelRun run, LabelLayout laid, float pivot)
    {
        foreach ((float baseline, float right) in lines)
        {
            if (baseline == run.Y)
            {
                return (laid.Width - right) * pivot;
            }
        }

        return 0f;
    }

    /// <summary>One run's glyphs, each where the layout put it, shifted by <paramref name="shift"/> metres (right, down).</summary>
    private void DrawRun(LabelRun run, LabelFrame frame, Vector2 shift, Raylib_cs.Color colour)
    {
        float emPixels = run.Size * frame.PixelsPerMetre;
        float atlasEm = AtlasEms[^1];
        foreach (float em in AtlasEms)
        {
            if (em >= emPixels)
            {
                atlasEm = em;
                break;
            }
        }

        (Font font, float _, int ascent) = atlases!.Get(run.Bold, atlasEm);

        // The atlas's line is the font's ascent plus descent at its size: metres per atlas pixel follow.
        float toMetres = run.Size * (metrics!.Ascent + metrics.Descent) / font.BaseSize;
        int pad = font.GlyphPadding;
        float pen = run.X;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (Rune rune in run.Text.EnumerateRunes())
        {
            int codePoint = rune.Value;
            float advance = metrics.Advance(codePoint, run.Bold) * run.Size;
            if (codePoint is ' ' or '\n')
            {
                pen += advance;
                continue;
            }

            int index = Raylib.GetGlyphIndex(font, codePoint);
            Rectangle rec = font.Recs[index];
            GlyphInfo info = font.Glyphs[index];

            // The atlas places a glyph from the top of its line, whole pixels above the baseline.
            float left = pen + ((info.OffsetX - pad) * toMetres) + shift.X;
            float top = run.Y + ((info.OffsetY - ascent - pad) * toMetres) + shift.Y;
            float width = (rec.Width + (2 * pad)) * toMetres;
            float height = (rec.Height + (2 * pad)) * toMetres;
            float u0 = (rec.X - pad) / font.Texture.Width;
            float v0 = (rec.Y - pad) / font.Texture.Height;
            float u1 = (rec.X + rec.Width + pad) / font.Texture.Width;
            float v1 = (rec.Y + rec.Height + pad) / font.Texture.Height;
            Corner(frame.Gpu(left, top), u0, v0);
            Corner(frame.Gpu(left, top + height), u0, v1);
            Corner(frame.Gpu(left + width, top + height), u1, v1);
            Corner(frame.Gpu(left + width, top), u1, v0);
            pen += advance;
        }

        Rlgl.End();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

/// <summary>
/// Where a label's letters stand in the world: a plane facing the camera through the label's anchor, its text box
/// placed by the pivot across and centred up and down, metres of the layout along the camera's right and down.
/// Labels never shrink below a legible size on screen: a far one is drawn larger about its anchor. The plane is
/// brought towards the camera by half the text's height and a quarter of a metre, scaled about the eye so that it
/// covers exactly the same pixels: only what stands further in front than that hides the letters.
/// </summary>
internal readonly struct LabelFrame
{
    /// <summary>The smallest letters a label shows, in pixels.</summary>
    public const float SmallestLetters = 6f;

    /// <summary>How far, beyond half the text's height, the letters stand in front of their anchor, in metres.</summary>
    public const float Standoff = 0.25f;

    private readonly Vector3 eye;
    private readonly Vector3 origin;
    private readonly Vector3 right;
    private readonly Vector3 down;
    private readonly float toward;

    private LabelFrame(Vector3 eye, Vector3 origin, Vector3 right, Vector3 down, float toward, float pixelsPerMetre)
    {
        this.eye = eye;
        this.origin = origin;
        this.right = right;
        this.down = down;
        this.toward = toward;
        PixelsPerMetre = pixelsPerMetre;
    }

    /// <summary>Pixels on screen per metre of the layout, at the anchor.</summary>
    public float PixelsPerMetre { get; }

    /// <summary>The frame of a laid-out label at an anchor (engine world), or none when the anchor is not in front of the camera.</summary>
    public static LabelFrame? Of(Vector3 anchor, CameraProjection view, LabelLayout layout, float pivot)
    {
        Vector3 forward = view.Forward;
        float depth = Vector3.Dot(anchor - view.Position, forward);
        if (depth <= view.NearClip)
        {
            return null;
        }

        float pixelsPerMetre = view.PixelHeight / (2f * depth * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
        float smallest = float.MaxValue;
        for (int r = 0; r < layout.Runs.Count; r++)
        {
            LabelRun run = layout.Runs[r];
            smallest = MathF.Min(smallest, run.Size);
        }

        // A far label is drawn larger about its anchor, its letters at least the smallest legible size.
        float grow = MathF.Max(1f, SmallestLetters / (smallest * pixelsPerMetre));
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation) * grow;
        Vector3 down = -Vector3.Transform(Vector3.UnitY, view.Rotation) * grow;
        Vector3 origin = anchor - (right * (layout.Width * pivot)) - (down * (layout.Height * 0.5f));
        float standoff = MathF.Min((layout.Height * grow * 0.5f) + Standoff, (depth - view.NearClip) * 0.9f);
        return new LabelFrame(view.Position, origin, right, down, 1f - (standoff / depth), pixelsPerMetre * grow);
    }

    /// <summary>A point of the text box (metres right of its left edge and down from its top) in the world, brought towards the camera.</summary>
    public Vector3 World(float x, float y)
    {
        Vector3 onPlane = origin + (right * x) + (down * y);
        return eye + ((onPlane - eye) * toward);
    }

    /// <summary>The same point in the GPU side's space.</summary>
    public Vector3 Gpu(float x, float y) => Handedness.Point(World(x, y));
}
