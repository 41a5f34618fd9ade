using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;

namespace Velvetine.UI;

/// <summary>The card as the scene lays it out: money on the left, the night and its chart in the middle, the guests' words on the right, the goal along the bottom.</summary>
public sealed partial class ResultsPanel
{
    public const float CardWidth = 1240f;
    public const float CardHeight = 700f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // Tints of the five phase bands behind the chart, warming up to the peak and cooling down after it.
    private static readonly Color[] PhaseTints =
    [
        new(0.24f, 0.20f, 0.38f, 0.55f),
        new(0.30f, 0.20f, 0.44f, 0.55f),
        new(0.42f, 0.16f, 0.40f, 0.60f),
        new(0.32f, 0.18f, 0.42f, 0.55f),
        new(0.22f, 0.18f, 0.34f, 0.55f),
    ];

    /// <summary>
    /// Builds the card under a canvas, hidden: the object "Results" (a veil over the night) holding the card
    /// "Card" with its widgets, and the panel component on "Results" wired to the flow.
    /// </summary>
    public static ResultsPanel Create(RuntimeUI kit, Transform canvas, CareerFlow? careerFlow)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = RuntimeUI.Fill(canvas, "Results");
        kit.Veil(root, "Veil", UITheme.Panel.WithAlpha(0.62f));
        var card = kit.Panel(root, "Card", new Vector2(CardWidth, CardHeight), UITheme.Panel.WithAlpha(0.97f));
        var edge = kit.Image(card, "Edge", UITheme.Accent);
        Place(edge.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(-60f, 5f));

        var refs = new Refs { card = card };
        refs.title = Text(kit, card, "Title", new Vector2(0f, 300f), new Vector2(1160f, 50f), 38f, TextAlignment.Center, bold: true);
        refs.score = Text(kit, card, "Score", new Vector2(0f, 258f), new Vector2(1160f, 28f), 20f, TextAlignment.Center);
        refs.reputation = Text(kit, card, "Reputation", new Vector2(0f, 228f), new Vector2(1160f, 28f), 20f, TextAlignment.Center);

        // Three columns of boxes between the header and the goal.
        const float left = -420f;
        const float middle = 0f;
        const float right = 420f;
        const float column = 360f;
        const float wide = 450f;
        Box(kit, card, left, 190f, -230f, column);
        Box(kit, card, middle, 190f, -230f, wide);
        Box(kit, card, right, 190f, -230f, column);

        Heading(kit, card, "MONEY", left, 176f);
        refs.money = Text(kit, card, "Money", new Vector2(left, -30f), new Vector2(column - 30f, 390f), 16f, TextAlignment.TopLeft);

        Heading(kit, card, "THE NIGHT", middle, 176f);
        // One statistic to a row: a long row shrinks the block rather than breaking in two.
        refs.night = Text(kit, card, "Night", new Vector2(middle, 58f), new Vector2(wide - 30f, 214f), 16f, TextAlignment.TopLeft);
        refs.night.WordWrap = false;
        RuntimeUI.FitInside(refs.night, 16f, 11f);
        Heading(kit, card, "CROWD HAPPINESS", middle, -62f);
        refs.chart = RuntimeUI.Rect(card, "Chart", Centre, Centre, new Vector2(middle, -116f), new Vector2(wide - 30f, 84f));
        var chartBack = refs.chart.GameObject.AddComponent<Image>();
        chartBack.Color = new Color(0.05f, 0.03f, 0.09f, 0.9f);
        chartBack.RaycastTarget = false;
        refs.phaseSegments = PhaseBands(kit, refs.chart, i => PhaseTints[i], 11f);

        refs.best = Text(kit, card, "Moments", new Vector2(middle, -190f), new Vector2(wide - 30f, 66f), 15f, TextAlignment.TopLeft);
        RuntimeUI.FitInside(refs.best, 15f, 11f);

