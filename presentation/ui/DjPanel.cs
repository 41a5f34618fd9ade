using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The night's DJ console for a player who runs the music: both decks with their tracks, tempo, time left,
/// progress, mix-out mark and phrase lights stepping with the beat; the four transition types with the
/// suggested one starred; the mix button counting the beats to the next phrase; automatic mixing; the last
/// mix's verdict; the queue and the track library with the crowd's forecast on every track. It drives the
/// night's DJ booth and reads the music player's decks. It shows only while the player's own storey is in
/// view, the player has a live deck and no DJ was hired for the night.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class DjPanel : Behaviour
{
    /// <summary>Beats of one phrase: the console lights one lamp per beat.</summary>
    public const int PhraseBeats = 16;

    /// <summary>Queue rows shown; entries beyond stay queued but unseen.</summary>
    public const int QueueRows = 6;

    /// <summary>Seconds of real time between forecast refreshes.</summary>
    public const float ForecastEvery = 0.5f;

    public const string TempoWarning = "   ! tempos far apart";

    public PartyModeController? party;

    /// <summary>The console's frame; shown only while the console applies.</summary>
    public GameObject? root;

    /// <summary>Rounded backing of the code-built rows and buttons.</summary>
    public Sprite? rounded;

    /// <summary>Plain backing of the energy pips.</summary>
    public Sprite? white;

    /// <summary>The font of every code-built text.</summary>
    public Font? font;

    public DeckView deckA = new();
    public DeckView deckB = new();

    /// <summary>Blend, half/double, cut and echo out, in that order.</summary>
    public Button?[] typeButtons = new Button?[4];
    public Label?[] typeLabels = new Label?[4];
    public Button? mixButton;
    public Label? mixLabel;
    public Button? autoMixButton;
    public Label? autoMixLabel;
    public Label? verdict;
    public RectTransform? queueContent;

    /// <summary>Shown while the queue is empty; kept when the rows are cleared.</summary>
    public Label? queueEmpty;

    /// <summary>All genres first, then one per theme genre.</summary>
    public Button?[] filterButtons = [];
    public RectTransform? libraryContent;
    public ScrollView? libraryScroll;

    /// <summary>Larger touch sizes and shorter labels, read when the console starts.</summary>
    public bool phoneLayout;

    private readonly HashSet<string> collapsed = new(StringComparer.Ordinal);
    private readonly List<(Label Tag, TrackData Track)> forecastTags = [];
    private DjBooth? booth;
    private string? filter;
    private bool dirty = true;
    private float shownVerdictAt = -1f;
    private float nextForecastAt;
    private bool phone;

    /// <summary>The genre filter in force; none for all genres.</summary>
    public string? Filter => filter;

    /// <summary>The genres whose library group is folded.</summary>
    public IReadOnlyCollection<string> Collapsed => collapsed;

    /// <summary>The theme's genres in display order (the filter buttons after "all").</summary>
    public static IReadOnlyList<string> Genres => UITheme.Genres;

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        PartyModeController? controller, GameObject? panelRoot, Sprite? roundedSprite, Sprite? whiteSprite, Font? uiFont, DeckView a, DeckView b,
        Button?[] types, Label?[] typeTexts, Button? mix, Label? mixText, Button? auto, Label? autoText, Label? verdictText,
        RectTransform? queue, Label? queueEmptyText, Button?[] filters, RectTransform? library, ScrollView? scroll)
    {
        party = controller;
        root = panelRoot;
        rounded = roundedSprite;
        white = whiteSprite;
        font = uiFont;
        deckA = a ?? new DeckView();
        deckB = b ?? new DeckView();
        typeButtons = types ?? new Button?[4];
        typeLabels = typeTexts ?? new Label?[4];
        mixButton = mix;
        mixLabel = mixText;
        autoMixButton = auto;
        autoMixLabel = autoText;
        verdict = verdictText;
        queueContent = queue;
        queueEmpty = queueEmptyText;
        filterButtons = filters ?? [];
        libraryContent = library;
        libraryScroll = scroll;
    }

    /// <summary>The queue and library are rebuilt on the next visible frame.</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>A track's name on the console: placeholders say they are silent.</summary>
    public static new string Name(TrackData? track) =>
        track == null ? "" : track.IsPlaceholder ? "[SILENT] " + track.Title : track.Title ?? "";

    /// <summary>The crowd's forecast as a short coloured word, with an arrow when the energy is off.</summary>
    public static string ForecastTag(TrackForecast forecast)
    {
        var word = forecast.Kind switch
        {
            ForecastKind.LikelyLoves => "<color=#2CE5D8>loves</color>",
            ForecastKind.Mixed => "<color=#FFB547>mixed</color>",
            ForecastKind.LikelyBored => "<color=#FF5468>bored</color>",
            _ => "<color=#A79FBF>?</color>",
        };
        var arrow = forecast.Energy switch
        {
            EnergyHint.TooWild => " <color=#FFB547>▲</color>",
            EnergyHint.TooCalm => " <color=#FFB547>▼</color>",
            _ => "",
        };
        return word + arrow;
    }

    /// <summary>A deck's heading: its name and whether it plays now or comes in.</summary>
    public static string DeckLabel(string name, bool live, bool incoming) =>
        "DECK " + name + (live ? "  ·  LIVE" : incoming ? "  ·  INCOMING" : "");

    /// <summary>The genre, the effective tempo, the rate's change when it shows, and the energy.</summary>
    public static string DeckInfo(TrackData track, double bpm, double rate)
    {
        ArgumentNullException.ThrowIfNull(track);
        var info = string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1:0.0} BPM", track.Genre, bpm);
        var change = (rate - 1) * 100;
        if (Math.Abs(change) > 0.05)
        {
            info += string.Format(CultureInfo.InvariantCulture, " ({0:+0.0;-0.0}%)", change);
        }

        return info + string.Format(CultureInfo.InvariantCulture, "  ·  E{0}", track.Energy);
    }

    /// <summary>Real time left on a deck at its rate, as minutes and seconds counting down.</summary>
    public static string DeckTime(double length, double position, double rate)
    {
        var left = Math.Max(0, (length - position) / rate);
        var minutes = Math.Floor(left / 60);
        var seconds = Math.Floor(left - (minutes * 60));
        return string.Format(CultureInfo.InvariantCulture, "-{0}:{1:00}", minutes, seconds);
    }

    /// <summary>The lamp of a beat within its phrase: -1 before the first beat.</summary>
    public static int PhraseStep(double beat) => beat < 0 ? -1 : (int)(Math.Floor(beat) % PhraseBeats);

    /// <summary>A phrase lamp: lit on the current beat (the accent on a bar's first beat), brighter once passed, bar starts stronger.</summary>
    public static Color PhraseLight(int i, int step)
    {
        var barStart = i % 4 == 0;
        if (i == step)
        {
            return barStart ? UITheme.Accent : Color.White;
        }

        return Color.White.WithAlpha(i > step ? (barStart ? 0.18f : 0.08f) : (barStart ? 0.45f : 0.25f));
    }

    /// <summary>Beats to the next phrase boundary.</summary>
    public static double BeatsToPhrase(double beat) => (Math.Ceiling(beat / PhraseBeats) * PhraseBeats) - beat;

    /// <summary>A type button's label: the suggested type is starred.</summary>
    public static string TypeLabel(TransitionType type, bool suggested) => (suggested ? "* " : "") + MixRules.Name(type);

    /// <summary>
    /// Whether the mix button can be pressed and what it says: mixing, dead air, nothing queued, or the
    /// selected type with the beats to the next phrase (warning when a beat-matched type is chosen for tempos the
    /// rules would not blend).
    /// </summary>
    public static (bool Clickable, string Label) MixButton(
        Playlist.Transition? pending, bool deadAir, bool queued, TransitionType selected, TransitionPlan? plan, double phrase, bool phone)
    {
        if (phone)
        {
            if (pending != null)
            {
                return (false, "MIXING");
            }

            var ok = !deadAir && queued;
            var label = deadAir ? "DEAD AIR" : !queued ? "QUEUE A TRACK" : string.Format(CultureInfo.InvariantCulture, "MIX\nphrase in {0:0}", phrase);
            return (ok, label);
        }

        if (pending != null)
        {
            return (false, "MIXING · " + MixRules.Name(pending.Type) + (pending.Manual ? "" : " (auto)"));
        }

        if (deadAir)
        {
            return (false, "DEAD AIR…");
        }

        if (!queued)
        {
            return (false, "QUEUE A TRACK TO MIX");
        }

        var warn = plan is { } p && p.Type != selected && selected is TransitionType.Blend or TransitionType.HalfDouble ? TempoWarning : "";
        return (true, string.Format(CultureInfo.InvariantCulture, "MIX  »  {0}   ·   phrase in {1:0}{2}", MixRules.Name(selected), phrase, warn));
    }

    /// <summary>The automatic-mix switch's label.</summary>
    public static string AutoMixText(bool on, bool phone) =>
        phone ? (on ? "AUTO MIX\nON" : "AUTO MIX\nOFF") : on ? "AUTO MIX  ON" : "AUTO MIX  OFF";

    /// <summary>The verdict line: the judgement, with its quality unless it was an automatic mix.</summary>
    public static string VerdictText(MixResult mix)
    {
        var text = mix.Message ?? "";
        if (mix.Quality > 0 && !text.StartsWith("Auto", StringComparison.Ordinal))
        {
            text += "  ·  " + UITheme.Percent(mix.Quality);
        }

        return text;
    }

    /// <summary>A clash is bad, a mix of 70 % or better good, anything between a warning.</summary>
    public static Color VerdictColor(MixResult mix) => mix.Clash ? UITheme.Bad : mix.Quality >= 0.7 ? UITheme.Good : UITheme.Warn;

    protected override void Start()
    {
        phone = phoneLayout;
        for (var i = 0; i < typeButtons.Length; i++)
        {
            var type = (TransitionType)i;
            typeButtons[i]?.OnClick.AddListener(() => ToggleOverride(type));
        }

        mixButton?.OnClick.AddListener(() => booth?.MixNow());
        autoMixButton?.OnClick.AddListener(() =>
        {
            if (booth != null)
            {
                booth.AutoMix = !booth.AutoMix;
            }
        });
        for (var i = 0; i < filterButtons.Length; i++)
        {
            var genre = i == 0 || i > Genres.Count ? null : Genres[i - 1];
            filterButtons[i]?.OnClick.AddListener(() =>
            {
                filter = genre;
                MarkDirty();
                if (libraryScroll != null)
                {
                    libraryScroll.VerticalNormalizedPosition = 1f;
                }
            });
        }

        root?.SetActive(false);
    }

    protected override void Update()
    {
        Follow(party?.Booth);
        var player = booth?.Player;
        var visible = booth != null && player is { IsAlive: true, Active: not null }
            && (party == null || (party.PendingDj == null && !party.ViewingSideFloor));
        if (root != null && root.ActiveSelf != visible)
        {
            root.SetActive(visible);
        }

        if (!visible)
        {
            return;
        }

        var pending = player!.Pending;
        var live = player.Active!;
        var aIsLive = live.Owner.Name == "DeckA";
        var onA = aIsLive ? live : player.Other;
        var onB = aIsLive ? player.Other : live;
        ShowDeck(deckA, onA, "A", player, pending);
        ShowDeck(deckB, onB, "B", player, pending);
        ShowMixing(player, pending);

        if (dirty)
        {
            dirty = false;
            forecastTags.Clear();
            RebuildQueue();
            RebuildLibrary();
            nextForecastAt = 0f;
        }

        var now = Host.Time.UnscaledTime;
        if (now >= nextForecastAt)
        {
            nextForecastAt = now + ForecastEvery;
            RefreshForecasts();
        }
    }

    protected override void OnDestroy()
    {
        if (booth != null)
        {
            booth.Changed -= MarkDirty;
        }

        booth = null;
    }

    /// <summary>Paints one deck view from one deck.</summary>
    public void ShowDeck(DeckView view, DjDeck? deck, string name, Playlist player, Playlist.Transition? pending)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(player);
        var live = deck != null && deck == player.Active;
        var incoming = pending != null && deck != null && deck == player.Other;
        if (view.frame != null)
        {
            view.frame.Color = live ? UITheme.Accent.WithAlpha(0.35f) : incoming ? UITheme.Good.WithAlpha(0.3f) : UITheme.Card;
        }

        Widgets.SetText(view.label, DeckLabel(name, live, incoming));
        if (deck?.Track is not { } track)
        {
            Widgets.SetText(view.title, "—");
            Widgets.SetText(view.info, "");
            Widgets.SetText(view.time, "");
            SetFill(view.progress, 0f);
            view.mixOutMarker?.GameObject.SetActive(false);
            foreach (var light in view.phraseLights)
            {
                if (light != null)
                {
                    light.Color = Color.White.WithAlpha(0.08f);
                }
            }

            return;
        }

        Widgets.SetText(view.title, Name(track));
        Widgets.SetText(view.info, DeckInfo(track, deck.Bpm, deck.Rate));
        Widgets.SetText(view.time, DeckTime(deck.Length, deck.Position, deck.Rate));
        var length = Math.Max(1, deck.Length);
        SetFill(view.progress, (float)(deck.Position / length));
        if (view.mixOutMarker is { } marker)
        {
            marker.GameObject.SetActive(true);
            var width = (marker.Parent as RectTransform)?.Size.X ?? 0f;
            marker.AnchoredPosition = new System.Numerics.Vector2(width * (float)(track.MixOut / length), 0f);
        }

        var step = PhraseStep(deck.BeatAt(deck.Position));
        for (var i = 0; i < view.phraseLights.Length; i++)
        {
            if (view.phraseLights[i] is { } light)
            {
                light.Color = PhraseLight(i, step);
            }
        }
    }

    /// <summary>Paints the type buttons, the mix button, the automatic-mix switch and a new verdict.</summary>
    public void ShowMixing(Playlist player, Playlist.Transition? pending)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (booth == null)
        {
            return;
        }

        var plan = booth.Suggestion;
        var selected = booth.SelectedType;
        var queued = booth.NextUp != null;
        for (var i = 0; i < typeButtons.Length; i++)
        {
            var chosen = queued && (int)selected == i;
            var suggested = plan is { } p && (int)p.Type == i;
            if (typeButtons[i]?.TargetGraphic is { } back)
            {
                back.Color = !chosen ? UITheme.Card : suggested ? UITheme.Good : UITheme.Warn;
            }

            if (i < typeLabels.Length && typeLabels[i] is { } label)
            {
                label.Text = TypeLabel((TransitionType)i, suggested);
                label.Color = chosen ? Color.Black : UITheme.TextDim;
            }
        }

        var live = player.Active;
        var phrase = live is { HasTrack: true } ? BeatsToPhrase(live.BeatAt(live.Position)) : 0;
        var (clickable, text) = MixButton(pending, player.InDeadAir, queued, selected, plan, phrase, phone);
        if (mixButton != null)
        {
            mixButton.Interactable = clickable;
        }

        Widgets.SetText(mixLabel, text);

        var on = booth.AutoMix;
        if (autoMixButton?.TargetGraphic is { } autoBack)
        {
            autoBack.Color = on ? UITheme.Good : UITheme.Card;
        }

        if (autoMixLabel != null)
        {
            autoMixLabel.Text = AutoMixText(on, phone);
            autoMixLabel.Color = on ? Color.Black : UITheme.TextDim;
        }

        if (booth.LastMix is { } mix && booth.LastMixAt != shownVerdictAt)
        {
            shownVerdictAt = booth.LastMixAt;
            if (verdict != null)
            {
                verdict.Text = VerdictText(mix);
                verdict.Color = VerdictColor(mix);
                BuildHud.Punch(verdict.Transform, 0.1f, 0.3f, unscaled: true);
            }
        }
    }

    // The booth to follow: a new night's booth replaces the old one and the lists are rebuilt; without one they are emptied.
    private void Follow(DjBooth? next)
    {
        if (next is { IsAlive: false })
        {
            next = null;
        }

        if (next == booth)
        {
            return;
        }

        if (booth != null)
        {
            booth.Changed -= MarkDirty;
        }

        booth = next;
        if (booth != null)
        {
            booth.Changed += MarkDirty;
        }
        else
        {
            // Between nights the lists hold nothing: the next night's booth builds its own.
            forecastTags.Clear();
            if (queueContent != null)
            {
                Clear(queueContent, queueEmpty?.Transform);
            }

            if (libraryContent != null)
            {
                Clear(libraryContent);
            }
        }

        MarkDirty();
    }

    // A type button: picks its type for the next mix, or, when it is already the choice, gives the choice back to the suggestion.
    private void ToggleOverride(TransitionType type)
    {
        if (booth == null)
        {
            return;
        }

        booth.Override = booth.Override == type ? null : type;
    }


    private static void SetFill(Image? image, float amount)
    {
        if (image != null)
        {
            image.FillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }

    /// <summary>The authored widgets of one deck.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class DeckView
    {
        public Image? frame;
        public Label? label;
        public Label? title;
        public Label? info;
        public Label? time;

        /// <summary>Filled from the left by the share played.</summary>
        public Image? progress;

        /// <summary>The mix-out mark, inside the progress bar's parent.</summary>
        public RectTransform? mixOutMarker;

        /// <summary>One lamp per beat of a phrase, left to right.</summary>
        public Image?[] phraseLights = [];
    }
}
