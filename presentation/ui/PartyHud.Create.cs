using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PartyHud
{
    /// <summary>Sort order of the night's canvas: over the build screen's.</summary>
    public const int CanvasOrder = 12;

    /// <summary>Width of the panels in the night screen's side columns.</summary>
    public const float ColumnWidth = 440f;

    /// <summary>The middle of the night strip and the toasts, from the screen's centre (left of the top bar's mode button).</summary>
    public const float StripX = -150f;

    public const float StripWidth = 520f;

    /// <summary>The meters' labels, in their order on screen; each bar is named "Bar_" and its label.</summary>
    public static readonly IReadOnlyList<string> MeterNames = ["Crowd Happiness", "Music Love", "Energy", "Bar Stock"];

    private const float Inner = ColumnWidth - 36f;

    /// <summary>
    /// Builds the night's canvas "PartyHUD" with its hidden "Root": the crowd panel "CrowdPanel" (guests, the four
    /// meters, the ideal energy, the bar's takings) at the top left, the night strip "Night" (phase, clock and
    /// the phase strip) at the top, the speed buttons "Speed" at the top right and the track playing
    /// "NowPlaying" at the bottom left. The component sits on the canvas object.
    /// </summary>
    public static PartyHud Create(RuntimeUI ui, PartyModeController? party, out RectTransform canvas)
    {
        ArgumentNullException.ThrowIfNull(ui);
        canvas = RuntimeUI.Canvas(null, "PartyHUD", CanvasOrder);
        var root = RuntimeUI.Fill(canvas, "Root");

        var crowd = Widgets.At(root, "CrowdPanel", Widgets.TopLeft, new Vector2(24f, -24f), new Vector2(ColumnWidth, 364f));
        Widgets.Back(ui, crowd, UITheme.Panel);
        Widgets.Line(ui, crowd, "Title", "CROWD", 22f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, -12f), new Vector2(200f, 30f), TextAlignment.Left, bold: true);
        var guests = Widgets.Line(ui, crowd, "Guests", "", 20f, UITheme.Text, Widgets.TopLeft, new Vector2(18f, -44f), new Vector2(Inner, 28f), TextAlignment.Left, minSize: 13f);
        var meters = new Meter[MeterNames.Count];
        float[] rowTops = [-84f, -136f, -188f, -266f];
        for (var i = 0; i < meters.Length; i++)
        {
            meters[i] = MakeMeter(ui, crowd, MeterNames[i], rowTops[i]);
        }

        var energyBar = meters[2].fill!.RectTransform.ParentRect!;
        var marker = RuntimeUI.Rect(energyBar, "IdealMarker", Widgets.Left, Widgets.Left, Vector2.Zero, new Vector2(4f, 26f));
        var markerImage = marker.GameObject.AddComponent<Image>();
        markerImage.Color = Color.White;
        markerImage.RaycastTarget = false;
        var ideal = Widgets.Line(ui, crowd, "IdealText", "", 16f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, -236f), new Vector2(Inner, 22f), TextAlignment.Left, minSize: 12f);
        var sales = Widgets.Line(ui, crowd, "Sales", SalesText(0), 22f, UITheme.Good, Widgets.TopLeft, new Vector2(18f, -322f), new Vector2(Inner, 30f), TextAlignment.Left, bold: true);

        var night = Widgets.At(root, "Night", Widgets.TopCentre, new Vector2(StripX, -24f), new Vector2(StripWidth, 84f));
        Widgets.Back(ui, night, UITheme.Panel);
        var phase = Widgets.Line(ui, night, "Phase", "", 22f, UITheme.Text, Widgets.TopLeft, new Vector2(18f, -10f), new Vector2(300f, 30f), TextAlignment.Left, bold: true, minSize: 14f);
        var clock = Widgets.Line(ui, night, "Clock", "", 22f, UITheme.Text, Widgets.TopRight, new Vector2(-18f, -10f), new Vector2(180f, 30f), TextAlignment.Right, bold: true);
        var strip = Widgets.At(night, "PhaseStrip", Widgets.TopLeft, new Vector2(18f, -52f), new Vector2(StripWidth - 36f, 16f));
        var segments = new Image?[5];
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = RuntimeUI.Rect(strip, "Phase" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            segments[i] = segment.GameObject.AddComponent<Image>();
            segments[i]!.Color = Color.White.WithAlpha(0.1f);
            segments[i]!.RaycastTarget = false;
            SpreadSegment(segment, i / 5.0, (i + 1) / 5.0);
        }

        var cursor = RuntimeUI.Rect(strip, "Cursor", Widgets.Left, Widgets.Left, Vector2.Zero, new Vector2(4f, 28f));
        var cursorImage = cursor.GameObject.AddComponent<Image>();
        cursorImage.Color = Color.White;
        cursorImage.RaycastTarget = false;

        var speed = Widgets.At(root, "Speed", Widgets.TopRight, new Vector2(-24f, -24f), new Vector2(332f, 64f));
        Widgets.Back(ui, speed, UITheme.Panel);
        var pause = Widgets.Button(ui, speed, "Pause", "PAUSE", Widgets.Left, new Vector2(8f, 0f), new Vector2(100f, 50f), UITheme.Card, UITheme.TextDim, 20f);
        var speeds = new Button?[3];
        for (var i = 0; i < speeds.Length; i++)
        {
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            speeds[i] = Widgets.Button(ui, speed, "Speed" + n, n + "×", Widgets.Left, new Vector2(116f + (i * 70f), 0f), new Vector2(64f, 50f), UITheme.Card, UITheme.TextDim, 22f);
        }

        var playing = Widgets.At(root, "NowPlaying", Vector2.Zero, new Vector2(24f, 24f), new Vector2(ColumnWidth, 104f));
        Widgets.Back(ui, playing, UITheme.Panel);
        var title = Widgets.Line(ui, playing, "Title", "...", 24f, UITheme.Text, Widgets.TopLeft, new Vector2(18f, -12f), new Vector2(Inner, 32f), TextAlignment.Left, bold: true, minSize: 15f);
        title.RectTransform.SetPlacement(Widgets.TopLeft, Widgets.TopLeft, Widgets.Centre, new Vector2(18f + (Inner / 2f), -28f), new Vector2(Inner, 32f));
        var info = Widgets.Line(ui, playing, "Info", "", 17f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, -48f), new Vector2(Inner, 24f), TextAlignment.Left, minSize: 12f);
        var progress = Widgets.Meter(playing, "Progress", Widgets.TopLeft, new Vector2(18f, -82f), new Vector2(Inner, 8f), UITheme.Card);
        progress.Color = UITheme.Accent;

        var hud = canvas.GameObject.AddComponent<PartyHud>();
        hud.Configure(
            party, root.GameObject, meters[0], meters[1], meters[2], marker, ideal, meters[3], guests, sales, phase, clock, segments, cursor, title, info, progress, pause, speeds);
        return hud;
    }

    /// <summary>Stretches the phase strip's segments over the phases' shares of the night, so the cursor crosses each as its phase runs.</summary>
    public void FitPhaseStrip(NightClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (clock.Length <= 0)
        {
            return;
        }

        for (var i = 0; i < phaseSegments.Length && i < 5; i++)
        {
            if (phaseSegments[i]?.RectTransform is { } rt)
            {
                SpreadSegment(rt, clock.PhaseStart((NightPhase)i) / clock.Length, clock.PhaseEnd((NightPhase)i) / clock.Length);
            }
        }
    }

    // One phase's stretch of the strip, with a hairline gap after it.
    private static void SpreadSegment(RectTransform rt, double from, double to)
    {
        rt.AnchorMin = new Vector2((float)Math.Clamp(from, 0.0, 1.0), 0f);
        rt.AnchorMax = new Vector2((float)Math.Clamp(to, 0.0, 1.0), 1f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = new Vector2(-2f, 0f);
    }

    // A meter row: its label and value on one line, its bar under them.
    private static Meter MakeMeter(RuntimeUI ui, RectTransform panel, string name, float top)
    {
        Widgets.Line(ui, panel, "Label_" + name, name, 19f, UITheme.Text, Widgets.TopLeft, new Vector2(18f, top), new Vector2(250f, 26f), TextAlignment.Left);
        var value = Widgets.Line(ui, panel, "Value_" + name, "", 19f, UITheme.Text, Widgets.TopRight, new Vector2(-18f, top), new Vector2(150f, 26f), TextAlignment.Right, bold: true);
        var fill = Widgets.Meter(panel, "Bar_" + name, Widgets.TopLeft, new Vector2(18f, top - 30f), new Vector2(Inner, 14f), UITheme.Card);
        return new Meter { fill = fill, value = value };
    }
}
