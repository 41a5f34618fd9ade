using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The planning card on a phone: its own boxes regrouped under five tabs (VENUE, GUESTS, DRINKS, DOOR &amp;
/// STAFF, DJ) below a compact header, and laid out again for the size of the moment. The boxes keep all their
/// behaviour; only their places, sizes, a few texts and their grouping change.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>Top inset of the planning pages.</summary>
    public const float PlanTop = 108f;

    /// <summary>Bottom inset of the planning pages.</summary>
    public const float PlanBottom = 72f;

    /// <summary>Left and right inset of the planning pages.</summary>
    public const float Pad = 10f;

    /// <summary>
    /// A planning card narrower than this (a phone held upright) stacks what the wide card sets side by side:
    /// the header on two lines, the bottom buttons on three rows, the venue buttons three to a row.
    /// </summary>
    public const float NarrowPlanningWidth = 900f;

    /// <summary>Top inset of the planning pages on a narrow card: the title line, the reputation and money line, the tabs.</summary>
    public const float NarrowPlanTop = 148f;

    /// <summary>Bottom inset of the planning pages on a narrow card: the ready line and two rows of buttons.</summary>
    public const float NarrowPlanBottom = 200f;

    /// <summary>Seconds between two layouts while the planning card shows (so boxes it shows or hides are placed).</summary>
    public const float PlanningLayoutSeconds = 0.2f;

    /// <summary>The phone planning card's tabs, in order.</summary>
    public static readonly IReadOnlyList<string> PhoneTabs = ["VENUE", "GUESTS", "DRINKS", "DOOR & STAFF", "DJ"];

    /// <summary>The phone planning card's layout action, once the card is built.</summary>
    internal Action? planningLayout;

    // The planning card becomes the phone planning card on phone-sized screens.
    partial void AdaptPhonePlanning(RectTransform card, ref bool taken)
    {
        PlanningPhoneCompact(card);
        taken = true;
    }

    /// <summary>Builds the phone planning card from the desktop card and keeps it laid out.</summary>
    public void PlanningPhoneCompact(RectTransform card)
    {
        ArgumentNullException.ThrowIfNull(card);
        PlanningPhoneBoxes(card);
        MobileUi.SetStretch(card, 4f, 4f, 4f, 4f);
        var tabsRow = MobileUi.Rect(card, "MobileTabs");
        tabsRow.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        tabsRow.OffsetMin = new Vector2(12f, -100f);
        tabsRow.OffsetMax = new Vector2(-12f, -44f);
        var pagesArea = MobileUi.Stretch(card, "MobilePages", Pad, PlanTop, Pad, PlanBottom);

        var pages = new RectTransform[PhoneTabs.Count];
        var tabs = new Button[PhoneTabs.Count];
        void Select(int index)
        {
            for (var i = 0; i < pages.Length; i++)
            {
                SetActive(pages[i], i == index);
                MobileUi.SetColor(tabs[i], i == index ? UITheme.Accent : UITheme.Card);
            }
        }

        for (var i = 0; i < PhoneTabs.Count; i++)
        {
            var label = PhoneTabs[i];
            var index = i;
            pages[i] = MobileUi.Stretch(pagesArea, "Page_" + label);
            tabs[i] = MobileUi.Button(tabsRow, "Tab_" + label, label, Vector2.Zero, Vector2.Zero, Vector2.Zero, () => Select(index), UITheme.Card, 16f);
            var tab = (RectTransform)tabs[i].Transform;
            tab.AnchorMin = new Vector2(i / (float)PhoneTabs.Count, 0f);
            tab.AnchorMax = new Vector2((i + 1) / (float)PhoneTabs.Count, 1f);
            tab.OffsetMin = new Vector2(4f, 0f);
            tab.OffsetMax = new Vector2(-4f, 0f);
        }

        tabSelectors["Planning"] = Select;

        // Five tabs across an upright phone: a long name ("DOOR & STAFF") shrinks to its tab; so do the title
        // and the buy button's price.
        ShrinkToFit(tabsRow);
        ShrinkToFit(Find(card, "Title"));
        FitButtonText(Find(Find(card, "Venue"), "Buy"));

        var venuePage = pages[0];
        var venue = Find(card, "Venue");
        var goal = MobileUi.Rect(venuePage, "GoalBlock");
        foreach (var name in new[] { "Goal", "GoalRepLabel", "GoalReputation", "GoalMoneyLabel", "GoalMoney" })
        {
            Find(card, name)?.SetParent(goal, worldPositionStays: false);
        }

        var buy = Find(venue, "Buy");
        buy?.SetParent(goal, worldPositionStays: false);
        Find(venue, "Status")?.SetParent(venuePage, worldPositionStays: false);
        if (venue is not null)
        {
            venue.SetParent(venuePage, worldPositionStays: false);
            Hide(Find(venue, "Title"));
        }

        Move(card, "LastNight", venuePage);
        Move(card, "History", venuePage);
        Fitter? guestsFit = null;
        if (Find(card, "Guests") is { } guests)
        {
            guestsFit = NewFitter(pages[1], "GuestsFit", 0f, fill: true);
            guestsFit.pad = 0f;
            guestsFit.minScale = 0.8f;
            guestsFit.maxScale = 1.1f;
            guestsFit.Add(guests);
        }

        Move(card, "Drinks", pages[2]);
        Move(card, "Dj", pages[3]);
        Move(card, "Bar", pages[3]);
        Move(card, "Security", pages[3]);
        Move(card, "MobileDjBox", pages[4]);
        Move(card, "Crowd", pages[4]);
        Select(0);

        // The boxes now live on the tab pages, which place them: the panel's own stacking of its optional boxes stands down.
        if (card.Parent?.GameObject.GetComponent<PlanningPanel>() is { } panel)
        {
            panel.stack = [];
        }

        // Everything on the card is sized for a finger here; the chooser's rows are made 56 high for the same reason.
        KeepTall(card);
        KeepTall(Find(card.Parent, "DjChooser/Box/Scroll"));

        var next = 0f;
        var planningPanel = card.Parent?.GameObject.GetComponent<PlanningPanel>();
        var headers = GuestHeaders(FindDeep(card, "Guests"));
        void Layout()
        {
            LayoutPlanningPhone(card, pages);
            NarrowGuestList(card, guestsFit, planningPanel, headers);
        }

        planningLayout = Layout;
        OnRelayout(Layout);
        OnEveryFrame(() =>
        {
            var now = Host.Time.UnscaledTime;
            if (card.IsAlive && card.GameObject.ActiveInHierarchy && now >= next)
            {
                next = now + PlanningLayoutSeconds;
                Layout();
            }
        });
    }

    // The guest list's column headers with their phone texts, left to right.
    internal static List<GuestHeader> GuestHeaders(RectTransform? guests) =>
        guests is not null
            ? [.. guests.Children.OfType<RectTransform>().Where(c => c.Name.StartsWith("Col_", StringComparison.Ordinal)).OrderBy(c => c.AnchoredPosition.X)
                .Select(c => new GuestHeader(c, c.GameObject.GetComponentInChildren<Label>(includeInactive: true)?.Text ?? "", c.AnchoredPosition, c.SizeDelta))]
            : [];

    // The guest list's buttons, status line, list and note where the wide card has them.
    private readonly Dictionary<RectTransform, (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position, Vector2 Size)> buttonHomes = [];

    /// <summary>A guest-list column header with its wide text, place and size.</summary>
    internal sealed record GuestHeader(RectTransform Header, string Text, Vector2 Position, Vector2 Size);

    /// <summary>
    /// The guest list on a narrow card (a phone held upright): shown at its own scale across the page, its rows
    /// on two lines under three two-part headers, its status, list and note as wide as the page. On a wide card
    /// the list is as the phone card has it, six columns side by side.
    /// </summary>
    private void NarrowGuestList(RectTransform card, Fitter? fit, PlanningPanel? panel, List<GuestHeader> headers)
    {
        if (card.IsAlive && Find(card, "MobilePages/Page_GUESTS") is { } page)
        {
            NarrowGuestList(page, card.Size.X < NarrowPlanningWidth, fit, panel, headers);
        }
    }

    /// <summary>The guest list laid out on its page, narrow (two-line rows) or as the wide card has it.</summary>
    internal void NarrowGuestList(RectTransform page, bool narrow, Fitter? fit, PlanningPanel? panel, List<GuestHeader> headers)
    {
        if (!page.IsAlive || fit?.Boxes is not [{ } guests, ..])
        {
            return;
        }

        if (panel is not null)
        {
            panel.NarrowGuests = narrow;
        }

        fit.minScale = narrow ? 1f : 0.8f;
        fit.maxScale = narrow ? 1f : 1.1f;
        fit.fillWidth = narrow ? page.Size.X - (2f * fit.pad) : 870f;

        // Three headers name the rows' first lines (the second lines read for themselves); the other three stand down.
        string[] twoLine = ["NAME", "TASTE", "", "", "", "CHANCE"];
        float[] narrowX = [54f, 230f, 0f, 0f, 0f, 372f];
        float[] narrowW = [170f, 136f, 0f, 0f, 0f, 150f];
        for (var i = 0; i < headers.Count && i < twoLine.Length; i++)
        {
            var (header, text, home, size) = headers[i];
            var shown = !narrow || twoLine[i].Length > 0;
            SetActive(header, shown);
            if (header.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                var wanted = narrow && shown ? twoLine[i] : text;
                if (label.Text != wanted)
                {
                    label.Text = wanted;
                }
            }

            if (narrow && shown)
            {
                header.AnchoredPosition = new Vector2(narrowX[i], home.Y);
                header.SizeDelta = new Vector2(narrowW[i], size.Y);
            }
            else if (!narrow)
            {
                header.AnchoredPosition = home;
                header.SizeDelta = size;
            }
        }

        // Where the wide list has its parts, to put them back when the screen turns again.
        foreach (var part in new[] { "Title", "InviteAll", "Clear", "Status", "Scroll", "Locked" })
        {
            if (Find(guests, part) is { } rt && !buttonHomes.ContainsKey(rt))
            {
                buttonHomes[rt] = (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
            }
        }

        if (!narrow)
        {
            foreach (var (rt, home) in buttonHomes)
            {
                if (rt.IsAlive && rt.IsChildOf(guests))
                {
                    rt.SetPlacement(home.Min, home.Max, home.Pivot, home.Position, home.Size);
                }
            }

            return;
        }

        // The list's two buttons at its top right corner, clear of the header.
        var topRight = Vector2.One;
        var clear = Find(guests, "Clear");
        if (clear is not null)
        {
            clear.SetPlacement(topRight, topRight, topRight, new Vector2(-8f, -6f), buttonHomes[clear].Size);
        }

        if (Find(guests, "InviteAll") is { } inviteAll)
        {
            inviteAll.SetPlacement(topRight, topRight, topRight, new Vector2(-16f - (clear?.SizeDelta.X ?? 0f), -6f), buttonHomes[inviteAll].Size);
        }

        var w = page.Size.X - (2f * fit.pad);
        var buttons = (Find(guests, "InviteAll")?.SizeDelta.X ?? 0f) + (clear?.SizeDelta.X ?? 0f) + 24f;
        Item(guests, "Title", 16f, -8f, Math.Max(120f, w - 32f - buttons), 26f, single: true);
        Item(guests, "Status", 16f, -72f + 30f, w - 32f, 22f, single: true);
        if (Find(guests, "Scroll") is { } list)
        {
            Corner(list, 16f, -96f, w - 32f, Math.Max(64f, guests.Size.Y - 96f - 60f));
        }

        Item(guests, "Locked", 16f, -(guests.Size.Y - 56f), w - 32f, 50f);
    }

    /// <summary>
    /// The desktop boxes made fit for the tabs: the DJ part of the door box becomes its own small box, the venue
    /// box gets two rows of venue buttons, the guest list's buttons grow and its column headers shorten.
    /// </summary>
    public static void PlanningPhoneBoxes(RectTransform card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var topLeft = new Vector2(0f, 1f);
        if (Find(card, "Dj") is { } dj)
        {
            var box = MobileUi.Rect(card, "MobileDjBox");
            box.SetPlacement(topLeft, topLeft, topLeft, Vector2.Zero, new Vector2(470f, 96f));
            var source = dj.GameObject.GetComponent<Image>();
            var back = MobileUi.Panel(box, source?.Color ?? UITheme.Card);
            if (source is not null)
            {
                back.Sprite = source.Sprite;
                back.Type = source.Type;
            }

            if (Find(dj, "Title") is { } title)
            {
                var copy = card.Host.Scene.Instantiate(title.GameObject, box);
                copy.Name = "Title";
                if (copy.GetComponent<Label>() is { } text)
                {
                    text.Text = "DJ TONIGHT";
                }

                if (title.GameObject.GetComponent<Label>() is { } doorTitle)
                {
                    doorTitle.Text = "DOOR  ·  STAFF";
                }
            }

            if (Find(dj, "Text") is { } who)
            {
                who.SetParent(box, worldPositionStays: false);
                who.SetPlacement(topLeft, topLeft, topLeft, new Vector2(16f, -48f), new Vector2(290f, 30f));
            }

            if (Find(dj, "DjChoose") is { } choose)
            {
                choose.SetParent(box, worldPositionStays: false);
                MobileUi.Place(choose, Vector2.One, new Vector2(-16f, -34f), new Vector2(150f, 48f));
            }

            dj.SetSizeWithCurrentAnchors(RectAxis.Vertical, 112f);
        }

        if (Find(card, "Venue") is { } venue)
        {
            if (Find(venue, "Buy") is { } buy)
            {
                buy.AnchoredPosition = new Vector2(-16f, -4f);
                buy.SizeDelta = new Vector2(170f, 30f);
            }

            foreach (var (name, y) in new[] { ("House", -42f), ("Loft", -42f), ("Rooftop", -42f), ("Bar", -82f), ("Warehouse", -82f), ("Nightclub", -82f), ("Status", -120f) })
            {
                if (Find(venue, name) is { } rt)
                {
                    rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
                }
            }

            venue.SetSizeWithCurrentAnchors(RectAxis.Vertical, 166f);
        }

        if (Find(card, "Guests") is { } guests)
        {
            var topRight = Vector2.One;
            Find(guests, "InviteAll")?.SetPlacement(topRight, topRight, topRight, new Vector2(-150f, -6f), new Vector2(136f, 62f));
            Find(guests, "Clear")?.SetPlacement(topRight, topRight, topRight, new Vector2(-6f, -6f), new Vector2(136f, 62f));
            var headers = guests.Children.OfType<RectTransform>().Where(c => c.Name.StartsWith("Col_", StringComparison.Ordinal))
                .OrderBy(c => c.AnchoredPosition.X).ToList();
            for (var i = 0; i < headers.Count; i++)
            {
                var h = headers[i];
                var x = h.AnchoredPosition.X;
                var width = Math.Max(40f, i + 1 < headers.Count ? headers[i + 1].AnchoredPosition.X - x - 6f : 134f);
                h.AnchoredPosition = new Vector2(x, -70f);
                h.SizeDelta = new Vector2(width, 26f);
                if (h.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
                {
                    text.Text = h.Name switch
                    {
                        "Col_PERSONALITY" => "TYPE",
                        "Col_MOOD ABOUT YOU" => "MOOD",
                        "Col_RELIABILITY" => "RELIABLE",
                        _ => text.Text,
                    };
                    text.WordWrap = false;
                    text.Overflow = TextOverflow.Ellipsis;
                }
            }

            if (Find(guests, "Scroll") is { } list)
            {
                list.OffsetMax = new Vector2(list.OffsetMax.X, list.OffsetMax.Y - 18f);
            }
        }
    }

    /// <summary>A box x right and y down from its parent's top-left corner, w by h, at unit scale; nothing for none.</summary>
    public static void Region(RectTransform? rect, float x, float y, float w, float h)
    {
        if (rect is null)
        {
            return;
        }

        var topLeft = new Vector2(0f, 1f);
        rect.SetPlacement(topLeft, topLeft, topLeft, new Vector2(x, -y), new Vector2(w, h));
        rect.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Places the box's child at (x, y) from the top left (y negative, downwards), at least 1 by 1; its text fits
    /// between 14 and 16 (a single line keeps a larger size it had, and does not wrap).
    /// </summary>
    public static void Item(RectTransform? box, string name, float x, float y, float w, float h, bool single = false)
    {
        if (Find(box, name) is not { } rt)
        {
            return;
        }

        Corner(rt, x, y, Math.Max(1f, w), Math.Max(1f, h));
        if (rt.GameObject.GetComponent<Label>() is { } text)
        {
            text.WordWrap = !single;
            RuntimeUI.FitInside(text, single ? Math.Max(text.FontSizeMax, 16f) : 16f, 14f);
        }
    }

    /// <summary>A box's title along its top and its text filling the rest.</summary>
    public static void BoxText(RectTransform? box, string title, string text)
    {
        if (box is null)
        {
            return;
        }

        var (w, h) = (box.Size.X, box.Size.Y);
        Item(box, title, 10f, -6f, w - 20f, 20f, single: true);
        Item(box, text, 10f, -28f, w - 20f, Math.Max(20f, h - 32f));
    }

    /// <summary>Layout check: runs the phone planning layout when there is one.</summary>
    public void LayoutPlanningForCheck() => planningLayout?.Invoke();

    // The header and bottom row, then every page for the pages' current size.
    private static void LayoutPlanningPhone(RectTransform card, RectTransform[] pages)
    {
        if (!card.IsAlive)
        {
            return;
        }

        var narrow = card.Size.X < NarrowPlanningWidth;
        var tabsRow = Find(card, "MobileTabs");
        var pagesArea = Find(card, "MobilePages");
        if (narrow)
        {
            Band(Find(card, "Title"), 0f, 1f, 4f, 36f);
            Band(Find(card, "Reputation"), 0f, 0.6f, 48f, 28f);
            Band(Find(card, "Money"), 0.6f, 1f, 44f, 36f);
            Above(Find(card, "NewCareer"), 0f, 12f, 8f, 150f, 56f);
            Above(Find(card, "StartNight"), 1f, -12f, 8f, 280f, 60f);
            Above(Find(card, "EditVenue"), 0f, 12f, 76f, 180f, 56f);
            Above(Find(card, "SkipNight"), 1f, -12f, 76f, 160f, 56f);
        }
        else
        {
            Band(Find(card, "Title"), 0f, 0.55f, 4f, 36f);
            Band(Find(card, "Reputation"), 0.55f, 0.78f, 8f, 28f);
            Band(Find(card, "Money"), 0.78f, 1f, 4f, 36f);
            Bottom(Find(card, "NewCareer"), 0f, 12f, 150f, 56f);
            Bottom(Find(card, "EditVenue"), 0f, 170f, 180f, 56f);
            Bottom(Find(card, "SkipNight"), 1f, -300f, 160f, 56f);
            Bottom(Find(card, "StartNight"), 1f, -12f, 280f, 60f);
        }

        if (tabsRow is not null)
        {
            var tabsTop = narrow ? 88f : 44f;
            tabsRow.OffsetMin = new Vector2(12f, -(tabsTop + 56f));
            tabsRow.OffsetMax = new Vector2(-12f, -tabsTop);
        }

        if (pagesArea is not null)
        {
            MobileUi.SetStretch(pagesArea, Pad, narrow ? NarrowPlanTop : PlanTop, Pad, narrow ? NarrowPlanBottom : PlanBottom);
        }

        if (Find(card, "Ready") is { } ready)
        {
            ready.SetPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
            ready.OffsetMin = narrow ? new Vector2(16f, 140f) : new Vector2(362f, 8f);
            ready.OffsetMax = narrow ? new Vector2(-16f, 192f) : new Vector2(-472f, 64f);
            if (ready.GameObject.GetComponent<Label>() is { } text)
            {
                text.Alignment = TextAlignment.Left;
                text.WordWrap = true;
                RuntimeUI.FitInside(text, 16f, 14f);
            }
        }

        var venuePage = pages[0];
        var a = venuePage.Size.X;
        var b = venuePage.Size.Y;
        if (a < 10f)
        {
            return;
        }

        var half = a / 2f;
        var g = half - 4f;

        var goal = Find(venuePage, "GoalBlock");
        var goalDown = 0f;
        if (narrow)
        {
            // The goal's line on two lines across the card, its bars and the buy button under it.
            goalDown = 44f;
            Region(goal, 0f, 0f, a, 100f);
            Item(goal, "Goal", 0f, 0f, a, 44f);
            Item(goal, "GoalRepLabel", 0f, -48f, 136f, 22f, single: true);
            var n = (a - 176f) / 2f;
            Item(goal, "GoalReputation", 140f, -56f, n - 148f, 8f);
            Item(goal, "GoalMoneyLabel", n, -48f, 84f, 22f, single: true);
            Item(goal, "GoalMoney", n + 88f, -56f, n - 96f, 8f);
            Item(goal, "Buy", a - 168f, -44f, 168f, 56f);
        }
        else
        {
            Region(goal, 0f, 0f, a, 56f);
            Item(goal, "Goal", 0f, 0f, a - 176f, 26f, single: true);
            Item(goal, "GoalRepLabel", 0f, -30f, 136f, 22f, single: true);
            var c = (a - 176f) / 2f;
            Item(goal, "GoalReputation", 140f, -38f, c - 148f, 8f);
            Item(goal, "GoalMoneyLabel", c, -30f, 84f, 22f, single: true);
            Item(goal, "GoalMoney", c + 88f, -38f, c - 96f, 8f);
            Item(goal, "Buy", a - 168f, 0f, 168f, 56f);
        }

        // On a narrow card the six venue buttons stand three to a row, which pushes what follows down a row.
        var perRow = narrow ? 3 : 6;
        var down = (narrow ? 60f : 0f) + goalDown;
        if (Find(venuePage, "Venue") is { } venue)
        {
            Region(venue, 0f, 62f + goalDown, a, 64f + down - goalDown);
            var e = (a - ((perRow - 1) * 8f)) / perRow;
            string[] venues = ["House", "Loft", "Rooftop", "Bar", "Warehouse", "Nightclub"];
            for (var i = 0; i < venues.Length; i++)
            {
                Item(venue, venues[i], (e + 8f) * (i % perRow), -4f - (i / perRow * 60f), e, 56f);
            }

            if (venue.GameObject.GetComponent<Image>() is { Enabled: true } back)
            {
                back.Enabled = false;
            }
        }

        // Room for many venues rented and tonight's rent: three lines, four on a narrow card.
        var statusHeight = narrow ? 72f : 54f;
        Item(venuePage, "Status", 0f, -130f - down, a, statusHeight);
        var history = Find(venuePage, "History");
        var historyShows = history is { IsAlive: true } && history.GameObject.ActiveSelf;
        var lastNight = Find(venuePage, "LastNight");
        var boxesTop = 136f + statusHeight + down;
        Region(lastNight, 0f, boxesTop, historyShows ? g : a, Math.Max(56f, b - boxesTop));
        BoxText(lastNight, "Title", "Text");
        if (historyShows)
        {
            Region(history, half + 4f, boxesTop, g, Math.Max(56f, b - boxesTop));
            BoxText(history, "Title", "Text");
        }

        if (Find(pages[2], "Drinks") is { } drinks)
        {
            Region(drinks, 0f, 0f, a, b);
            var t = (narrow ? a : half) - 20f;
            Item(drinks, "Title", 10f, -6f, t, 20f, single: true);
            Item(drinks, "Stock", 10f, -28f, t, 24f, single: true);
            Item(drinks, "Minus", 10f, -58f, 56f, 56f);
            Item(drinks, "Packs", 74f, -70f, 150f, 32f, single: true);
            Item(drinks, "Plus", 232f, -58f, 56f, 56f);
            Item(drinks, "Cost", 10f, -122f, t, 22f, single: true);
            if (narrow)
            {
                // A narrow card has no room for the two columns: the bring-your-own half goes under the packs.
                Item(drinks, "Hint", 10f, -146f, t, 40f);
                Item(drinks, "After", 10f, -192f, t, 46f);
                Item(drinks, "Byob", 10f, -244f, 240f, 56f);
                Item(drinks, "ByobHint", 10f, -306f, t, 46f);
            }
            else
            {
                Item(drinks, "Hint", 10f, -146f, t, Math.Max(24f, b - 150f));
                var x = half + 10f;
                Item(drinks, "After", x, -6f, t, 46f);
                Item(drinks, "Byob", x, -58f, 240f, 56f);
                Item(drinks, "ByobHint", x, -122f, t, Math.Max(24f, b - 126f));
            }
        }

        var door = pages[3];
        var bar = Find(door, "Bar");
        var security = Find(door, "Security");
        var barShows = bar is { IsAlive: true } && bar.GameObject.ActiveSelf;
        var securityShows = security is { IsAlive: true } && security.GameObject.ActiveSelf;
        if (Find(door, "Dj") is { } staff)
        {
            var m = barShows || securityShows ? g : a;
            var t = m - 20f;
            Region(staff, 0f, 0f, m, b);
            Item(staff, "Title", 10f, -6f, t, 20f, single: true);
            Item(staff, "HouseNote", 10f, -30f, t, Math.Max(40f, b - 34f));
            if (Find(staff, "Door") is { } doorGroup)
            {
                MobileUi.SetStretch(doorGroup, 0f, 0f, 0f, 0f);
                Item(doorGroup, "TicketMinus", 10f, -30f, 56f, 56f);
                Item(doorGroup, "TicketPrice", 70f, -42f, 72f, 32f, single: true);
                Item(doorGroup, "TicketPlus", 146f, -30f, 56f, 56f);
                Item(doorGroup, "TicketInfo", 210f, -30f, m - 220f, 56f);
                Item(doorGroup, "StaffInfo", 10f, -94f, t - 210f, 56f);
                Item(doorGroup, "StaffToggle", m - 210f, -94f, 200f, 56f);
            }
        }

        if (barShows)
        {
            Region(bar, half + 4f, 0f, g, b);
            var r = g - 20f;
            Item(bar, "Title", 10f, -6f, r, 20f, single: true);
            Item(bar, "Regulars", 10f, -30f, r, 40f);
            Item(bar, "Menu", 10f, -72f, r, 40f);
            var q = (r - 8f) / 2f;
            Item(bar, "HappyHour", 10f, -118f, q, 56f);
            Item(bar, "CocktailChoose", q + 18f, -118f, q, 56f);
        }
        else if (securityShows)
        {
            Region(security, half + 4f, 0f, g, b);
            var r = g - 20f;
            Item(security, "Title", 10f, -6f, r, 20f, single: true);
            Item(security, "Minus", 10f, -30f, 56f, 56f);
            Item(security, "Count", 70f, -42f, 48f, 32f, single: true);
            Item(security, "Plus", 122f, -30f, 56f, 56f);
            Item(security, "Label", 186f, -40f, g - 196f, 24f, single: true);
            Item(security, "Info", 10f, -94f, r, Math.Max(40f, b - 98f));
        }

        if (Find(pages[4], "MobileDjBox") is { } narrowDj && narrow)
        {
            // A narrow card puts tonight's DJ across the top and the crowd's mix under it.
            Region(narrowDj, 0f, 0f, a, 140f);
            Item(narrowDj, "Title", 10f, -6f, a - 20f, 20f, single: true);
            Item(narrowDj, "Text", 10f, -32f, a - 20f, 30f, single: true);
            Item(narrowDj, "DjChoose", 10f, -70f, Math.Min(a - 20f, 320f), 56f);
            if (Find(pages[4], "Crowd") is { } crowd)
            {
                Region(crowd, 0f, 148f, a, Math.Max(160f, b - 148f));
                Item(crowd, "Title", 10f, -6f, a - 20f, 20f, single: true);
                Item(crowd, "BarsHint", 10f, -28f, a - 20f, 20f, single: true);
                Item(crowd, "Bars", 10f, -52f, a - 20f, 110f);
                Item(crowd, "Note", 10f, -168f, a - 20f, Math.Max(40f, b - 148f - 172f));
            }
        }
        else if (Find(pages[4], "MobileDjBox") is { } djBox)
        {
            var d = Math.Min(0.38f * a, 320f);
            Region(djBox, 0f, 0f, d, Math.Min(b, 140f));
            Item(djBox, "Title", 10f, -6f, d - 20f, 20f, single: true);
            Item(djBox, "Text", 10f, -32f, d - 20f, 30f, single: true);
            Item(djBox, "DjChoose", 10f, -70f, d - 20f, 56f);
            if (Find(pages[4], "Crowd") is { } crowd)
            {
                var k = a - d - 8f;
                Region(crowd, d + 8f, 0f, k, b);
                Item(crowd, "Title", 10f, -6f, k - 20f, 20f, single: true);
                Item(crowd, "BarsHint", 10f, -28f, k - 20f, 20f, single: true);
                Item(crowd, "Bars", 10f, -52f, Math.Min(k - 170f, 400f), 110f);
                Item(crowd, "Note", k - 160f, -52f, 150f, Math.Max(60f, b - 56f));
            }
        }
    }

    // A button y above the card's bottom edge, from its left (side 0) or right (side 1) corner.
    private static void Above(RectTransform? rect, float side, float x, float y, float width, float height)
    {
        if (rect is { IsAlive: true })
        {
            MobileUi.Place(rect, new Vector2(side, 0f), new Vector2(x, y), new Vector2(width, height));
        }
    }

    private static void Move(RectTransform card, string name, RectTransform page) => Find(card, name)?.SetParent(page, worldPositionStays: false);
}