        Heading(kit, card, "REVIEWS", right, 176f);
        refs.reviews = Text(kit, card, "Reviews", new Vector2(right, 100f), new Vector2(column - 30f, 124f), 15f, TextAlignment.TopLeft);
        RuntimeUI.FitInside(refs.reviews, 15f, 11f);
        Heading(kit, card, "WORD OF MOUTH", right, 24f);
        refs.wordOfMouth = Text(kit, card, "WordOfMouth", new Vector2(right, -46f), new Vector2(column - 30f, 110f), 15f, TextAlignment.TopLeft);
        RuntimeUI.FitInside(refs.wordOfMouth, 15f, 11f);
        Heading(kit, card, "EVENTS", right, -112f);
        refs.events = Text(kit, card, "Events", new Vector2(right, -172f), new Vector2(column - 30f, 96f), 15f, TextAlignment.TopLeft);
        RuntimeUI.FitInside(refs.events, 15f, 11f);

        // The goal keeps a readable size; a long list of what comes next is cut short instead.
        refs.goal = Text(kit, card, "Goal", new Vector2(-130f, -290f), new Vector2(940f, 92f), 16f, TextAlignment.TopLeft);
        refs.continueButton = kit.Button(card, "CONTINUE", new Vector2(485f, -290f), new Vector2(230f, 60f), UITheme.Accent, UITheme.Text, null, 24f);
        refs.continueButton.GameObject.Name = "Continue";

        var white = new Texture2D(4, 4) { Name = "White" };
        white.SetPixels(Enumerable.Repeat(Color.White, 16).ToList());
        white.Apply();

        // Hidden before the component is added: it wakes, and wires its button, when it first shows.
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<ResultsPanel>();
        panel.Configure(careerFlow, refs, Sprite.Create(white, name: "White"));
        return panel;
    }

    /// <summary>A named, empty text of a card that closes what does not fit with an ellipsis.</summary>
    internal static Label Text(RuntimeUI kit, RectTransform card, string name, Vector2 pos, Vector2 box, float size, TextAlignment align, bool bold = false)
    {
        var label = kit.Text(card, "", size, UITheme.Text, pos, box, align, bold);
        label.GameObject.Name = name;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>The five phase bands of a chart, left to right, each tinted and named at its top.</summary>
    internal static Image?[] PhaseBands(RuntimeUI kit, RectTransform chart, Func<int, Color> tint, float labelSize)
    {
        var bands = new Image?[5];
        for (var i = 0; i < bands.Length; i++)
        {
            var band = RuntimeUI.Fill(chart, "Phase" + i).GameObject.AddComponent<Image>();
            band.Color = tint(i);
            band.RaycastTarget = false;
            var name = kit.Text(band.RectTransform, Simulation.NightClock.PhaseName((Simulation.NightPhase)i), labelSize, UITheme.TextDim.WithAlpha(0.8f), Vector2.Zero, Vector2.Zero, TextAlignment.Top);
            Place(name.RectTransform, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f, -5f));
            name.WordWrap = false;
            RuntimeUI.FitInside(name, labelSize, 7f);
            bands[i] = band;
        }

        return bands;
    }

    private static void Heading(RuntimeUI kit, RectTransform card, string text, float x, float y)
    {
        var label = kit.Text(card, text, 13f, UITheme.Accent, new Vector2(x, y), new Vector2(x == 0f ? 420f : 330f, 20f), TextAlignment.Left, bold: true);
        label.GameObject.Name = "Heading";
        label.CharacterSpacing = 8f;
    }

    /// <summary>A darker box behind one column, from top to bottom (card units).</summary>
    private static void Box(RuntimeUI kit, RectTransform card, float x, float top, float bottom, float width)
    {
        var box = kit.Image(card, "Column", UITheme.PanelLight.WithAlpha(0.75f));
        Place(box.RectTransform, Centre, Centre, Centre, new Vector2(x, (top + bottom) / 2f), new Vector2(width, top - bottom));
        box.RaycastTarget = false;
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        rt.SetPlacement(anchorMin, anchorMax, pivot, pos, size);
}
