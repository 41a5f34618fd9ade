using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The cards and dialogs on phones and tablets: the planning and results cards become tab cards, the
/// planning, menu and preset dialogs are fitted to the screen, the main menu follows the safe area and the
/// preset buttons sit in the top corner.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>The planning card's tabs: its goal and venue, guests, drinks, door and DJ, and the crowd.</summary>
    public static readonly IReadOnlyList<Tab> PlanningTabs = Array.AsReadOnly<Tab>(
    [
        new("VENUE", ["PlanGoal", "Venue", "LastNight"], false),
        new("GUESTS", ["Guests"], true),
        new("DRINKS", ["Drinks"], false),
        new("DOOR & DJ", ["Dj", "Bar", "Security"], false),
        new("CROWD", ["Crowd", "History"], false),
    ]);

    /// <summary>The results card's tabs.</summary>
    public static readonly IReadOnlyList<Tab> ResultsTabs = Array.AsReadOnly<Tab>(
    [
        new("MONEY", ["Money", "Night"], false),
        new("CROWD", ["Chart", "Moments", "Reviews"], false),
        new("TALK", ["WordOfMouth", "Events"], false),
        new("GOAL", ["Goal"], false),
    ]);

    private Vector2 menuSize;

    /// <summary>The planning canvas "PlanningUI", on phones and tablets.</summary>
    public void AdaptPlanning(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        var root = Find(safe, "Planning");
        var card = Find(root, "Card");
        var phoneCard = false;
        if (card is not null && Phone)
        {
            AdaptPhonePlanning(card, ref phoneCard);
        }

        if (card is not null && !phoneCard)
        {
            var topLeft = new Vector2(0f, 1f);
            PlaceKeepingAnchors(Find(card, "Goal"), new Vector2(24f, -62f), new Vector2(860f, 44f));
            if (Find(card, "Goal")?.GameObject.GetComponent<Label>() is { } goal)
            {
                goal.WordWrap = true;
            }

            PlaceKeepingAnchors(Find(card, "GoalRepLabel"), new Vector2(24f, -112f), new Vector2(420f, 16f));
            PlaceKeepingAnchors(Find(card, "GoalReputation"), new Vector2(24f, -132f), new Vector2(420f, 10f));
            PlaceKeepingAnchors(Find(card, "GoalMoneyLabel"), new Vector2(464f, -112f), new Vector2(420f, 16f));
            PlaceKeepingAnchors(Find(card, "GoalMoney"), new Vector2(464f, -132f), new Vector2(420f, 10f));
            MobileUi.Group(card, "PlanGoal", "Goal", "GoalRepLabel", "GoalReputation", "GoalMoneyLabel", "GoalMoney");
            FoldVenueRow(Find(card, "Venue"));

            // The boxes now live on the tab pages, whose fitters place them: the panel's own stacking stands down.
            if (root?.GameObject.GetComponent<PlanningPanel>() is { } panel)
            {
                panel.stack = [];
            }

            TabCard(card, PlanningTabs, () => LayoutPlanningHeader(card));
            NarrowTabletPlanning(card);
            foreach (var name in new[] { "NewCareer", "EditVenue", "SkipNight", "StartNight" })
            {
                FitButtonText(Find(card, name));
            }

            ShrinkToFit(Find(card, "Ready"));
            FitButtonText(Find(Find(card, "Venue"), "Buy"));
        }

        var f = Phone ? 1f : 0.8f;
        foreach (var name in new[] { "Confirm", "DjChooser", "CocktailChooser" })
        {
            var dialog = Find(root, name);
            var box = Find(dialog, "Box");
            NarrowDialogFit(dialog, box, f);

            // The choosers' rows are made for their list's width: narrowed, the rows' cells close up with it.
            if (Find(box, "Scroll") is { } list && Find(list, "Content") is { } content)
            {
                var rows = new NarrowRows(content, list.SizeDelta.X);
                OnEveryFrame(() =>
                {
                    if (content.IsAlive && content.GameObject.ActiveInHierarchy && rows.Update())
                    {
                        KeepTextSizes(content);
                    }
                });
            }
        }

        var leave = Find(safe, "LeaveConfirm");
        NarrowDialogFit(leave, Find(leave, "Box"), f);
        AdaptResults(safe);
    }

    /// <summary>The career's results card "Results"/"Card", wherever its canvas stands, as a tab card.</summary>
    public void AdaptResults(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        if (Find(Find(safe, "Results"), "Card") is { } card)
        {
            KeepResultsHeadings(card);
            foreach (var header in new[] { "Title", "Score", "Reputation" })
            {
                ShrinkToFit(Find(card, header));
            }

            ShrinkToFit(Find(card, "Chart"));
            var goal = Find(card, "Goal");
            var design = goal?.SizeDelta ?? Vector2.Zero;
            TabCard(card, ResultsTabs, () => LayoutResultsHeader(card), trimToText: true);
            if (goal is not null && goal.GameObject.GetComponent<Label>() is not null)
            {
                // The goal's text is wider than a phone held upright even at the page's least scale: its box takes
                // the page's width and the height its lines then need.
                OnRelayout(() =>
                {
                    var room = SafeWidth(safe) - 8f - 12f - 20f;
                    goal.SizeDelta = design.X * 0.85f <= room || room < 100f ? design : new Vector2(room, design.Y * design.X / room);
                });
            }
        }
    }

    /// <summary>
    /// The desktop results card heads each of its texts with a heading of its own and frames its three columns
    /// with background boxes, none of which is one of the tab boxes. So that a heading goes with its text onto
    /// the text's page, each heading and the text under it become one group under the text's name; the column
    /// boxes, which would frame nothing on a page, are hidden, and the card's accent edge moves up to its top.
    /// </summary>
    public static void KeepResultsHeadings(RectTransform card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var boxes = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["MONEY"] = "Money",
            ["THE NIGHT"] = "Night",
            ["CROWD HAPPINESS"] = "Chart",
            ["REVIEWS"] = "Reviews",
            ["WORD OF MOUTH"] = "WordOfMouth",
            ["EVENTS"] = "Events",
        };
        foreach (var child in card.Children.OfType<RectTransform>().ToList())
        {
            var name = child.GameObject.Name;
            if (name == "Column")
            {
                SetActive(child.GameObject, false);
            }
            else if (name == "Heading" && child.GameObject.GetComponent<Label>() is { } heading
                && boxes.TryGetValue(heading.Text, out var box) && Find(card, box) is not null)
            {
                child.GameObject.Name = "Heading_" + box;
                MobileUi.Group(card, box, "Heading_" + box, box);
            }
        }

        if (Find(card, "Edge") is { } edge)
        {
            edge.AnchoredPosition = new Vector2(edge.AnchoredPosition.X, -2f);
        }

        if (Find(card, "Title")?.GameObject.GetComponent<Label>() is { } title)
        {
            // The title shares the top row with the score and the reputation: a long verdict shrinks to fit.
            RuntimeUI.FitInside(title, title.AutoSize ? title.FontSizeMax : title.FontSize, 18f);
        }
    }

    /// <summary>The free-play night summary "NightSummary"/"Card", fitted to the screen.</summary>
    public void FitNightSummary(RectTransform safe)
    {
        var summary = Find(safe, "NightSummary");
        DialogFit(summary, Find(summary, "Card"), Phone ? 0.9f : 0.85f);
    }

    /// <summary>
    /// Turns a card into a tab card: a row of tab buttons under its header and one fitted page per tab holding
    /// that tab's boxes; the first tab shows. The header layout runs on every relayout. On a phone's column of
    /// boxes, <paramref name="trimToText"/> lets each box end under its last line of text.
    /// </summary>
    public void TabCard(RectTransform card, IReadOnlyList<Tab> tabs, Action? header, bool trimToText = false)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(tabs);
        var phone = Phone;
        var tabHeight = phone ? 56f : 46f;
        MobileUi.SetStretch(card, 4f, 4f, 4f, 4f);
        var row = MobileUi.Rect(card, "MobileTabs");
        row.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(-24f, tabHeight));
        var pages = MobileUi.Stretch(card, "MobilePages", 6f, tabHeight + 56f, 6f, phone ? 106f : 84f);

        var views = new List<GameObject>();
        var buttons = new List<Button>();
        for (var i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            var fitter = NewFitter(pages, "Page_" + tab.Label, fill: tab.Fill);
            if (tab.Fill)
            {
                fitter.minScale = 0.8f;
                fitter.maxScale = 1.1f;
                fitter.pad = 2f;
            }
            else if (phone)
            {
                fitter.perBox = true;
                fitter.trimToText = trimToText;
                fitter.centreVertically = false;
                fitter.minScale = 0.85f;
                fitter.maxScale = 1.9f;
            }
            else
            {
                fitter.minScale = 0.85f;
                fitter.maxScale = 1.2f;
                fitter.centreVertically = false;
            }

            foreach (var name in tab.Boxes)
            {
                fitter.Add(Find(card, name));
            }

            views.Add(fitter.Scroll.GameObject);
            var index = i;
            var button = MobileUi.Button(row, "Tab_" + tab.Label, tab.Label, Vector2.Zero, Vector2.Zero, Vector2.Zero, () => Select(index), UITheme.Card, 16f);
            var inset = phone ? 4f : 3f;
            var rt = (RectTransform)button.Transform;
            rt.SetPlacement(new Vector2((float)i / tabs.Count, 0f), new Vector2((float)(i + 1) / tabs.Count, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, 0f));
            buttons.Add(button);
        }

        void Select(int index)
        {
            for (var i = 0; i < views.Count; i++)
            {
                SetActive(views[i], i == index);
                MobileUi.SetColor(buttons[i], i == index ? UITheme.Accent : UITheme.Card);
            }
        }

        Select(0);
        tabSelectors[card.Parent?.GameObject.Name ?? card.GameObject.Name] = Select;
        if (header is not null)
        {
            OnRelayout(header);
        }
    }

    /// <summary>Where a narrow tablet's planning tabs start, under the title's line and the reputation's.</summary>
    public const float NarrowTabletTabsTop = 92f;

    /// <summary>The planning card's header and start row (larger on phone-sized screens).</summary>
    public static void LayoutPlanningHeader(RectTransform card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var phone = Phone;
        if (!phone && SafeWidth(card) < NarrowTabletWidth)
        {
            // Held upright the title takes a line of its own over the reputation and the money, the tabs and the
            // pages move down under them; the four buttons take two rows, the ready line above them.
            Band(Find(card, "Title"), 0f, 1f, 4f, 36f);
            Band(Find(card, "Reputation"), 0f, 0.6f, 48f, 28f);
            Band(Find(card, "Money"), 0.6f, 1f, 44f, 36f);
            Find(card, "MobileTabs")?.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -NarrowTabletTabsTop), new Vector2(-24f, 46f));
            Above(Find(card, "NewCareer"), 0f, 12f, 8f, 130f, 48f);
            Above(Find(card, "StartNight"), 1f, -12f, 8f, 220f, 48f);
            Above(Find(card, "EditVenue"), 0f, 12f, 64f, 170f, 48f);
            Above(Find(card, "SkipNight"), 1f, -12f, 64f, 150f, 48f);
            Find(card, "Ready")?.SetPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(-32f, 26f));
            if (Find(card, "MobilePages") is { } narrowPages)
            {
                MobileUi.SetStretch(narrowPages, 6f, NarrowTabletTabsTop + 46f + 10f, 6f, 150f);
            }

            return;
        }

        if (!phone && Find(card, "MobilePages") is { } pages)
        {
            MobileUi.SetStretch(pages, 6f, 46f + 56f, 6f, 84f);
            Find(card, "MobileTabs")?.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(-24f, 46f));
        }

        Band(Find(card, "Title"), 0f, 0.55f, 8f, 34f);
        Band(Find(card, "Reputation"), 0.55f, 0.78f, 12f, 28f);
        Band(Find(card, "Money"), 0.78f, 1f, 8f, 34f);
        Bottom(Find(card, "NewCareer"), 0f, 12f, phone ? 150f : 130f, phone ? 56f : 48f);
        Bottom(Find(card, "EditVenue"), 0f, phone ? 170f : 150f, phone ? 180f : 170f, phone ? 56f : 48f);
        Bottom(Find(card, "StartNight"), 1f, -12f, phone ? 280f : 220f, phone ? 64f : 48f);
        Bottom(Find(card, "SkipNight"), 1f, phone ? -300f : -240f, phone ? 160f : 150f, phone ? 56f : 48f);
        if (Find(card, "Ready") is { } ready)
        {
            var bottom = phone ? 76f : 58f;
            var top = phone ? 100f : 82f;
            ready.SetPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(-32f, top - bottom));
        }
    }

    /// <summary>The results card's header and its continue button (as wide as the card on phone-sized screens).</summary>
    public static void LayoutResultsHeader(RectTransform card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var tabHeight = Phone ? 56f : 46f;

        // Held upright the title takes a line of its own over the score and the reputation; the tabs and the
        // pages move down under them.
        var narrow = SafeWidth(card) < NarrowTabletWidth;
        Band(Find(card, "Title"), 0f, narrow ? 1f : 0.3f, 6f, 36f);
        Band(Find(card, "Score"), narrow ? 0f : 0.3f, narrow ? 0.55f : 0.64f, narrow ? 48f : 12f, 26f);
        Band(Find(card, "Reputation"), narrow ? 0.55f : 0.64f, 1f, narrow ? 46f : 10f, 30f);
        var tabsTop = narrow ? 84f : 48f;
        Find(card, "MobileTabs")?.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -tabsTop), new Vector2(-24f, tabHeight));
        if (Find(card, "MobilePages") is { } pages)
        {
            MobileUi.SetStretch(pages, 6f, tabHeight + tabsTop + 8f, 6f, Phone ? 106f : 84f);
        }

        if (Find(card, "Continue") is { } button)
        {
            var width = SafeWidth(card) - 24f;
            if (Phone)
            {
                Bottom(button, 1f, -12f, width, 64f);
            }
            else
            {
                Bottom(button, 1f, -12f, Math.Min(width, 460f), 48f);
            }

            if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
            {
                text.WordWrap = false;
                RuntimeUI.FitInside(text, 20f, 14f);
            }
        }
    }

    /// <summary>The menus canvas "MenusCanvas": the party backdrop follows the safe area, the dialogs fit the screen.</summary>
    public void AdaptMenus(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        var f = Phone ? 0.9f : 0.7f;
        if (Find(safe, "MainMenu") is { } main)
        {
            KeepTextSizes(main);
            void Layout() => LayoutMainMenu(safe, main);
            OnEveryFrame(Layout);
            OnRelayout(Layout);
        }

        var slots = DialogFit(safe, Find(safe, "Slots"), f);
        DialogFit(safe, Find(safe, "Settings"), f);
        if (slots is not null && menus is { IsAlive: true } shown)
        {
            // The picker and the settings take the room the screen has: held upright, their rows go on two lines.
            var inset = 8f + slots.pad;
            OnRelayout(() => shown.FitToWidth(SafeWidth(safe) - (2f * inset), f));
        }

        var confirm = Find(safe, "Confirm");
        DialogFit(confirm, Find(confirm, "Box"), f);
        if (Find(safe, "Credits") is { } credits)
        {
            MobileUi.SetStretch(credits, 8f, 8f, 8f, 8f);
            foreach (var child in credits.Children.OfType<RectTransform>().ToList())
            {
                var name = child.GameObject.Name;
                if (name == "View")
                {
                    MobileUi.SetStretch(child, 16f, 70f, 16f, 72f);
                }
                else if (name.StartsWith("Button_", StringComparison.Ordinal))
                {
                    MobileUi.Place(child, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(240f, 52f));
                }
                else if (child.GameObject.GetComponent<Label>() is not null)
                {
                    var top = new Vector2(0.5f, 1f);
                    child.SetPlacement(top, top, top, new Vector2(0f, -8f), child.SizeDelta);
                }
            }
        }
    }

    /// <summary>
    /// The loading overlay "LoadingCanvas": its progress bar no wider than the screen less 24 on each side (640
    /// at most), the label over the bar's left end.
    /// </summary>
    public void AdaptLoading(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        var bar = Find(safe, "Bar");
        var label = safe.Children.OfType<RectTransform>().FirstOrDefault(c => c.GameObject.Name == "Text" && c.GameObject.GetComponent<Label>() is not null);
        OnRelayout(() =>
        {
            if (bar is not { IsAlive: true })
            {
                return;
            }

            var w = Math.Min(640f, SafeWidth(safe) - 48f);
            bar.SizeDelta = new Vector2(w, bar.SizeDelta.Y);
            if (label is { IsAlive: true })
            {
                label.AnchoredPosition = new Vector2((-w / 2f) + (label.SizeDelta.X / 2f), label.AnchoredPosition.Y);
            }
        });
    }

    /// <summary>The presets canvas "PresetCanvas": the preset buttons in the top corner, the picker fitted to the screen.</summary>
    public void AdaptPresets(RectTransform safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        var buttons = safe.Children.OfType<RectTransform>().Where(c => c.GameObject.Name.StartsWith("Button_", StringComparison.Ordinal)).ToList();
        var corner = new Vector2(1f, 1f);
        if (Phone)
        {
            OnRelayout(() =>
            {
                // Held upright the top row is full: the button starts a second row at the right.
                var upright = Upright(safe);
                foreach (var button in buttons)
                {
                    if (button.IsAlive)
                    {
                        button.SetPlacement(corner, corner, corner, upright ? new Vector2(-12f, -62f) : new Vector2(-170f, -2f), new Vector2(PresetPillWidth, upright ? 48f : 56f));
                        PhoneStyle.FitPill(button.GameObject.GetComponent<Image>());
                    }
                }
            });

            foreach (var button in buttons)
            {
                button.SetPlacement(corner, corner, corner, new Vector2(-170f, -2f), new Vector2(PresetPillWidth, 56f));
                PhoneStyle.Framed(button, PhoneStyle.Pill, PhoneStyle.Surface, PhoneStyle.Border, 1.5f, raycast: true);
                if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
                {
                    text.AutoSize = false;
                    text.FontSize = 16f;
                    text.Bold = true;
                    text.Color = PhoneStyle.Text;
                    text.WordWrap = false;
                }
            }
        }
        else
        {
            foreach (var button in buttons)
            {
                MobileUi.Place(button, corner, new Vector2(-12f, -66f), new Vector2(170f, 44f));
            }

            void Beside()
            {
                // Left of the checklist drawer while it is open, else left of its handles.
                var x = -76f - (buildRight is { IsOpen: true } right ? right.Width + MobileDrawer.Gap : 0f);
                foreach (var button in buttons)
                {
                    if (button.IsAlive && button.AnchoredPosition != new Vector2(x, -66f))
                    {
                        button.AnchoredPosition = new Vector2(x, -66f);
                    }
                }
            }

            OnRelayout(Beside);
            OnEveryFrame(Beside);
        }

        var veil = Find(safe, "PresetVeil");
        if (DialogFit(veil, Find(veil, "Presets"), 0.65f) is { } fit
            && Host.Scene.FindObjectOfType<PresetPanel>(includeInactive: true) is { } presets)
        {
            // Held upright the cards go one under another.
            var inset = 8f + fit.pad;
            OnRelayout(() => presets.FitToWidth(SafeWidth(safe) - (2f * inset), 0.65f));
        }
    }

    /// <summary>The phone planning card, where one is part of the game, takes the planning card over here.</summary>
    partial void AdaptPhonePlanning(RectTransform card, ref bool taken);

    // The main menu's party scene laid out for the safe area's size whenever it changes.
    private void LayoutMainMenu(RectTransform safe, RectTransform main)
    {
        if (menus is not { IsAlive: true } || menus.View is not { } view || !safe.IsAlive)
        {
            return;
        }

        var w = SafeWidth(safe);
        var h = safe.Size.Y > 1f ? safe.Size.Y : MobileUi.CanvasSize.Y;
        if (w < 10f || h < 10f)
        {
            return;
        }

        var size = new Vector2(w, h);
        if (Vector2.DistanceSquared(size, menuSize) >= 0.25f)
        {
            menuSize = size;
            view.ApplyMobile(main, size, Phone);
        }
    }

    /// <summary>
    /// The desktop's venue box is one row of six venue buttons and the buy button, too wide for a tab page: the
    /// venues fold into two rows of three with the buy button beside them and the status line under them.
    /// </summary>
    public static void FoldVenueRow(RectTransform? venue)
    {
        if (venue is not { IsAlive: true })
        {
            return;
        }

        string[] venues = ["House", "Loft", "Rooftop", "Bar", "Warehouse", "Nightclub"];
        const float step = 206f;
        const float rowStep = 66f;
        const float buyWidth = 300f;
        var right = 16f + (3 * step) + 14f;
        for (var i = 0; i < venues.Length; i++)
        {
            if (Find(venue, venues[i]) is { } button)
            {
                button.AnchoredPosition = new Vector2(16f + (i % 3 * step), -(34f + (i / 3 * rowStep)));
            }
        }

        if (Find(venue, "Buy") is { } buy)
        {
            buy.AnchoredPosition = new Vector2(right, -34f);
            buy.SetSizeWithCurrentAnchors(RectAxis.Horizontal, buyWidth);
            buy.SetSizeWithCurrentAnchors(RectAxis.Vertical, 58f + rowStep);
        }

        var width = right + buyWidth + 16f;
        var statusTop = 34f + (2 * rowStep) + 2f;
        if (Find(venue, "Status") is { } status)
        {
            status.AnchoredPosition = new Vector2(16f, -statusTop);
            status.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width - 32f);
        }

        venue.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        venue.SetSizeWithCurrentAnchors(RectAxis.Vertical, statusTop + 60f);
    }

    private static void PlaceKeepingAnchors(RectTransform? rt, Vector2 pos, Vector2 size)
    {
        if (rt is { IsAlive: true })
        {
            rt.AnchoredPosition = pos;
            rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        }
    }

    /// <summary>One tab of a tab card: its label, the card's boxes on its page, and whether the page is filled by one box.</summary>
    public sealed record Tab(string Label, IReadOnlyList<string> Boxes, bool Fill);
}
