using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The career's end-of-night card: the verdict and score, the reputation change, the money statement, the
/// night's statistics, the best and worst moment, the guests' reviews, word of mouth, the night's events,
/// the next goal with what was unlocked, and the crowd's happiness over the night's phases. It only formats
/// what it is handed; its one button gives control back to the screen flow.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class ResultsPanel : Behaviour
{
    public const float StartScale = 0.94f;
    public const float ScaleSeconds = 0.35f;

    /// <summary>The chart bar's width in night seconds: the night log samples the crowd this often.</summary>
    public const double SampleSeconds = 30.0;

    private static readonly HostLocal<Hook> Hooks = new(static _ => new Hook());

    /// <summary>The screen flow the continue button hands back to.</summary>
    public CareerFlow? flow;

    /// <summary>The card's widgets.</summary>
    public Refs ui = new();

    /// <summary>A plain white sprite for the chart bars.</summary>
    public Sprite? white;

    private readonly List<GameObject> bars = [];
    private bool wired;

    /// <summary>
    /// The unlock lines under the goal, from the career; empty by default. The career driver replaces it
    /// (per host, like every static hook of the game).
    /// </summary>
    public static Func<Career, string> UnlockText
    {
        get => Hooks.Current.Text;
        set => Hooks.Current.Text = value ?? (static _ => "");
    }

    public Refs UiRefs => ui;

    /// <summary>The chart bars of the card on screen, oldest sample first.</summary>
    public IReadOnlyList<GameObject> Bars => bars;

    public void Configure(CareerFlow? careerFlow, Refs refs, Sprite? whiteSprite)
    {
        flow = careerFlow;
        ui = refs ?? new Refs();
        white = whiteSprite;
    }

    /// <summary>Fills every text from the night's record and summary, redraws the chart and pops the card in.</summary>
    public void Show(NightRecord r, NightSummary? s, Career? career)
    {
        ArgumentNullException.ThrowIfNull(r);
        var c = Codes.FromTheme();
        if (ui.title != null)
        {
            ui.title.Text = TitleText(r);
            ui.title.Color = TitleColor(r);
        }

        Set(ui.score, ScoreText(r, c));
        Set(ui.reputation, ReputationText(r, c));
        var venue = career?.Config.Venue(r.venueId);
        var money = MoneyText(r, venue, c);
        if (ui.money != null)
        {
            var (spacing, size) = MoneyLayout(money);
            ui.money.Text = money;
            ui.money.LineSpacing = spacing;
            ui.money.FontSize = size;
        }

        var night = NightText(r, venue, c);
        if (ui.night != null)
        {
            ui.night.Text = night;
            ui.night.LineSpacing = NightSpacing(night);
        }

        Set(ui.best, MomentsText(s, c));
        Set(ui.reviews, ReviewsText(r, c));
        Set(ui.wordOfMouth, WordOfMouthText(r, c));
        Set(ui.events, EventsText(r, c.Good, c.Bad, c.Dim, c.Warn));
        if (career != null)
        {
            var goal = GoalText(career);
            var unlocked = UnlockText(career);
            Set(ui.goal, string.IsNullOrEmpty(unlocked) ? goal : goal + "\n\n" + unlocked);
        }
        else
        {
            Set(ui.goal, "");
        }

        DrawChart(s);
        GameObject.SetActive(true);
        if (ui.card != null)
        {
            ui.card.KillTweens();
            ui.card.LocalScale = new Vector3(StartScale, StartScale, StartScale);
            ui.card.TweenScale(1f, ScaleSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    /// <summary>
    /// The happiness chart: a bar per sample of the night's timeline, as tall as the crowd was happy and
    /// coloured by its band, over the five phases laid out by their start times. Without a summary the old
    /// bars go and the phases stay where they were.
    /// </summary>
    public void DrawChart(NightSummary? s)
    {
        foreach (var bar in bars)
        {
            if (bar.IsAlive)
            {
                Host.Scene.Destroy(bar);
            }
        }

        bars.Clear();
        if (s == null)
        {
            return;
        }

        var scale = Math.Max(1.0, s.NightSeconds);
        if (ui.chart != null)
        {
            foreach (var sample in s.Timeline ?? [])
            {
                var rt = RectTransform.Create(Host, "Bar", ui.chart);
                var image = rt.GameObject.AddComponent<Image>();
                image.Sprite = white;
                image.RaycastTarget = false;
                PlaceBar(rt, image, sample, scale);
                bars.Add(rt.GameObject);
            }
        }

        PlacePhases(ui.phaseSegments, s.PhaseStarts, scale);
    }

    /// <summary>
    /// Places a chart bar over its sample's 30 s, never past the chart's right edge, as tall as the crowd was
    /// happy (a sliver at least) and in its band's colour.
    /// </summary>
    internal static void PlaceBar(RectTransform rt, Image image, TimelineSample sample, double scale)
    {
        var t = (float)(sample.Time / scale);
        rt.AnchorMin = new Vector2(t, 0f);
        rt.AnchorMax = new Vector2((float)Math.Min(1.0, t + (SampleSeconds / scale)), (float)Math.Max(0.02, sample.Happiness));
        rt.OffsetMin = new Vector2(1f, 0f);
        rt.OffsetMax = new Vector2(-1f, 0f);
        image.Color = VibeMeter.ScoreColor((float)sample.Happiness);
    }

    /// <summary>Spans each phase's segment from its start to the next phase's (the last to the chart's end).</summary>
    internal static void PlacePhases(Image?[]? segments, double[]? starts, double scale)
    {
        if (segments == null || starts == null)
        {
            return;
        }

        for (var i = 0; i < 5 && i < segments.Length; i++)
        {
            if (segments[i] is not { } segment)
            {
                continue;
            }

            var from = i < starts.Length ? starts[i] / scale : 1.0;
            var to = i < 4 && i + 1 < starts.Length ? starts[i + 1] / scale : 1.0;
            var rt = segment.RectTransform;
            rt.AnchorMin = new Vector2((float)from, 0f);
            rt.AnchorMax = new Vector2((float)to, 1f);
            rt.OffsetMin = new Vector2(1f, 0f);
            rt.OffsetMax = new Vector2(-1f, 0f);
        }
    }

    // Wired as soon as the card first shows, so a click in that same frame already counts.
    protected override void Awake()
    {
        if (!wired && ui.continueButton != null)
        {
            wired = true;
            ui.continueButton.OnClick.AddListener(() => flow?.ContinueFromResults());
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>The card's widgets as the scene sets them.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class Refs
    {
        /// <summary>The card, scaled for its entrance.</summary>
        public RectTransform? card;

        /// <summary>The night and its verdict, coloured by the result.</summary>
        public Label? title;

        public Label? score;
        public Label? reputation;

        /// <summary>The money statement (up to fourteen rows).</summary>
        public Label? money;

        /// <summary>The night's statistics.</summary>
        public Label? night;

        /// <summary>The best and the worst moment.</summary>
        public Label? best;

        public Label? reviews;
        public Label? wordOfMouth;

        /// <summary>The next career goal and the unlock lines.</summary>
        public Label? goal;

        /// <summary>The night's events; left alone when not set.</summary>
        public Label? events;

        /// <summary>The area of the happiness chart.</summary>
        public RectTransform? chart;

        /// <summary>One per night phase, left to right.</summary>
        public Image?[] phaseSegments = new Image?[5];

        public Button? continueButton;
    }

    private sealed class Hook
    {
        public Func<Career, string> Text { get; set; } = static _ => "";
    }
}
