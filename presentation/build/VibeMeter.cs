using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The build screen's vibe panel: the evaluator's total as a counting number and a coloured fill, and a
/// breakdown (shown and hidden by a button) with the five score components, the seven checks and a
/// summary line. Its three-band <see cref="ScoreColor"/> colours every 0..1 score in the game.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed class VibeMeter : Behaviour
{
    public const float AnimationSeconds = 0.4f;

    /// <summary>The labels of the component rows, in the report's order.</summary>
    public static readonly IReadOnlyList<string> ComponentNames = ["Style", "Layout", "Lighting", "Density", "Crowd"];

    /// <summary>The labels of the check rows, in the report's order.</summary>
    public static readonly IReadOnlyList<string> CheckNames =
        ["DJ sees the floor", "Bar without crossing", "Floor size", "Speaker coverage", "Seating", "Party lighting", "Chill lighting"];

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The source of the report.</summary>
    public VenueEvaluator? evaluator;

    /// <summary>The total.</summary>
    public Label? scoreText;

    /// <summary>The total as a fill and colour.</summary>
    public Image? scoreFill;

    /// <summary>Shows or hides the breakdown.</summary>
    public Button? toggleButton;

    public GameObject? breakdown;

    /// <summary>Rows for Style, Layout, Lighting, Density and Crowd.</summary>
    public Row[] components = [];

    /// <summary>Rows for the seven checks.</summary>
    public Row[] checks = [];

    /// <summary>The summary line.</summary>
    public Label? footer;

    private int shownScore = -1;
    private VenueEvaluator? subscribed;

    /// <summary>The total last shown; -1 before the first.</summary>
    public int ShownScore => shownScore;

    /// <summary>
    /// The theme's bad colour below 0.4, its warning colour below 0.7, else its good colour.
    /// </summary>
    public static Color ScoreColor(float v) => v < 0.4f ? UITheme.Bad : v < 0.7f ? UITheme.Warn : UITheme.Good;

    /// <summary>A share as a whole percentage, halves to even: 0.125 reads "12%".</summary>
    public static string PercentText(float v) =>
        ((int)Math.Round(v * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The summary line under the breakdown: top style, crowd, seats, floor size and any view bonus.</summary>
    public static string FooterText(VibeReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var style = report.StylesUsed > 0
            ? string.Format(EnUs, "Top style: {0} {1:P0} (committed {2:P0})", UITheme.StyleName(report.TopStyle), report.TopStyleShare, report.Commitment)
            : "No style yet";
        var text = string.Format(
            EnUs,
            "{0}   ·   Crowd: {1}   ·   Seats {2}/{3}   ·   Floor {4:0.#}/{5:0} m²",
            style,
            report.CrowdName,
            report.Seats,
            report.SeatsTarget,
            report.DanceFloorM2,
            report.DanceFloorTargetM2);
        return report.ViewBonus > 0 ? text + string.Format(EnUs, "   ·   View +{0}", report.ViewBonus) : text;
    }

    /// <summary>
    /// Builds the meter in the theme's look under the parent (a canvas of the build screen), at the top
    /// right: the score panel, and the breakdown below it, hidden.
    /// </summary>
    public static VibeMeter Create(RuntimeUI ui, Transform parent, VenueEvaluator? evaluator)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        var topRight = new Vector2(1f, 1f);
        var panel = RuntimeUI.Rect(parent, "VibeMeter", topRight, topRight, new Vector2(-24f, -24f), new Vector2(440f, 150f), topRight);
        Backing(ui, panel);

        var caption = ui.Text(panel, "VIBE", 24f, UITheme.TextDim, new Vector2(-120f, 38f), new Vector2(160f, 40f), TextAlignment.Left, bold: true);
        caption.GameObject.Name = "Caption";
        var score = ui.Text(panel, "0", 58f, UITheme.Text, new Vector2(110f, 36f), new Vector2(180f, 70f), TextAlignment.Right, bold: true);
        score.GameObject.Name = "Score";
        var fill = Bar(panel, "ScoreBar", new Vector2(0f, -10f), new Vector2(392f, 22f));
        var toggle = ui.Button(panel, "BREAKDOWN", new Vector2(-106f, -50f), new Vector2(180f, 36f), UITheme.Card, UITheme.Text, null, 18f);

        var details = RuntimeUI.Rect(parent, "VibeBreakdown", topRight, topRight, new Vector2(-24f, -186f), new Vector2(440f, 560f), topRight);
        Backing(ui, details);

        var y = 252f;
        Heading(ui, details, "SCORE", y);
        var componentRows = new Row[ComponentNames.Count];
        for (var i = 0; i < componentRows.Length; i++)
        {
            y -= 30f;
            componentRows[i] = MakeRow(ui, details, ComponentNames[i], y);
        }

        y -= 42f;
        Heading(ui, details, "CHECKS", y);
        var checkRows = new Row[CheckNames.Count];
        for (var i = 0; i < checkRows.Length; i++)
        {
            y -= 30f;
            checkRows[i] = MakeRow(ui, details, CheckNames[i], y);
        }

        var rule = ui.Image(details, "Rule", UITheme.Card, roundedCorners: false).RectTransform;
        rule.AnchoredPosition = new Vector2(0f, y - 26f);
        rule.SizeDelta = new Vector2(404f, 2f);
        var foot = ui.Text(details, "", 17f, UITheme.TextDim, new Vector2(0f, y - 72f), new Vector2(404f, 76f), TextAlignment.Left);
        foot.GameObject.Name = "Footer";
        RuntimeUI.FitInside(foot, 17f, 12f);
        foot.WordWrap = true;

        var meter = panel.GameObject.AddComponent<VibeMeter>();
        meter.Configure(evaluator, score, fill, toggle, details.GameObject, componentRows, checkRows, foot);
        return meter;
    }

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        VenueEvaluator? source, Label? score, Image? fill, Button? toggle, GameObject? breakdownPanel, Row[]? componentRows, Row[]? checkRows, Label? footerLabel)
    {
        evaluator = source;
        scoreText = score;
        scoreFill = fill;
        toggleButton = toggle;
        breakdown = breakdownPanel;
        components = componentRows ?? [];
        checks = checkRows ?? [];
        footer = footerLabel;
    }

    /// <summary>Shows the evaluator's latest report.</summary>
    public void Refresh()
    {
        var report = evaluator?.Report;
        if (report == null)
        {
            return;
        }

        if (report.Total != shownScore)
        {
            var from = Math.Max(0, shownScore);
            var to = report.Total;
            var share = to / 100f;
            if (scoreText != null)
            {
                scoreText.KillTweens();
                scoreText.TweenCounter(from, to, AnimationSeconds, n => n.ToString(CultureInfo.InvariantCulture)).SetEase(Ease.OutCubic).SetUnscaled();
            }

            if (scoreFill != null)
            {
                scoreFill.KillTweens();
                scoreFill.TweenFill(share, AnimationSeconds).SetUnscaled();
                scoreFill.TweenColor(ScoreColor(share), AnimationSeconds).SetUnscaled();
            }

            shownScore = to;
        }

        double[] componentValues = [report.Style, report.Layout, report.Lighting, report.Density, report.Crowd];
        for (var i = 0; i < Math.Min(components.Length, componentValues.Length); i++)
        {
            SetRow(components[i], componentValues[i]);
        }

        double[] checkValues =
            [report.DjSeesFloor, report.BarWithoutCrossing, report.FloorSize, report.SpeakerCoverage, report.Seating, report.PartyLighting, report.ChillLighting];
        for (var i = 0; i < Math.Min(checks.Length, checkValues.Length); i++)
        {
            SetRow(checks[i], checkValues[i]);
        }

        if (footer != null)
        {
            footer.Text = FooterText(report);
        }
    }

    protected override void Start()
    {
        toggleButton?.OnClick.AddListener(ToggleBreakdown);
        breakdown?.SetActive(false);
        subscribed = evaluator;
        if (subscribed != null)
        {
            subscribed.Evaluated += Refresh;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null && subscribed.IsAlive)
        {
            subscribed.Evaluated -= Refresh;
        }

        subscribed = null;
    }

    private static void SetRow(Row? row, double value)
    {
        if (row == null)
        {
            return;
        }

        var v = (float)value;
        if (row.fill != null)
        {
            row.fill.FillAmount = v;
            row.fill.Color = ScoreColor(v);
        }

        if (row.value != null)
        {
            row.value.Text = PercentText(v);
        }
    }

    // The panel colour behind a part of the meter, rounded when the kit has its shape.
    private static void Backing(RuntimeUI ui, RectTransform rect)
    {
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = UITheme.Panel;
        if (ui.rounded != null)
        {
            back.Sprite = ui.rounded;
            back.Type = ImageType.Sliced;
        }
    }

    private static Image Bar(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var track = RuntimeUI.Rect(parent, name, centre, centre, pos, size);
        track.GameObject.AddComponent<Image>().Color = UITheme.Card;
        var fillRect = RuntimeUI.Fill(track, "Fill");
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = UITheme.Bad;
        return fill;
    }

    private static void Heading(RuntimeUI ui, Transform parent, string text, float y)
    {
        var label = ui.Text(parent, text, 18f, UITheme.Accent, new Vector2(0f, y), new Vector2(404f, 28f), TextAlignment.Left, bold: true);
        label.GameObject.Name = "Heading";
    }

    private static Row MakeRow(RuntimeUI ui, Transform parent, string name, float y)
    {
        var label = ui.Text(parent, name, 19f, UITheme.Text, new Vector2(-100f, y), new Vector2(204f, 28f), TextAlignment.Left);
        label.WordWrap = false;
        RuntimeUI.FitInside(label, 19f, 14f);
        label.GameObject.Name = "Label_" + name;
        var fill = Bar(parent, "Bar_" + name, new Vector2(80f, y), new Vector2(130f, 12f));
        var value = ui.Text(parent, "0%", 19f, UITheme.TextDim, new Vector2(180f, y), new Vector2(60f, 28f), TextAlignment.Right);
        value.GameObject.Name = "Value_" + name;
        return new Row { label = label, fill = fill, value = value };
    }

    private void ToggleBreakdown()
    {
        breakdown?.SetActive(!breakdown.ActiveSelf);
    }

    /// <summary>One row of the breakdown: its label, its fill and its value.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class Row
    {
        public Label? label;
        public Image? fill;
        public Label? value;
    }
}
