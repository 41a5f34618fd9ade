using System.Numerics;
using System.Text.RegularExpressions;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The night screen on a phone: a row of chips along the top (money, phase and clock, guests, and a pill of the
/// crowd's four meters), round buttons along the bottom (pause, the speed pill, DJ, CROWD, ATMOS, MORE), the
/// crowd, atmosphere and taste panels in a left drawer, the DJ booth and the hired DJ's directions in a bottom
/// sheet, and a pop-up of the rarer actions. Each control presses the desktop control it stands for or calls the
/// same operation; every frame the chips copy the desktop texts and the runner's state.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>The two numbers either side of a slash in the desktop's guest line.</summary>
    public static readonly Regex GuestNumbers = new(@"(\d+)\s*/\s*(\d+)", RegexOptions.CultureInvariant);

    private static readonly Regex Tags = new("<[^<>]*>", RegexOptions.CultureInvariant);

    /// <summary>The width of a crowd pill whose meters are <paramref name="bar"/> wide.</summary>
    public static float PillWidthFor(float bar) => (4f * bar) + 36f + 32f;

    /// <summary>
    /// The guest chip's text from the desktop guest line: the two numbers around its first slash joined by " / "
    /// (the line's rich-text tags do not count), else the whole line.
    /// </summary>
    public static string GuestChipText(string? desktop)
    {
        var text = desktop ?? "";
        var m = GuestNumbers.Match(Tags.Replace(text, ""));
        return m.Success ? m.Groups[1].Value + " / " + m.Groups[2].Value : text;
    }

    /// <summary>The clock as the phase chip shows it: in the short form only what stands before the first "/" (not at the start).</summary>
    public static string ChipClock(string? desktop, bool shortForm)
    {
        var text = desktop ?? "";
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        return shortForm && slash > 0 ? text[..slash].Trim() : text;
    }

    /// <summary>
    /// The widths of the top row for a safe area w wide: the clock in its short form and a narrower phase chip
    /// when the pill would get less than its minimum, a narrower money chip when even that is not enough, and
    /// the pill in the room left (between its minimum and its largest width).
    /// </summary>
    public static (float Money, float Phase, bool ShortClock, float Pill) TopRow(float w)
    {
        float Left(float m, float ph) => m + 12f + 8f + ph + 8f + 150f;
        var minPill = PillWidthFor(48f);
        var maxPill = PillWidthFor(84f);
        var shortClock = w - Left(150f, 250f) - 24f < minPill;
        var ph = shortClock ? 196f : 250f;
        var m = w - Left(150f, ph) - 24f < minPill ? 124f : 150f;
        var room = w - Left(m, ph) - 24f;
        return (m, ph, shortClock, room < minPill ? minPill : Math.Min(maxPill, room));
    }

    /// <summary>
    /// Where the top row has no room for the crowd pill even at its smallest (a phone held upright), the pill
    /// takes a second row under the chips instead of covering the clock and the guests.
    /// </summary>
    public static bool PillBelow(float w)
    {
        var (money, phase, _, _) = TopRow(w);
        return w - (money + 12f + 8f + phase + 8f + 150f) - 24f < PillWidthFor(48f);
    }

    /// <summary>
    /// Where the round buttons at the right would run into the pause button and the speed pill at the left (a
    /// phone held upright), those two stand one row higher.
    /// </summary>
    public static bool LeftButtonsRaised(float w) => w - RightButtonsWidth < LeftButtonsWidth + Gap;

    /// <summary>How far the night's top margin reaches down: below the chips, or below the pill's own row.</summary>
    public static float NightTop(float w) => PillBelow(w) ? PhoneTop + 52f : PhoneTop;

    // The bottom row: pause and the speed pill from the left edge, DJ, CROWD, ATMOS and MORE from the right.
    private const float LeftButtonsWidth = 12f + 64f + 12f + 188f;
    private const float RightButtonsWidth = 260f + 56f;

    // A raised pause button and speed pill stand above the right-hand buttons with their labels.
    private const float RaisedButtonsY = 90f;

    /// <summary>Builds the phone night screen on the night canvas, whose content now stands under <paramref name="safe"/>.</summary>
    public void AdaptHudPhone(Canvas c, RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(safe);
        atmosphere = c.GetComponent<AtmospherePanel>();
        var root = Find(safe, "Root") ?? safe;
        RectTransform? Panel(string name) => Find(root, name) ?? Find(safe, name);
        var night = Find(root, "Night");
        var speed = Find(root, "Speed");
        var toasts = Find(root, "Toasts");
        var crowd = Find(root, "CrowdPanel");
        Hide(Find(root, "AtmospherePanel/Keys"));
        Hide(Find(root, "NowPlaying"));
        if (Find(crowd, "IdealText") is { } ideal)
        {
            ideal.SetSizeWithCurrentAnchors(RectAxis.Vertical, 22f);
        }

        PhoneStyle.UseFont(crowd?.GameObject.GetComponentInChildren<Label>(includeInactive: true)?.Font);
        var phaseSrc = TextAt(night, "Phase");
        var clockSrc = TextAt(night, "Clock");
        var guestSrc = TextAt(crowd, "Guests");
        Button? Src(string n) => Find(speed, n)?.GameObject.GetComponent<Button>();
        var pauseSrc = Src("Pause");
        Button?[] speedSrc = [Src("Speed1"), Src("Speed2"), Src("Speed3")];
        Hide(night);
        Hide(speed);

        var hud = MobileUi.Stretch(root, "PhoneHud");
        MoneyChip(hud, 12f, out var money);
        var phaseChip = PhoneStyle.Chip(hud, "PhaseChip");
        Corner(phaseChip, 170f, -8f, 230f, 44f);
        var phase = ChipText(phaseChip, "", 16f, PhoneStyle.Magenta, 16f);
        var clock = ChipText(phaseChip, "", 16f, PhoneStyle.TextDim, 16f);
        clock.Alignment = TextAlignment.Right;
        var guestChip = PhoneStyle.Chip(hud, "GuestChip");
        Corner(guestChip, 408f, -8f, 124f, 44f);
        var users = PhoneStyle.Icon(guestChip, "users", 22f, PhoneStyle.TextDim).RectTransform;
        users.AnchorMin = users.AnchorMax = new Vector2(0f, 0.5f);
        users.AnchoredPosition = new Vector2(24f, 0f);
        var guests = ChipText(guestChip, "", 16f, PhoneStyle.Text, 42f);
        guests.Overflow = TextOverflow.Overflow;
        var bars = CrowdPill(hud, crowd);

        var pauseBtn = Round(hud, "PhonePause", "pause", "", 64f, PhoneStyle.Border, right: false, 12f, () => PressSource(pauseSrc));
        var pauseRoot = pauseBtn.Transform.Parent as RectTransform;
        var pauseIcon = pauseBtn.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        if (pauseIcon is not null)
        {
            pauseIcon.Color = PhoneStyle.Text;
        }

        var speedPill = PhoneStyle.Chip(hud, "SpeedPill");
        speedPill.SetPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(88f, 8f), new Vector2(188f, 64f));
        var segs = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var src = speedSrc[i];
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            segs[i] = PhoneStyle.PillButton(speedPill, "Speed" + n, n + "x", new Vector2(56f, 56f), new Color(0f, 0f, 0f, 0f), PhoneStyle.Text, () => PressSource(src));
            var left = new Vector2(0f, 0.5f);
            ((RectTransform)segs[i].Transform).SetPlacement(left, left, left, new Vector2((i * 60f) + 4f, 0f), new Vector2(56f, 56f));
        }

        var dj = Round(hud, "PhoneDj", "disc-3", "DJ", 84f, PhoneStyle.Magenta, right: true, 12f, () => partyRight?.Toggle(0), glow: true);
        var crowdBtn = Round(hud, "PhoneCrowdBtn", "heart", "CROWD", 56f, PhoneStyle.Violet, right: true, 108f, () => partyLeft?.Toggle(0), glow: true);
        var atmos = Round(hud, "PhoneAtmos", "lightbulb", "ATMOS", 56f, PhoneStyle.Cyan, right: true, 184f, () => partyLeft?.Toggle(1), glow: true);
        RectTransform? more = null;
        var moreBtn = Round(hud, "PhoneMore", "ellipsis", "MORE", 56f, PhoneStyle.TextDim, right: true, 260f, () => ToggleMore(more));
        more = MorePopup(hud, "PhoneNightMore", null, [
            ("users", "TASTE", () => partyLeft?.Toggle(2)),
            ("skip-forward", "NEXT", NextTrack),
            ("volume-2", "MUTE", ToggleMute),
            ("lightbulb", "LIGHTS", () => atmosphere?.CycleLights()),
            ("cloud", "SMOKE", () => atmosphere?.SmokeNow()),
            ("layers", "WALLS", ToggleWalls),
            ("rotate-cw", "TURN L", () => TurnCamera(-1)),
            ("rotate-cw", "TURN R", () => TurnCamera(1)),
            ("settings", "MENU", OpenPause),
        ]);
        if (Find(more, "More_TURN L/Icon") is { } mirrored)
        {
            mirrored.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        var muteIcon = Find(more, "More_MUTE/Icon")?.GameObject.GetComponent<Image>();
        var muteLabel = Find(more, "More_MUTE/Label")?.GameObject.GetComponent<Label>();
        quickBar = hud;

        var atmospherePanel = Find(root, "AtmospherePanel");
        AtmospherePhone(atmospherePanel);
        foreach (var tall in AtmosphereTall)
        {
            KeepTall(Find(atmospherePanel, tall));
        }

        partyLeft = new MobileDrawer(root, "PartyLeft", leftSide: true, 400f) { ShowHandles = false, Top = PhoneTop, Bottom = PhoneBottomLeft };
        partyLeft.Apply(false);
        AddPanelPage(partyLeft, root, "CrowdPanel", "CROWD");
        AddPanelPage(partyLeft, root, "AtmospherePanel", "ATMOS");
        AddPanelPage(partyLeft, root, "CrowdTastePanel", "TASTE");
        ShrinkToFit(FindDeep(root, "CrowdTastePanel"));
        partyRight = new MobileDrawer(root, "PartyRight", leftSide: false, 0f) { Sheet = true, ShowHandles = false, Top = PhoneTop, Bottom = PhoneBottom };
        partyRight.Apply(false);

        var page = MobileUi.Stretch(root, "DjPage");
        AdaptDjBoothPhone(Panel("DjPanel"), page);
        if (Panel("DjDirectionPanel") is { } directions)
        {
            var fit = NewFitter(page, "DirectionScroll");
            fit.stretchHeight = 540f;
            fit.centreVertically = false;
            fit.pad = 4f;
            fit.minScale = 0.9f;
            fit.maxScale = 1.4f;
            fit.perBox = true;
            fit.Add(directions);
        }

        partyRight.AddPage("DJ", page.GameObject);
        hud.SetAsLastSibling();
        var summary = Panel("NightSummary");
        DialogFit(summary, Find(summary, "Card"), 0.9f);

        var eventCard = Panel("EventCard");
        var cardPanel = c.GetComponent<EventCardPanel>();
        OnRelayout(() =>
        {
            var w = SafeWidth(root);
            var row = TopRow(w);
            SetSize(Find(hud, "MoneyChip"), row.Money, 44f);
            Corner(phaseChip, row.Money + 20f, -8f, row.Phase, 44f);
            Corner(guestChip, row.Money + 20f + row.Phase + 8f, -8f, 150f, 44f);
            SetSize(bars, row.Pill, 44f);
            bars.AnchoredPosition = new Vector2(-12f, PillBelow(w) ? -60f : -8f);
            shortClock = row.ShortClock;
            var top = NightTop(w);
            var raised = LeftButtonsRaised(w);
            var buttonsY = raised ? RaisedButtonsY : 8f;
            foreach (var left in new[] { pauseRoot, speedPill })
            {
                if (left is { IsAlive: true })
                {
                    left.AnchoredPosition = new Vector2(left.AnchoredPosition.X, buttonsY);
                }
            }

            if (partyLeft is not null)
            {
                partyLeft.Width = DrawerWidth(w, 420f);
                partyLeft.Top = top;
                partyLeft.Bottom = raised ? RaisedButtonsY + 64f + Gap : PhoneBottomLeft;
            }

            if (more is { IsAlive: true })
            {
                more.AnchoredPosition = new Vector2(more.AnchoredPosition.X, raised ? RaisedButtonsY + 64f + Gap : PhoneBottom);
            }

            if (partyRight is not null)
            {
                partyRight.Top = top;
                partyRight.Bottom = raised ? RaisedButtonsY + 64f + Gap : PhoneBottom;
            }

            if (toasts is { IsAlive: true })
            {
                toasts.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Math.Min(560f, w - 40f));
                var home = new Vector2(0f, -top);
                if (cardPanel is { IsAlive: true })
                {
                    cardPanel.SetToastsHome(home);
                }
                else
                {
                    toasts.AnchoredPosition = home;
                }
            }

            if (eventCard is { IsAlive: true })
            {
                eventCard.AnchoredPosition = new Vector2(0f, -top);
                var s = EventCardScale(w);
                eventCard.LocalScale = new Vector3(s, s, 1f);
            }
        });

        OnEveryFrame(() =>
        {
            if (!ShowScreen(PartyVisible, hud, more, partyLeft, partyRight))
            {
                return;
            }

            SetFill(dj, PhoneStyle.Magenta, partyRight?.IsPageOpen(0) == true);
            SetFill(crowdBtn, PhoneStyle.Violet, partyLeft?.IsPageOpen(0) == true);
            SetFill(atmos, PhoneStyle.Cyan, partyLeft?.IsPageOpen(1) == true);
            SetFill(moreBtn, PhoneStyle.TextDim, more is { IsAlive: true } && more.GameObject.ActiveSelf);
            ShowMoney(money);
            Write(phase, phaseSrc?.Text ?? "");
            Write(clock, ChipClock(clockSrc?.Text, shortClock));
            Write(guests, GuestChipText(guestSrc?.Text));
            var runner = party?.Runner;
            var paused = runner is { IsAlive: true, Paused: true };
            ShowIcon(pauseIcon, paused ? "play" : "pause");
            SetFill(pauseBtn, PhoneStyle.Magenta, paused);
            for (var i = 0; i < segs.Length; i++)
            {
                var lit = runner is { IsAlive: true } && !runner.Paused && runner.Speed == i + 1;
                MobileUi.SetColor(segs[i], lit ? PhoneStyle.Magenta : new Color(0f, 0f, 0f, 0f));
            }

            var muted = AnyMuted();
            ShowIcon(muteIcon, muted ? "volume-x" : "volume-2");
            Write(muteLabel, muted ? "UNMUTE" : "MUTE");
            LayoutFloorStrip(partyLeft);
        });
    }

    // The night canvas goes to the phone night screen on phone-sized screens.
    partial void AdaptPhoneHud(Canvas canvas, RectTransform safe, ref bool taken)
    {
        AdaptHudPhone(canvas, safe);
        taken = true;
    }

    /// <summary>The pill mirroring the desktop crowd panel's four meters, each a label over a thin bar in its colour.</summary>
    public RectTransform CrowdPill(Transform parent, RectTransform? crowd)
    {
        var pill = PhoneStyle.Chip(parent, "CrowdPill");
        var corner = Vector2.One;
        pill.SetPlacement(corner, corner, corner, new Vector2(-12f, -8f), new Vector2(404f, 44f));
        (string Label, string Meter, Color Colour)[] cells =
        [
            ("HAPPY", "Crowd Happiness", PhoneStyle.Cyan),
            ("MUSIC", "Music Love", PhoneStyle.Magenta),
            ("ENERGY", "Energy", PhoneStyle.Violet),
            ("BAR", "Bar Stock", PhoneStyle.Amber),
        ];
        var mirror = pill.GameObject.AddComponent<FillMirror>();
        for (var i = 0; i < cells.Length; i++)
        {
            var (label, meter, colour) = cells[i];
            var cell = MobileUi.Rect(pill, "Cell_" + label);
            cell.AnchorMin = new Vector2(i / 4f, 0f);
            cell.AnchorMax = new Vector2((i + 1) / 4f, 1f);
            cell.OffsetMin = new Vector2(16f - (5f * i), 7f);
            cell.OffsetMax = new Vector2(-1f - (5f * i), -5f);

            var labelBox = MobileUi.Rect(cell, "BarLabel");
            labelBox.AnchorMin = new Vector2(0f, 0.45f);
            labelBox.AnchorMax = Vector2.One;
            labelBox.OffsetMin = labelBox.OffsetMax = Vector2.Zero;
            var text = PhoneStyle.Label(labelBox, "Text", label, 12f, PhoneStyle.TextDim, bold: true, spacing: 4f);
            text.Alignment = TextAlignment.Left;
            RuntimeUI.FitInside(text, 12f, 10f);
            text.Overflow = TextOverflow.Overflow;
            KeepTextSizes(labelBox);

            var track = MobileUi.Rect(cell, "Track");
            track.SetPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
            track.OffsetMin = Vector2.Zero;
            track.OffsetMax = new Vector2(0f, 5f);
            PhoneStyle.Shape(track, PhoneStyle.Pill, PhoneStyle.Border);
            var fill = PhoneStyle.Shape(MobileUi.Stretch(track, "Fill"), PhoneStyle.Pill, colour);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;

            var source = Find(crowd, "Bar_" + meter)?.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
                .FirstOrDefault(img => img.Type == ImageType.Filled);
            if (source is not null)
            {
                mirror.Items.Add((source, fill));
            }
        }

        return pill;
    }

    // The clock's short form on narrow screens (set by the relayout).
    private bool shortClock;

    // A phone screen follows its visibility rule: its layer and drawers show with it, its pop-up closes without it.
    private static bool ShowScreen(bool visible, RectTransform layer, RectTransform? more, MobileDrawer? a, MobileDrawer? b)
    {
        a?.Apply(visible);
        b?.Apply(visible);
        SetActive(layer, visible);
        if (!visible)
        {
            SetActive(more, false);
        }

        return visible;
    }

    private void ShowMoney(Label amount)
    {
        if (build is { IsAlive: true } b)
        {
            Write(amount, ChipMoney(b.Wallet.Balance));
        }
    }

    private static Label? TextAt(RectTransform? parent, string name) => Find(parent, name)?.GameObject.GetComponent<Label>();

    private static void Hide(RectTransform? rt) => SetActive(rt, false);

    private static void SetSize(RectTransform? rt, float w, float h)
    {
        if (rt is { IsAlive: true } && rt.SizeDelta != new Vector2(w, h))
        {
            rt.SizeDelta = new Vector2(w, h);
        }
    }

    private static void Write(Label? label, string text)
    {
        if (label is { IsAlive: true } && !string.Equals(label.Text, text, StringComparison.Ordinal))
        {
            label.Text = text;
        }
    }

    // The named icon on an image, written only when the set has it and it differs.
    private static void ShowIcon(Image? image, string icon)
    {
        if (image is { IsAlive: true } && PhoneIconSet.Get(icon) is { } sprite && image.Sprite != sprite)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>
    /// Copies the fill of each source image to its target after every frame's updates, when it differs: after
    /// the tweens too, which move the desktop meters.
    /// </summary>
    [ExecutionOrder(9100)]
    public sealed class FillMirror : Behaviour
    {
        public List<(Image Source, Image Target)> Items { get; } = [];

        protected override void LateUpdate()
        {
            foreach (var (source, target) in Items)
            {
                if (source.IsAlive && target.IsAlive && target.FillAmount != source.FillAmount)
                {
                    target.FillAmount = source.FillAmount;
                }
            }
        }
    }
}
