using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The night screen on a tablet: the crowd, atmosphere and crowd-taste panels in a left drawer, the DJ booth
/// (decks or library) and the hired DJ's directions in a right one, a quick bar for the track, mute, lights and
/// smoke, and the top row laid out for the screen's width.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>The night canvas "PartyHUD" (the phone night HUD takes it over where there is one).</summary>
    public void AdaptHud(Canvas canvas, RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(safe);
        if (Phone)
        {
            var taken = false;
            AdaptPhoneHud(canvas, safe, ref taken);
            if (taken)
            {
                return;
            }
        }

        atmosphere = canvas.GetComponent<AtmospherePanel>();
        var root = Find(safe, "Root") ?? safe;
        var night = Find(root, "Night");
        var speed = Find(root, "Speed");
        var playing = Find(root, "NowPlaying");
        var toasts = Find(root, "Toasts");
        if (speed is not null)
        {
            // The speed buttons' labels shrink to their touch-sized buttons and stay so.
            KeepTextSizes(speed);
        }

        ShrinkToFit(Find(playing, "Info"));

        SetActive(Find(root, "AtmospherePanel/Keys")?.GameObject, false);

        partyLeft = NewDrawer(root, "PartyLeft", true, 400f, 98f);
        AddPanelPage(partyLeft, root, "CrowdPanel", "CROWD");
        AddPanelPage(partyLeft, root, "AtmospherePanel", "ATMOS");
        AddPanelPage(partyLeft, root, "CrowdTastePanel", "TASTE");
        partyLeft.AddExtra("MENU", OpenPause);

        partyRight = NewDrawer(root, "PartyRight", false, DjDrawerWidth, 64f);
        var page = MobileUi.Stretch(root, "DjPage");
        AdaptDjBooth(Find(root, "DjPanel") ?? Find(safe, "DjPanel"), page);
        if ((Find(root, "DjDirectionPanel") ?? Find(safe, "DjDirectionPanel")) is { } directions)
        {
            PanelFitter(page, "DirectionScroll", directions, pad: 4f, stretchHeight: 540f);
        }

        partyRight.AddPage("DJ", page.GameObject);
        AddCameraButtons(partyRight);

        var summary = Find(safe, "NightSummary");
        DialogFit(summary, Find(summary, "Card"), 0.85f);

        quickBar = MobileUi.Rect(root, "QuickBar");
        MobileUi.Place(quickBar, new Vector2(1f, 0f), new Vector2(-12f, 8f), new Vector2(338f, 48f));
        (string Name, Action Click)[] quick =
        [
            ("NEXT", NextTrack),
            ("MUTE", ToggleMute),
            ("LIGHTS", () => atmosphere?.CycleLights()),
            ("SMOKE", () => atmosphere?.SmokeNow()),
        ];
        for (var i = 0; i < quick.Length; i++)
        {
            var button = MobileUi.Button(quickBar, quick[i].Name, quick[i].Name, new Vector2(0f, 0.5f), new Vector2(i * 86f, 0f), new Vector2(80f, 48f), quick[i].Click, UITheme.PanelLight, 15f);
            if (i == 1)
            {
                muteButton = button;
            }
        }

        quickBar.GameObject.SetActive(false);
        var eventCard = Find(root, "EventCard");
        var cards = canvas.GetComponent<EventCardPanel>();
        void Top()
        {
            LayoutNightTop(root, night, speed, playing, toasts, eventCard);
            NarrowNight(root, night, toasts, eventCard, cards);
        }

        OnRelayout(Top);
        OnEveryFrame(NightRules);
    }

    /// <summary>
    /// The DJ page of the right night drawer: the console's decks, transitions, mix and queue in one group and its
    /// library with the filters in another, each in a fitter of its own behind a tab; the page starts on the library.
    /// </summary>
    public void AdaptDjBooth(RectTransform? dj, RectTransform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (dj is not { IsAlive: true })
        {
            return;
        }

        MobileUi.Place(dj, new Vector2(1f, 1f), Vector2.Zero, new Vector2(540f, 900f));
        SetActive(Find(dj, "Title")?.GameObject, false);
        var decks = MobileUi.Group(dj, "MobileDecks", "DeckA", "DeckB", "TransitionLabel", "Type_Blend", "Type_HalfDouble", "Type_Cut", "Type_EchoOut", "Mix", "Verdict", "QueueLabel", "Queue");
        var libraryNames = new List<string> { "LibraryLabel", "LibraryScroll" };
        libraryNames.AddRange(dj.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("Filter_", StringComparison.Ordinal)));
        var library = MobileUi.Group(dj, "MobileLibrary", [.. libraryNames]);
        foreach (var name in libraryNames.Where(n => n != "LibraryScroll"))
        {
            ShrinkToFit(Find(library, name));
        }

        dj.SetParent(page, worldPositionStays: false);
        MobileUi.SetStretch(dj, 0f, 0f, 0f, 0f);

        var decksFitter = NewFitter(dj, "DecksScroll");
        MobileUi.SetStretch((RectTransform)decksFitter.Scroll.Transform, 0f, 56f, 0f, 6f);
        decksFitter.pad = 4f;
        decksFitter.centreVertically = false;
        decksFitter.minScale = 0.85f;
        decksFitter.maxScale = 1.1f;
        decksFitter.Add(decks);

        var libraryFitter = NewFitter(dj, "LibraryView", fill: true);
        MobileUi.SetStretch((RectTransform)libraryFitter.Scroll.Transform, 0f, 56f, 0f, 6f);
        libraryFitter.minScale = 0.85f;
        libraryFitter.maxScale = 1.1f;
        libraryFitter.pad = 4f;
        libraryFitter.Add(library);

        Button? decksTab = null, libraryTab = null;
        void Show(bool showDecks)
        {
            SetActive(decksFitter.Scroll.GameObject, showDecks);
            SetActive(libraryFitter.Scroll.GameObject, !showDecks);
            MobileUi.SetColor(decksTab, showDecks ? UITheme.Accent : UITheme.Card);
            MobileUi.SetColor(libraryTab, showDecks ? UITheme.Card : UITheme.Accent);
        }

        var topLeft = new Vector2(0f, 1f);
        decksTab = MobileUi.Button(dj, "Tab_Decks", "DECKS", topLeft, new Vector2(10f, -8f), new Vector2(120f, 44f), () => Show(true), UITheme.Card, 16f);
        libraryTab = MobileUi.Button(dj, "Tab_Library", "LIBRARY", topLeft, new Vector2(136f, -8f), new Vector2(130f, 44f), () => Show(false), UITheme.Card, 16f);
        if (Find(dj, "AutoMix") is { } auto)
        {
            MobileUi.Place(auto, new Vector2(1f, 1f), new Vector2(-10f, -8f), new Vector2(170f, 44f));
            auto.SetAsLastSibling();
        }

        Show(false);
    }

    /// <summary>
    /// The night's top row for the night root's width: the speed buttons at the right, the night strip and the
    /// track playing sized to the room, the toasts' column no wider than the screen allows, a narrow screen's event card scaled down.
    /// </summary>
    public static void LayoutNightTop(RectTransform? root, RectTransform? night, RectTransform? speed, RectTransform? playing, RectTransform? toasts, RectTransform? eventCard)
    {
        var w = SafeWidth(root);
        if (speed is { IsAlive: true })
        {
            MobileUi.Place(speed, new Vector2(1f, 1f), new Vector2(-190f, -6f), new Vector2(226f, 52f));
            string[] names = ["Pause", "Speed1", "Speed2", "Speed3"];
            for (var i = 0; i < names.Length; i++)
            {
                if (Find(speed, names[i]) is { } button && button.GameObject.GetComponent<Button>() is not null)
                {
                    MobileUi.Place(button, new Vector2(0f, 0.5f), new Vector2(8f + (i * 54f), 0f), new Vector2(48f, 40f));
                    FitLabel(button);
                }
            }
        }

        if (night is { IsAlive: true })
        {
            var nw = NightStripWidth(w);
            MobileUi.Place(night, new Vector2(0f, 1f), new Vector2(150f, -6f), new Vector2(nw, 52f));
            Resize(Find(night, "Phase"), 0.52f * nw, 28f);
            Resize(Find(night, "Clock"), 0.45f * nw, 28f);
            Resize(Find(night, "PhaseStrip"), nw - 36f, null);

            // The desktop strip is taller: the phase and clock move up and the phase bar in under them.
            Move(Find(night, "Phase"), new Vector2(16f, -3f));
            Move(Find(night, "Clock"), new Vector2(-16f, -3f));
            Move(Find(night, "PhaseStrip"), new Vector2(18f, -34f));
            Resize(Find(night, "PhaseStrip"), nw - 36f, 10f);
        }

        if (playing is { IsAlive: true })
        {
            var pw = NowPlayingWidth(w);
            MobileUi.Place(playing, Vector2.Zero, new Vector2(12f, 8f), new Vector2(pw, 82f));
            foreach (var name in new[] { "Title", "Info", "Progress" })
            {
                Resize(Find(playing, name), pw - 36f, null);
            }

            // Lower than on the desktop: the info line and the progress bar close up under the title.
            if (Find(playing, "Title") is { } title)
            {
                title.AnchoredPosition = new Vector2(18f + ((pw - 36f) / 2f), title.AnchoredPosition.Y);
            }

            MoveY(Find(playing, "Info"), -44f);
            MoveY(Find(playing, "Progress"), -70f);
        }

        Resize(toasts, ToastsWidth(w), null);
        if (eventCard is { IsAlive: true } && w < 700f)
        {
            var s = EventCardScale(w);
            eventCard.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>
    /// Whether the night strip has no room in the top row beside the speed buttons (a tablet held upright): it then
    /// takes a second row of its own.
    /// </summary>
    public static bool NightStripBelow(float w) => 150f + NightStripWidth(w) > w - 190f - 226f - 8f;

    /// <summary>Where the night's drawers start on a tablet whose night strip takes a second row.</summary>
    public const float NarrowNightTop = 124f;

    /// <summary>
    /// A night on a narrow tablet: the night strip on a second row across the screen, the drawers starting
    /// below it, the DJ drawer leaving the left drawer's handles and the track panel clear, the toasts and the
    /// event card in the middle under the strip. Wide, the drawers keep their places.
    /// </summary>
    public void NarrowNight(RectTransform? root, RectTransform? night, RectTransform? toasts, RectTransform? eventCard, EventCardPanel? cards)
    {
        var w = SafeWidth(root);
        var below = NightStripBelow(w);
        if (below && night is { IsAlive: true })
        {
            var nw = Math.Min(520f, w - 24f);
            MobileUi.Place(night, new Vector2(0f, 1f), new Vector2(12f, -64f), new Vector2(nw, 52f));
            Resize(Find(night, "Phase"), 0.52f * nw, 28f);
            Resize(Find(night, "Clock"), 0.45f * nw, 28f);
            Resize(Find(night, "PhaseStrip"), nw - 36f, 10f);
        }

        foreach (var drawer in new[] { partyLeft, partyRight })
        {
            drawer?.Top = below ? NarrowNightTop : TopInset;
        }

        if (partyRight is not null)
        {
            partyRight.Width = Math.Min(DjDrawerWidth, w - (2f * (MobileDrawer.HandleWidth + MobileDrawer.Gap + 8f)) - 8f);
            partyRight.Bottom = below ? 98f : 64f;
        }

        // Off the desktop's middle column, the toasts and the card come to the screen's middle.
        if (eventCard is { IsAlive: true })
        {
            eventHome ??= eventCard.AnchoredPosition;
            eventCard.AnchoredPosition = w < 900f ? new Vector2(0f, below ? -(NarrowNightTop - 4f) : eventHome.Value.Y) : eventHome.Value;
        }

        if (toasts is { IsAlive: true } && cards is not null)
        {
            toastsHome ??= toasts.AnchoredPosition;
            cards.SetToastsHome(w < 900f ? new Vector2(0f, below ? -(NarrowNightTop + 4f) : toastsHome.Value.Y) : toastsHome.Value);
        }
    }

    private Vector2? eventHome;
    private Vector2? toastsHome;

    /// <summary>The DJ drawer's width where there is room.</summary>
    public const float DjDrawerWidth = 560f;

    /// <summary>The night strip's width: the safe width less 582, within 260 to 520.</summary>
    public static float NightStripWidth(float w) => Math.Clamp(w - 582f, 260f, 520f);

    /// <summary>The track panel's width: the safe width less 384, within 240 to 460.</summary>
    public static float NowPlayingWidth(float w) => Math.Clamp(w - 384f, 240f, 460f);

    /// <summary>The toasts' width: at most 560, 140 narrower than the screen.</summary>
    public static float ToastsWidth(float w) => Math.Min(w - 140f, 560f);

    /// <summary>The event card's scale on a screen under 700 units: a 620-wide card fits with 12 to spare each side.</summary>
    public static float EventCardScale(float w) => Math.Min(1f, (w - 24f) / 620f);

    /// <summary>The phone night HUD, where one is part of the game, takes the night canvas over here.</summary>
    partial void AdaptPhoneHud(Canvas canvas, RectTransform safe, ref bool taken);

    // Every frame: the night drawers and the quick bar follow the night screen; the mute button says what it will do.
    private void NightRules()
    {
        var visible = PartyVisible;
        if (SafeWidth(partyLeft?.Area.Parent as RectTransform) < NarrowTabletWidth)
        {
            OneDrawerAtATime(partyLeft, partyRight, ref nightOpenBefore);
        }

        partyLeft?.Apply(visible);
        partyRight?.Apply(visible);
        SetActive(quickBar, visible);
        if (visible && muteButton is { IsAlive: true })
        {
            MobileUi.SetText(muteButton, AnyMuted() ? "UNMUTE" : "MUTE");
        }
    }

    private static void Move(RectTransform? rt, Vector2 position)
    {
        if (rt is { IsAlive: true })
        {
            rt.AnchoredPosition = position;
        }
    }

    private static void MoveY(RectTransform? rt, float y)
    {
        if (rt is { IsAlive: true })
        {
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
        }
    }

    // A button's label over the whole button, shrinking to fit a small button.
    private static void FitLabel(RectTransform button)
    {
        if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            MobileUi.SetStretch(label.RectTransform, 2f, 2f, 2f, 2f);
            RuntimeUI.FitInside(label, Math.Max(label.FontSizeMax, label.FontSize), 10f);
        }
    }

    private static void Resize(RectTransform? rt, float width, float? height)
    {
        if (rt is not { IsAlive: true })
        {
            return;
        }

        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        if (height is { } h)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
        }
    }
}
