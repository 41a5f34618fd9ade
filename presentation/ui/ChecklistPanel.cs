using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The venue's checklist before a night: a line per requirement (passed, a warning, or failed), the vibe
/// report's tips, and the start button that asks for the party once every requirement that counts passes.
/// It repaints after every evaluation, gates the top bar's mode button the same way and punches the start
/// button each time the venue becomes ready. The rules and texts are the evaluator's.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class ChecklistPanel : Behaviour
{
    public const float PunchScale = 0.08f;
    public const float PunchSeconds = 0.35f;
    public const string AllGood = "Looking great — this venue is ready to party!";

    public VenueEvaluator? evaluator;

    /// <summary>Asked for the party; tells career play and the mode.</summary>
    public BuildModeController? controller;

    /// <summary>The pre-made lines, top to bottom.</summary>
    public List<Line> lines = [];

    public Sprite? checkSprite;
    public Sprite? crossSprite;
    public Label? tipsText;
    public Button? startButton;
    public Label? startLabel;

    /// <summary>The top bar's mode button, gated here too (optional).</summary>
    public Button? modeButton;

    private bool wasReady;
    private VenueEvaluator? subscribed;

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        VenueEvaluator? e, BuildModeController? c, List<Line>? rows, Sprite? check, Sprite? cross, Label? tips, Button? start, Label? startText, Button? topModeButton)
    {
        evaluator = e;
        controller = c;
        lines = rows ?? [];
        checkSprite = check;
        crossSprite = cross;
        tipsText = tips;
        startButton = start;
        startLabel = startText;
        modeButton = topModeButton;
    }

    /// <summary>The tips as a bulleted list, or the all-good line when there are none.</summary>
    public static string TipsText(IReadOnlyList<string>? tips) =>
        tips is { Count: > 0 } ? "• " + string.Join("\n• ", tips) : AllGood;

    /// <summary>The start button's label.</summary>
    public static string StartText(bool ready, bool planRequested) =>
        !ready ? "NOT READY YET" : planRequested ? "READY: TO PLANNING" : "START PARTY";

    /// <summary>The colour of a line's icon and of its detail when it did not pass.</summary>
    public static Color LineColor(RequirementResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.Passed ? UITheme.Good : r.Warning ? UITheme.Warn : UITheme.Bad;
    }

    /// <summary>Repaints the lines, the tips and the buttons from the last evaluation.</summary>
    public void Refresh()
    {
        var results = evaluator?.Requirements ?? [];
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line == null)
            {
                continue;
            }

            var shown = i < results.Count;
            line.icon?.GameObject.SetActive(shown);
            line.label?.GameObject.SetActive(shown);
            line.detail?.GameObject.SetActive(shown);
            line.row?.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var r = results[i];
            var color = LineColor(r);
            if (line.icon != null)
            {
                line.icon.Sprite = r.Passed ? checkSprite : crossSprite;
                line.icon.Color = color;
            }

            if (line.label != null)
            {
                line.label.Text = r.Label;
                line.label.Color = UITheme.Text;
            }

            if (line.detail != null)
            {
                line.detail.Text = r.Detail;
                line.detail.Color = r.Passed ? UITheme.TextDim : color;
            }
        }

        if (tipsText != null)
        {
            tipsText.Text = TipsText(evaluator?.Report?.Tips);
        }

        var ready = evaluator?.Ready ?? false;
        if (startButton != null)
        {
            startButton.Interactable = ready;
        }

        if (startLabel != null)
        {
            startLabel.Text = StartText(ready, controller?.PlanRequested != null);
        }

        if (modeButton != null)
        {
            modeButton.Interactable = ready || controller?.CurrentMode == BuildModeController.Mode.Party;
        }

        if (ready && !wasReady && startButton != null)
        {
            BuildHud.Punch(startButton.Transform, PunchScale, PunchSeconds);
        }

        wasReady = ready;
    }

    protected override void Start()
    {
        startButton?.OnClick.AddListener(() => controller?.RequestParty());
        subscribed = evaluator;
        if (subscribed != null)
        {
            subscribed.Evaluated += Refresh;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.Evaluated -= Refresh;
        }

        subscribed = null;
    }

    /// <summary>One pre-made line: its icon, label and detail (and the row holding them, when there is one).</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class Line
    {
        public Image? icon;
        public Label? label;
        public Label? detail;

        /// <summary>The object holding the line, hidden with it so a layout closes the gap.</summary>
        public GameObject? row;
    }
}
