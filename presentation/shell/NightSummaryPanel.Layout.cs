/*
 * Builds the night summary's overlay in code and hands its parts to the half of the class that
 * fills and shows them. Create makes the veil, the card and its texts, the chart with its phase
 * bands and bar template, and the button, then adds the panel to the canvas object and passes
 * everything to Configure. Texts stay without figures until Update finds the night over and calls
 * Fill, which also copies the bar template once per sample.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

/// <summary>The summary card as the scene lays it out: verdict and score on top, two columns of figures, the moments, the chart, the way back.</summary>
public sealed partial class NightSummaryPanel
{
    public const float CardWidth = 900f;
    public const float CardHeight = 560f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the overlay "NightSummary" with its card "Card" under the canvas, hidden, and the panel on the canvas object.</summary>
    public static NightSummaryPanel Create(RuntimeUI kit, Transform canvas, PartyModeController? party)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(canvas);
        var overlay = RuntimeUI.Fill(canvas, "NightSummary");
        kit.Veil(overlay, "Veil", UITheme.Panel.WithAlpha(0.55f));
        var card = kit.Panel(overlay, "Card", new Vector2(CardWidth, CardHeight), UITheme.Panel.WithAlpha(0.97f));
        var edge = kit.Image(card, "Edge", UITheme.Accent);
        // Anchored across the card's whole top edge, so the width is relative: 900 - 60 leaves a
        // strip 840 wide, in line with the figures and the chart.
        edge.RectTransform.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(-60f, 5f));

        var verdict = Text(kit, card, "Verdict", new Vector2(0f, 222f), new Vector2(840f, 56f), 44f, TextAlignment.Center, bold: true);
        var score = Text(kit, card, "Score", new Vector2(0f, 176f), new Vector2(840f, 30f), 22f, TextAlignment.Center);

        var column = kit.Image(card, "Figures", UITheme.PanelLight.WithAlpha(0.75f));
        column.RectTransform.SetPlacement(Centre, Centre, Centre, new Vector2(0f, 100f), new Vector2(840f, 100f));
        column.RaycastTarget = false;
        // The columns sit 210 either side of the middle and are 390 wide, so they span -405 to -15
        // and 15 to 405: a gap of 30 between them, inside the 840 wide backing.
        var left = Text(kit, card, "StatsLeft", new Vector2(-210f, 100f), new Vector2(390f, 86f), 18f, TextAlignment.Left);
        var right = Text(kit, card, "StatsRight", new Vector2(210f, 100f), new Vector2(390f, 86f), 18f, TextAlignment.Left);
        RuntimeUI.FitInside(left, 18f, 13f);
        RuntimeUI.FitInside(right, 18f, 13f);

        var best = Text(kit, card, "Best", new Vector2(-210f, 8f), new Vector2(390f, 60f), 17f, TextAlignment.TopLeft);
        var worst = Text(kit, card, "Worst", new Vector2(210f, 8f), new Vector2(390f, 60f), 17f, TextAlignment.TopLeft);
        RuntimeUI.FitInside(best, 17f, 12f);
        RuntimeUI.FitInside(worst, 17f, 12f);

        var heading = kit.Text(card, "CROWD HAPPINESS", 13f, UITheme.Accent, new Vector2(0f, -48f), new Vector2(840f, 20f), TextAlignment.Left, bold: true);
        heading.CharacterSpacing = 8f;
        var chart = RuntimeUI.Rect(card, "Chart", Centre, Centre, new Vector2(0f, -128f), new Vector2(840f, 130f));
        var back = chart.GameObject.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.03f, 0.09f, 0.9f);
        back.RaycastTarget = false;
        var segments = ResultsPanel.PhaseBands(kit, chart, i => i % 2 == 0 ? new Color(0.26f, 0.19f, 0.40f, 0.55f) : new Color(0.34f, 0.20f, 0.45f, 0.55f), 12f);

        // A template only: it has no size and stays inactive, while Fill activates each copy and
        // has it placed by its sample.
        var bar = RuntimeUI.Rect(chart, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        bar.RaycastTarget = false;
        bar.GameObject.SetActive(false);

        // The click is wired in the panel's Start, which calls the party's ReturnToBuild.
        var backButton = kit.Button(card, "BACK TO BUILD", new Vector2(0f, -238f), new Vector2(300f, 56f), UITheme.Accent, UITheme.Text, null, 22f);
        backButton.GameObject.Name = "Back";

        // The panel sits on the canvas, outside the overlay, because its own Update switches that
        // overlay on and off.
        var panel = canvas.GameObject.AddComponent<NightSummaryPanel>();
        // A null party is accepted: Update then finds no runner, so the summary stays hidden.
        panel.Configure(party, overlay.GameObject, card, verdict, score, left, right, best, worst, chart, bar, segments, backButton);
        overlay.GameObject.SetActive(false);
        return panel;
    }

    private static Label Text(RuntimeUI kit, RectTransform card, string name, Vector2 pos, Vector2 box, float size, TextAlignment align, bool bold = false) =>
        ResultsPanel.Text(kit, card, name, pos, box, size, align, bold);
}
