using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The summary card of a night played outside the career: once the night runner reports the night over it
/// shows the verdict, the night score, two columns of figures, the best and the worst moment and the crowd's
/// happiness over the night's phases, and its button goes back to building. While a career runs the screen
/// flow switches it off (<see cref="Disabled"/>) and the career's results card shows instead.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class NightSummaryPanel : Behaviour
{
    public const float StartScale = 0.92f;
    public const float ScaleSeconds = 0.35f;

    private static readonly HostLocal<Switch> Switches = new(static _ => new Switch());

    /// <summary>The night's hub: its runner is watched, its return to build mode is the button's action.</summary>
    public PartyModeController? party;

    /// <summary>The overlay, active only while a summary shows.</summary>
    public GameObject? root;

    /// <summary>The card inside the overlay, scaled for its entrance.</summary>
    public RectTransform? card;

    public Label? verdict;
    public Label? score;
    public Label? statsLeft;
    public Label? statsRight;
    public Label? best;
    public Label? worst;

    /// <summary>The area of the happiness chart.</summary>
    public RectTransform? chart;

    /// <summary>An inactive chart bar, copied once per sample.</summary>
    public Image? barTemplate;

    /// <summary>One per night phase, left to right.</summary>
    public Image?[] phaseSegments = new Image?[5];

    public Button? backButton;

    private readonly List<GameObject> bars = [];
    private PartyRunner? shownRunner;

    /// <summary>While set the summary never shows (a career's screen flow is running); per host.</summary>
    public static bool Disabled
    {
        get => Switches.Current.Off;
        set => Switches.Current.Off = value;
    }

    /// <summary>The summary on screen; null while hidden.</summary>
    public NightSummary? Shown { get; private set; }

    /// <summary>The chart bars of the summary on screen, oldest sample first.</summary>
    public IReadOnlyList<GameObject> Bars => bars;

    public void Configure(
        PartyModeController? controller, GameObject? overlay, RectTransform? cardRect, Label? verdictText, Label? scoreText, Label? left, Label? right,
        Label? bestText, Label? worstText, RectTransform? chartArea, Image? bar, Image?[]? segments, Button? back)
    {
        party = controller;
        root = overlay;
        card = cardRect;
        verdict = verdictText;
        score = scoreText;
        statsLeft = left;
        statsRight = right;
        best = bestText;
        worst = worstText;
        chart = chartArea;
        barTemplate = bar;
        phaseSegments = segments ?? new Image?[5];
        backButton = back;
    }

    /// <summary>Writes every text and the chart of a summary and makes it the one shown.</summary>
    public void Fill(NightSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Shown = s;
        if (verdict != null)
        {
            verdict.Text = (s.Verdict ?? "").ToUpperInvariant();
            verdict.Color = VibeMeter.ScoreColor((float)s.AverageHappiness);
        }

        Set(score, ScoreText(s));
        Set(statsLeft, LeftText(s));
        Set(statsRight, RightText(s));
        Set(best, BestText(s));
        Set(worst, WorstText(s));

        foreach (var bar in bars)
        {
            if (bar.IsAlive)
            {
                Host.Scene.Destroy(bar);
            }
        }

        bars.Clear();
        var scale = Math.Max(1.0, s.NightSeconds);
        if (chart != null && barTemplate != null)
        {
            foreach (var sample in s.Timeline ?? [])
            {
                var copy = Host.Scene.Instantiate(barTemplate.GameObject, chart);
                copy.SetActive(true);
                ResultsPanel.PlaceBar((RectTransform)copy.Transform, copy.GetComponent<Image>()!, sample, scale);
                bars.Add(copy);
            }
        }

        ResultsPanel.PlacePhases(phaseSegments, s.PhaseStarts, scale);
    }

    public static string ScoreText(NightSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return string.Format(CultureInfo.CurrentCulture, "Night score  <b>{0:P0}</b>   <size=70%><color=#A79FBF>(average crowd happiness)</color></size>", s.AverageHappiness);
    }

    public static string LeftText(NightSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var c = CultureInfo.CurrentCulture;
        return string.Format(c, "Peak energy   <b>{0:P0}</b>\n", s.PeakEnergy)
            + string.Format(c, "Guests   <b>{0} / {1}</b> came", s.Came, s.Invited)
            + (s.LeftEarly <= 0 ? "   nobody left early" : string.Format(c, "   <color=#{0}>{1} left early</color>", ResultsPanel.Hex(UITheme.Bad), s.LeftEarly))
            + "\n"
            + string.Format(c, "Vibe Score   <b>{0:0}</b>", s.VibeScore);
    }

    public static string RightText(NightSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var c = CultureInfo.CurrentCulture;
        var bad = ResultsPanel.Hex(UITheme.Bad);
        var dim = ResultsPanel.Hex(UITheme.TextDim);
        return string.Format(c, "Bar   <b>{0}</b> drinks   <b>{1}</b>\n", s.DrinksSold, UITheme.Money(s.Money))
            + "Stock left   "
            + (s.StockLeft <= 0 ? "<color=#" + bad + "><b>EMPTY</b></color>" : string.Format(c, "<b>{0}</b> / {1}", s.StockLeft, s.StartingStock))
            + "\n"
            + string.Format(
                c,
                "Mixes   <b>{0}</b> clean   <color=#{1}>{2} clash{3}</color>   <color=#{4}>{5} dead air</color>",
                s.CleanMixes, s.Clashes > 0 ? bad : dim, s.Clashes, s.Clashes == 1 ? "" : "es", s.DeadAirs > 0 ? bad : dim, s.DeadAirs);
    }

    /// <summary>The best moment on the night clock; empty without one.</summary>
    public static string BestText(NightSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.Best is { } moment
            ? "<color=#" + ResultsPanel.Hex(UITheme.Good) + "><b>BEST MOMENT</b></color>   <color=#" + ResultsPanel.Hex(UITheme.TextDim) + ">" + NightLog.Clock(moment.Time) + "</color>\n" + moment.Text
            : "";
    }

    /// <summary>The worst moment on the night clock; empty without one or when it is the best moment too.</summary>
    public static string WorstText(NightSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.Worst is { } moment && !ReferenceEquals(moment, s.Best)
            ? "<color=#" + ResultsPanel.Hex(UITheme.Bad) + "><b>WORST MOMENT</b></color>   <color=#" + ResultsPanel.Hex(UITheme.TextDim) + ">" + NightLog.Clock(moment.Time) + "</color>\n" + moment.Text
            : "";
    }

    protected override void Start()
    {
        backButton?.OnClick.AddListener(() => party?.ReturnToBuild());
        root?.SetActive(false);
    }

    protected override void Update()
    {
        var runner = party != null ? party.Runner : null;
        if (runner is { IsAlive: true, NightOver: true, Sim: { } sim } && !Disabled)
        {
            if (!ReferenceEquals(runner, shownRunner))
            {
                shownRunner = runner;
                Fill(NightSummary.From(sim));
                root?.SetActive(true);
                if (card != null)
                {
                    card.KillTweens();
                    card.LocalScale = new Vector3(StartScale, StartScale, StartScale);
                    card.TweenScale(1f, ScaleSeconds).SetEase(Ease.OutBack).SetUnscaled();
                }
            }
        }
        else if (root is { ActiveSelf: true })
        {
            root.SetActive(false);
            shownRunner = null;
            Shown = null;
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private sealed class Switch
    {
        public bool Off { get; set; }
    }
}
