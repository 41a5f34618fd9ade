using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The running night at a glance: crowd happiness, music love, energy against the ideal and the bar's stock,
/// the guests and the bar's takings, the phase strip with the night clock, the track playing with its
/// progress, and the pause and speed buttons. It reads the night of the storey the camera shows and hands the
/// two kinds of button press to the night's runner; it owns no night state. The meters and counts refresh
/// four times a second on real time (so also while the night is paused); the clock and the track every frame.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class PartyHud : Behaviour
{
    public const float RefreshSeconds = 0.25f;
    public const string ClosedKey = "-closed-";

    /// <summary>The source of the running night, the storey shown and the runner.</summary>
    public PartyModeController? party;

    /// <summary>Active exactly while a night runs.</summary>
    public GameObject? root;

    public Meter happiness = new();
    public Meter musicLove = new();
    public Meter energy = new();
    public Meter stock = new();

    /// <summary>On the energy meter, at the ideal energy's share of its parent's width.</summary>
    public RectTransform? idealMarker;

    public Label? idealText;
    public Label? guestsText;
    public Label? salesText;
    public Label? phaseText;
    public Label? clockText;

    /// <summary>One per phase, left to right.</summary>
    public Image?[] phaseSegments = new Image?[5];

    /// <summary>On the phase strip, at the share of the night gone.</summary>
    public RectTransform? nightCursor;

    public Label? trackTitle;
    public Label? trackInfo;
    public Image? trackProgress;
    public Button? pauseButton;

    /// <summary>Speeds 1, 2 and 3.</summary>
    public Button?[] speedButtons = new Button?[3];

    /// <summary>Seconds every meter and marker takes to move.</summary>
    public float glide = 0.35f;

    private PartyRunner? hookedRunner;
    private int shownSales = -1;
    private string? shownTrack;
    private double nextRefreshAt;

    // What the clock texts were last made from, so they are only rebuilt when a second or the phase turns.
    private (int Second, int Length, NightPhase Phase, int Viewed, int Player, int Floors) shownClock = (-1, -1, NightPhase.Arrivals, -1, -1, -1);

    /// <summary>The bar's takings on screen; -1 before the night's first.</summary>
    public int ShownSales => shownSales;

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        PartyModeController? controller,
        GameObject? hudRoot,
        Meter? happy,
        Meter? love,
        Meter? energyMeter,
        RectTransform? marker,
        Label? ideal,
        Meter? stockMeter,
        Label? guests,
        Label? sales,
        Label? phase,
        Label? clock,
        Image?[]? segments,
        RectTransform? cursor,
        Label? title,
        Label? info,
        Image? progress,
        Button? pause,
        Button?[]? speeds)
    {
        party = controller;
        root = hudRoot;
        happiness = happy ?? new Meter();
        musicLove = love ?? new Meter();
        energy = energyMeter ?? new Meter();
        idealMarker = marker;
        idealText = ideal;
        stock = stockMeter ?? new Meter();
        guestsText = guests;
        salesText = sales;
        phaseText = phase;
        clockText = clock;
        phaseSegments = segments ?? new Image?[5];
        nightCursor = cursor;
        trackTitle = title;
        trackInfo = info;
        trackProgress = progress;
        pauseButton = pause;
        speedButtons = speeds ?? new Button?[3];
    }

    /// <summary>Lights the pause button while paused, else the button of the speed in force.</summary>
    public void RefreshSpeed()
    {
        var runner = party?.Runner;
        if (runner == null)
        {
            return;
        }

        SetActive(pauseButton, runner.Paused);
        for (var i = 0; i < speedButtons.Length; i++)
        {
            SetActive(speedButtons[i], !runner.Paused && runner.Speed == i + 1);
        }
    }

    /// <summary>Moves a meter to a value (clamped to 0..1) in its colour, or the score colour of the value, and shows its text at once.</summary>
    public void SetMeter(Meter meter, double value, string text, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(meter);
        var v = (float)Math.Clamp(value, 0.0, 1.0);
        if (meter.fill != null)
        {
            meter.fill.KillTweens();
            meter.fill.TweenFill(v, glide).SetUnscaled();
            meter.fill.TweenColor(color ?? VibeMeter.ScoreColor((float)value), glide).SetUnscaled();
        }

        if (meter.value != null)
        {
            meter.value.Text = text;
        }
    }

    /// <summary>A button lit in the accent with white text, or dark with dim text.</summary>
    public static void SetActive(Button? button, bool active)
    {
        if (button == null)
        {
            return;
        }

        if (button.TargetGraphic is { } graphic)
        {
            graphic.Color = active ? UITheme.Accent : UITheme.Card;
        }

        if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Color = active ? Color.White : UITheme.TextDim;
        }
    }

    /// <summary>The phase text and clock, the phase strip and its cursor.</summary>
    public void UpdateClock(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var clock = sim.Clock;
        var t = Math.Min(clock.Time, clock.Length);
        var p = party;
        var floors = p?.FloorCount ?? 1;
        var viewed = p?.ViewedFloor ?? 0;
        var player = p?.PlayerFloor ?? 0;
        var key = ((int)t, (int)clock.Length, clock.Phase, viewed, player, floors);
        if (key != shownClock)
        {
            shownClock = key;
            if (phaseText != null)
            {
                phaseText.Text = PhaseText(floors, viewed, player, clock.Phase);
            }

            if (clockText != null)
            {
                clockText.Text = Mmss(t) + " / " + Mmss(clock.Length);
            }
        }

        var current = (int)clock.Phase;
        for (var i = 0; i < phaseSegments.Length; i++)
        {
            if (phaseSegments[i] is not { } segment)
            {
                continue;
            }

            segment.Color = i == current ? UITheme.Accent : Color.White.WithAlpha(t >= clock.PhaseEnd((NightPhase)Math.Min(i, 4)) ? 0.35f : 0.1f);
        }

        if (nightCursor?.ParentRect is { } strip)
        {
            var x = clock.Length > 0 ? strip.Size.X * (float)(t / clock.Length) : 0f;
            nightCursor.AnchoredPosition = new Vector2(x, nightCursor.AnchoredPosition.Y);
        }
    }

    /// <summary>The track playing on the storey shown: its texts when it changes (with a pop), its progress every frame.</summary>
    public void UpdateTrack(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var f = party?.ViewedFloor ?? 0;
        var track = sim.FloorTrack(f);
        if (track != null)
        {
            var key = track.Id + f.ToString(CultureInfo.InvariantCulture);
            if (key != shownTrack)
            {
                shownTrack = key;
                if (trackTitle != null)
                {
                    trackTitle.Text = track.Title;
                    var t = trackTitle.Transform;
                    t.KillTweens();
                    t.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
                    t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
                }

                if (trackInfo != null)
                {
                    trackInfo.Text = TrackInfo(track);
                }
            }

            if (trackProgress != null)
            {
                trackProgress.FillAmount = (float)Math.Min(1.0, sim.FloorTrackElapsed(f) / Math.Max(1.0, track.LengthSeconds));
            }

            return;
        }

        if ((party?.FloorCount ?? 1) > 1 && shownTrack != ClosedKey)
        {
            shownTrack = ClosedKey;
            var open = party?.ViewedFloorOpen ?? true;
            if (trackTitle != null)
            {
                trackTitle.Text = open ? "..." : "FLOOR CLOSED";
            }

            if (trackInfo != null)
            {
                trackInfo.Text = open ? "" : "No DJ on this floor tonight";
            }

            if (trackProgress != null)
            {
                trackProgress.FillAmount = 0f;
            }
        }
    }

    protected override void Start()
    {
        pauseButton?.OnClick.AddListener(() => party?.Runner?.TogglePause());
        for (var i = 0; i < speedButtons.Length; i++)
        {
            var speed = i + 1;
            speedButtons[i]?.OnClick.AddListener(() => party?.Runner?.SetSpeed(speed));
        }

        root?.SetActive(false);
    }

    protected override void Update()
    {
        var sim = party?.Sim;
        if (root != null && root.ActiveSelf != (sim != null))
        {
            root.SetActive(sim != null);
            shownTrack = null;
            shownSales = -1;
            if (sim != null)
            {
                // A new night shows its first figures at once.
                nextRefreshAt = 0;
                FitPhaseStrip(sim.Clock);
            }
        }

        if (sim == null)
        {
            return;
        }

        var runner = party!.Runner;
        if (!ReferenceEquals(runner, hookedRunner))
        {
            Unhook();
            hookedRunner = runner;
            if (runner != null)
            {
                runner.SpeedChanged += RefreshSpeed;
            }

            RefreshSpeed();
        }

        UpdateClock(sim);
        UpdateTrack(sim);
        var now = Host.Time.UnscaledTimeAsDouble;
        if (now < nextRefreshAt)
        {
            return;
        }

        nextRefreshAt = now + RefreshSeconds;
        RefreshMeters(sim);
    }

    protected override void OnDestroy() => Unhook();

    private void RefreshMeters(PartySimulation sim)
    {
        var p = party!;
        var f = p.ViewedFloor;
        var open = p.ViewedFloorOpen;
        var happy = sim.FloorHappiness(f);
        SetMeter(happiness, happy, open ? Percent(happy) : "-");
        var love = sim.FloorMusicLove(f);
        SetMeter(musicLove, love, open ? Percent(love) : "-");
        var e = sim.FloorEnergy(f);
        var ideal = sim.Clock.IdealEnergy;
        SetMeter(energy, e, open ? Percent(e) : "-", EnergyColor(e, ideal));

        if (idealMarker?.ParentRect is { } bar)
        {
            idealMarker.KillTweens();
            idealMarker.TweenAnchoredPositionX(bar.Size.X * (float)ideal, glide).SetUnscaled();
        }

        if (idealText != null)
        {
            idealText.Text = IdealText(ideal, sim.Fatigue);
        }

        SetMeter(stock, sim.StockShare, StockText(sim.Stock, sim.Config.startingStock), StockColor(sim.StockShare));

        if (guestsText != null)
        {
            var inCrowd = 0;
            foreach (var guest in sim.Guests)
            {
                inCrowd += guest.InCrowd ? 1 : 0;
            }

            guestsText.Text = GuestsText(p.FloorCount, f, open, inCrowd, sim.FloorGuests(f), sim.GuestsPresent, sim.Config.guests, sim.LeftEarlyCount);
        }

        var money = sim.Money;
        if (money != shownSales)
        {
            if (shownSales >= 0 && salesText != null)
            {
                BuildHud.Punch(salesText.Transform, 0.12f, 0.25f, unscaled: true);
            }

            shownSales = money;
            if (salesText != null)
            {
                salesText.Text = SalesText(money);
            }
        }
    }

    private void Unhook()
    {
        if (hookedRunner != null)
        {
            hookedRunner.SpeedChanged -= RefreshSpeed;
        }

        hookedRunner = null;
    }

    /// <summary>One meter: its horizontally filled image and the text beside it.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class Meter
    {
        public Image? fill;
        public Label? value;
    }
}
