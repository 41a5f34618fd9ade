/*
 * Creates the planning screen's whole object tree in one call to Build and hands it back as a
 * Built record; no button gets a listener here. Build passes a single PlanningPanel.Refs through
 * one step per box, and each step places its widgets and stores in it the ones that are worked on
 * later. The steps lean on a few helpers (Box, Label, Btn, Rect, Bar, Scroll) that take x and y
 * from the parent's top-left corner with y growing downwards. The card must exist before its
 * boxes, and the windows and the message line follow it as later children of the root. Nothing is
 * kept between calls, so a second call builds a second canvas.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>
/// The planning screen's layout, as the scene authors it: the canvas "PlanningUI" with the planning root
/// "Planning", its card of boxes and buttons, and the confirmation box and the two chooser windows, every
/// object under the name the phone layer looks for. Sizes are in the canvas's 1920 x 1080 reference
/// units; positions are measured from each parent's top-left corner.
/// </summary>
public static class PlanningLayout
{
    /// <summary>Sort order of the planning canvas: over the build screen's panels, under the preset picker and the overlays.</summary>
    public const int CanvasOrder = 20;

    /// <summary>
    /// Three columns share this width: 20 to 890, 906 to 1366 and 1382 to 1860, with gaps of 16 and
    /// a margin of 20 at both sides. The boxes hold literal positions, so a new width moves none of
    /// them.
    /// </summary>
    public const float CardWidth = 1880f;
    /// <summary>
    /// The columns end at 956 (guests: 296 + 660) and the button row at 1024 (968 + 56), which
    /// leaves 16 below it.
    /// </summary>
    public const float CardHeight = 1040f;

    /// <summary>Where the right column's optional boxes (bar, security, history) start, below the card's top.</summary>
    public const float StackTop = 680f;

    /// <summary>
    /// Read from the theme once, when the class is initialised.
    /// </summary>
    private static readonly Color BoxColour = UITheme.PanelLight;
    private static readonly Color HeadingColour = UITheme.TextDim;

    /// <summary>What the layout made: the canvas, the planning root, the widget references, the boxes the panel stacks and the message line.</summary>
    public sealed record Built(RectTransform Canvas, GameObject Root, PlanningPanel.Refs Refs, IReadOnlyList<RectTransform> Stacked, Label Toast);

    /// <summary>Lays the planning screen out on a canvas of its own under the parent (a root canvas without one).</summary>
    public static Built Build(RuntimeUI kit, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var canvas = RuntimeUI.Canvas(parent, "PlanningUI", CanvasOrder);
        // Everything below hangs from this one object, whose GameObject goes out as Built.Root, so
        // switching it off hides the card, the windows and the message line together.
        var root = RuntimeUI.Fill(canvas, "Planning");
        kit.Veil(root, "Veil", UITheme.Panel.WithAlpha(0.55f));
        // The one instance every step writes to; a widget that is not stored here can only be
        // found again by its object name.
        var r = new PlanningPanel.Refs();

        var card = kit.Panel(root, "Card", new Vector2(CardWidth, CardHeight), UITheme.Panel);
        Header(kit, card, r);
        VenueBox(kit, card, r);
        GuestBox(kit, card, r);
        DrinksBox(kit, card, r);
        CrowdBox(kit, card, r);
        LastNightBox(kit, card, r);
        var stacked = RightColumn(kit, card, r);
        StartRow(kit, card, r);

        // The windows and the message line are children of the root, not of the card, and are made
        // after it so that they come later among the siblings and lie over it.
        ConfirmBox(kit, root, r);
        DjChooser(kit, root, r);
        CocktailChooser(kit, root, r);
        var toast = Toast(kit, root);
        return new Built(canvas, root.GameObject, r, stacked, toast);
    }

    /// <summary>
    /// The texts end 24 from the card's edges: the money box runs from 1440 to 1856 on a card 1880
    /// wide.
    /// </summary>
    private static void Header(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        r.title = Label(kit, card, "Title", 24f, 14f, 1000f, 52f, 38f, UITheme.Text, bold: true);
        r.reputation = Label(kit, card, "Reputation", 1060f, 22f, 360f, 40f, 24f, UITheme.Text, TextAlignment.Right);
        r.money = Label(kit, card, "Money", 1440f, 14f, 416f, 52f, 38f, UITheme.Good, TextAlignment.Right, bold: true);
        r.goal = Label(kit, card, "Goal", 24f, 70f, 1832f, 28f, 17f, UITheme.Text);
        // Has to follow the call to Label, which sets every label to Truncate.
        r.goal.Overflow = TextOverflow.Ellipsis;
        Label(kit, card, "GoalRepLabel", 24f, 103f, 120f, 20f, 12f, HeadingColour, bold: true).Text = "REPUTATION";
        // Ten high from 108, the bar is centred on 113, the same as its caption of 20 from 103;
        // move the two together. The money pair below follows the same rule.
        r.goalRepFill = Bar(kit, card, "GoalReputation", 144f, 108f, 400f, 10f, UITheme.Accent);
        Label(kit, card, "GoalMoneyLabel", 580f, 103f, 80f, 20f, 12f, HeadingColour, bold: true).Text = "MONEY";
        r.goalMoneyFill = Bar(kit, card, "GoalMoney", 656f, 108f, 400f, 10f, UITheme.Good);
    }

    /// <summary>
    /// Six venue buttons in a row at steps of 206, each 196 wide, so 10 apart; then the buy button
    /// and a status text across the full width.
    /// </summary>
    private static void VenueBox(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        var box = Box(kit, card, "Venue", 20f, 130f, 1840f, 154f, "VENUE");
        (Button, Label) Venue(string name, int i)
        {
            // For example the Nightclub button, i = 5, starts at 16 + 1030 = 1046 and ends at
            // 1242.
            var b = Btn(kit, box, name, "", 16f + (i * 206f), 34f, 196f, 58f, UITheme.CardHover, UITheme.Text, 20f);
            return (b, LabelOf(b));
        }

        (r.venueHouse, r.venueHouseLabel) = Venue("House", 0);
        (r.venueLoft, r.venueLoftLabel) = Venue("Loft", 1);
        (r.venueRooftop, r.venueRooftopLabel) = Venue("Rooftop", 2);
        (r.venueBar, r.venueBarLabel) = Venue("Bar", 3);
        (r.venueWarehouse, r.venueWarehouseLabel) = Venue("Warehouse", 4);
        (r.venueNightclub, r.venueNightclubLabel) = Venue("Nightclub", 5);
        // Takes the place a seventh venue would have, moved 14 further right: 16 + 1236 + 14 =
        // 1266, which leaves 24 after the Nightclub button. A further venue button would need this
        // one moved.
        r.venueBuy = Btn(kit, box, "Buy", "BUY", 16f + (6 * 206f) + 14f, 34f, 300f, 58f, UITheme.Good, Color.Black, 20f);
        r.venueBuyLabel = LabelOf(r.venueBuy);
        r.venueStatus = Label(kit, box, "Status", 16f, 98f, 1808f, 54f, 14f, UITheme.Text, wrap: true);
        // Shrink takes the label's present font size as its upper limit, so it has to come after
        // the size is final. Here the text may go from 14 down to 10.
        Shrink(r.venueStatus);
    }

    /// <summary>
    /// The tallest box of the card: a header line with the two invite buttons, a status line, the
    /// column headings, the scrolling list and a note under it.
    /// </summary>
    private static void GuestBox(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        var box = Box(kit, card, "Guests", 20f, 296f, 870f, 660f, "");
        // Box has already made the heading label under the name "Title"; it is reused as the guest
        // header and restyled below instead of laying a second label over it. Renaming the label
        // in Box would make this lookup fail.
        r.guestHeader = box.Find("Title")!.GameObject.GetComponent<Label>()!;
        r.guestHeader.FontSize = 17f;
        r.guestHeader.Color = UITheme.Text;
        r.guestHeader.Bold = false;
        // Narrowed from the heading's usual width so that it ends at 16 + 580 = 596, before the
        // INVITE ALL button at 604. The label is pinned by its top-left corner, so only its right
        // and bottom edges move.
        r.guestHeader.RectTransform.SizeDelta = new Vector2(580f, 26f);
        r.inviteAll = Btn(kit, box, "InviteAll", "INVITE ALL", 604f, 8f, 124f, 30f, UITheme.Accent, UITheme.Text, 14f);
        r.inviteNone = Btn(kit, box, "Clear", "CLEAR", 736f, 8f, 118f, 30f, UITheme.Card, UITheme.TextDim, 14f);
        r.guestStatus = Label(kit, box, "Status", 16f, 42f, 838f, 22f, 14f, UITheme.Text);
        Shrink(r.guestStatus);
        (string Name, float X)[] columns = [("NAME", 38f), ("TASTE", 152f), ("PERSONALITY", 306f), ("MOOD ABOUT YOU", 420f), ("RELIABILITY", 584f), ("CHANCE", 708f)];
        // The X values count from the left edge of the list, which itself starts 16 into the box:
        // TASTE lands at 16 + 152 = 168. Moving the list sideways means changing that 16 too, or
        // the headings no longer stand over it. Every heading is 150 wide whatever its column's
        // width, so a long one can run into its neighbour.
        foreach (var (name, x) in columns)
        {
            Label(kit, box, "Col_" + name, 16f + x, 70f, 150f, 16f, 11f, HeadingColour, bold: true).Text = name;
        }

        (r.guestScroll, r.guestContent) = Scroll(box, "Scroll", 16f, 90f, 838f, 504f, 2f);
        r.locked = Label(kit, box, "Locked", 16f, 602f, 838f, 50f, 13f, UITheme.TextDim, wrap: true);
        Shrink(r.locked);
    }

    /// <summary>
    /// The pack row is fitted closely: minus 16 to 60, count 62 to 174, plus 176 to 220, cost from
    /// 232. Widening one of them means shifting those to its right.
    /// </summary>
    private static void DrinksBox(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        var box = Box(kit, card, "Drinks", 906f, 296f, 460f, 232f, "DRINKS");
        r.stock = Label(kit, box, "Stock", 16f, 34f, 428f, 22f, 14f, UITheme.Text);
        r.packsMinus = Btn(kit, box, "Minus", "−", 16f, 62f, 44f, 40f, UITheme.CardHover, UITheme.Text, 24f);
        r.packs = Label(kit, box, "Packs", 62f, 62f, 112f, 40f, 22f, UITheme.Text, TextAlignment.Center, bold: true);
        r.packsPlus = Btn(kit, box, "Plus", "+", 176f, 62f, 44f, 40f, UITheme.CardHover, UITheme.Text, 24f);
        r.packsCost = Label(kit, box, "Cost", 232f, 62f, 216f, 40f, 13f, UITheme.Text, wrap: true);
        r.drinksHint = Label(kit, box, "Hint", 16f, 108f, 428f, 20f, 13f, UITheme.TextDim);
        Shrink(r.drinksHint);
        r.after = Label(kit, box, "After", 16f, 130f, 428f, 40f, 14f, UITheme.Text, wrap: true);
        Shrink(r.after);
        r.byob = Btn(kit, box, "Byob", "BYOB NIGHT  OFF", 16f, 180f, 196f, 38f, UITheme.CardHover, UITheme.TextDim, 15f);
        r.byobLabel = LabelOf(r.byob);
        Label(kit, box, "ByobHint", 224f, 180f, 220f, 38f, 12f, UITheme.TextDim, wrap: true).Text = "Bring your own: no packs to buy, no bar income";
    }

    private static void CrowdBox(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        var box = Box(kit, card, "Crowd", 906f, 540f, 460f, 200f, "CROWD MIX");
        Label(kit, box, "BarsHint", 16f, 32f, 428f, 18f, 12f, UITheme.TextDim).Text = "How many of the invited love each genre";
        // An empty rectangle, stored so that the genre bars can be added to it later. It ends at
        // 56 + 108 = 164, exactly where the note begins, so bars beyond 108 in height would cover
        // the note.
        r.crowdBars = Rect(box, "Bars", 16f, 56f, 428f, 108f);
        r.crowdNote = Label(kit, box, "Note", 16f, 164f, 428f, 32f, 13f, UITheme.Text, wrap: true);
    }

    /// <summary>
    /// Ends at 752 + 204 = 956, level with the guest box to its left.
    /// </summary>
    private static void LastNightBox(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        var box = Box(kit, card, "LastNight", 906f, 752f, 460f, 204f, "LAST NIGHT");
        r.lastNight = Label(kit, box, "Text", 16f, 34f, 428f, 164f, 14f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        Shrink(r.lastNight);
    }

    // The right column: the DJ and door box on top, then the bar, security and history boxes, stacked by the panel as they show.
    private static List<RectTransform> RightColumn(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        // Shared by all four boxes of the column, whose right edge is 1382 + 478 = 1860, in line
        // with the venue box and the START NIGHT button. Widths inside the boxes are derived from
        // w, as w - 32 for a margin of 16 at both sides.
        const float x = 1382f;
        const float w = 478f;
        var dj = Box(kit, card, "Dj", x, 296f, w, 372f, "DJ & DOOR");
        r.dj = Label(kit, dj, "Text", 16f, 32f, w - 32f, 60f, 14f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        Shrink(r.dj);
        r.djChoose = Btn(kit, dj, "DjChoose", "HIRE A DJ", 16f, 96f, 180f, 34f, UITheme.Accent, UITheme.Text, 15f);
        // Occupies the same area as the Door group below (146 to 206 against 140 to 372), so the
        // two are readable only when one of them is hidden.
        r.houseNote = Label(kit, dj, "HouseNote", 16f, 146f, w - 32f, 60f, 14f, UITheme.Text, TextAlignment.TopLeft, wrap: true);

        // Groups the ticket and staff widgets under one object, so that doorGroup shows or hides
        // them as a whole. Their positions count from this rectangle: TicketMinus at 4 lies at 144
        // in the DJ box. It reaches exactly to the box's bottom, 140 + 232 = 372.
        var door = Rect(dj, "Door", 0f, 140f, w, 232f);
        r.doorGroup = door.GameObject;
        r.ticketMinus = Btn(kit, door, "TicketMinus", "−", 16f, 4f, 40f, 36f, UITheme.CardHover, UITheme.Text, 22f);
        r.ticketPrice = Label(kit, door, "TicketPrice", 60f, 4f, 90f, 36f, 22f, UITheme.Text, TextAlignment.Center, bold: true);
        r.ticketPlus = Btn(kit, door, "TicketPlus", "+", 154f, 4f, 40f, 36f, UITheme.CardHover, UITheme.Text, 22f);
        Label(kit, door, "TicketLabel", 206f, 4f, w - 222f, 36f, 12f, HeadingColour, bold: true).Text = "DOOR PRICE";
        r.ticketInfo = Label(kit, door, "TicketInfo", 16f, 46f, w - 32f, 104f, 13f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        Shrink(r.ticketInfo);
        r.staffInfo = Label(kit, door, "StaffInfo", 16f, 154f, w - 32f, 36f, 13f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        r.staffToggle = Btn(kit, door, "StaffToggle", "2ND BARTENDER  ON", 16f, 194f, 220f, 32f, UITheme.Good, Color.Black, 14f);
        r.staffToggleLabel = LabelOf(r.staffToggle);

        // Bar, security and history all start at 680, the value of StackTop: the DJ box ends at
        // 668 and a gap of 12 follows. They lie on top of one another until the panel gives the
        // visible ones their places, so a change here has to be made in StackTop and in all three
        // calls.
        var bar = Box(kit, card, "Bar", x, 680f, w, 196f, "BAR");
        r.barGroup = bar.GameObject;
        r.barInfo = Label(kit, bar, "Regulars", 16f, 32f, w - 32f, 40f, 13f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        r.barMenu = Label(kit, bar, "Menu", 16f, 76f, w - 32f, 56f, 13f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        Shrink(r.barMenu);
        r.happyHour = Btn(kit, bar, "HappyHour", "HAPPY HOUR  OFF", 16f, 146f, 200f, 36f, UITheme.CardHover, UITheme.TextDim, 14f);
        r.happyHourLabel = LabelOf(r.happyHour);
        r.cocktailChoose = Btn(kit, bar, "CocktailChoose", "COCKTAILS", 228f, 146f, 180f, 36f, UITheme.Accent, UITheme.Text, 14f);

        var security = Box(kit, card, "Security", x, 680f, w, 172f, "SECURITY");
        r.securityGroup = security.GameObject;
        r.securityMinus = Btn(kit, security, "Minus", "−", 16f, 34f, 40f, 36f, UITheme.CardHover, UITheme.Text, 22f);
        r.securityCount = Label(kit, security, "Count", 60f, 34f, 60f, 36f, 22f, UITheme.Text, TextAlignment.Center, bold: true);
        r.securityPlus = Btn(kit, security, "Plus", "+", 124f, 34f, 40f, 36f, UITheme.CardHover, UITheme.Text, 22f);
        Label(kit, security, "Label", 176f, 34f, w - 192f, 36f, 12f, HeadingColour, bold: true).Text = "GUARDS AT THE DOOR";
        r.securityInfo = Label(kit, security, "Info", 16f, 76f, w - 32f, 90f, 13f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        Shrink(r.securityInfo);

        var history = Box(kit, card, "History", x, 680f, w, 150f, "LAST NIGHTS");
        r.historyGroup = history.GameObject;
        r.history = Label(kit, history, "Text", 16f, 32f, w - 32f, 112f, 13f, UITheme.Text, TextAlignment.TopLeft, wrap: true);
        Shrink(r.history);
        // Listed from bar to history; callers receive the boxes in this order as Built.Stacked.
        return [bar, security, history];
    }

    /// <summary>
    /// The three large buttons stand 12 apart and end at 1572 + 288 = 1860, the right edge of the
    /// columns. The ready text fills the space between them and NEW CAREER, from 232 to 1092.
    /// </summary>
    private static void StartRow(RuntimeUI kit, RectTransform card, PlanningPanel.Refs r)
    {
        r.newCareer = Btn(kit, card, "NewCareer", "NEW CAREER", 20f, 972f, 190f, 48f, UITheme.Card, UITheme.TextDim, 15f);
        r.readyText = Label(kit, card, "Ready", 232f, 966f, 860f, 60f, 15f, UITheme.Text, wrap: true);
        Shrink(r.readyText);
        r.editVenue = Btn(kit, card, "EditVenue", "EDIT VENUE", 1108f, 968f, 220f, 56f, UITheme.CardHover, UITheme.Text, 20f);
        r.skipNight = Btn(kit, card, "SkipNight", PlanningTexts.SkipLabel, 1340f, 968f, 220f, 56f, UITheme.CardHover, UITheme.Text, 20f);
        r.skipLabel = LabelOf(r.skipNight);
        r.startNight = Btn(kit, card, "StartNight", "START NIGHT", 1572f, 968f, 288f, 56f, UITheme.Accent, UITheme.Text, 24f);
        r.startLabel = LabelOf(r.startNight);
    }

    /// <summary>
    /// The two buttons lie symmetrically in the box of 760: CANCEL starts 130 from the left and YES
    /// ends at 400 + 230 = 630, 130 from the right.
    /// </summary>
    private static void ConfirmBox(RuntimeUI kit, RectTransform root, PlanningPanel.Refs r)
    {
        var (window, box) = Window(kit, root, "Confirm", new Vector2(760f, 380f));
        // The reference is to the whole window and not to its box, so that hiding it takes the
        // veil away too. The window is left active here, as are the two choosers.
        r.confirm = window.GameObject;
        r.confirmTitle = Label(kit, box, "Title", 40f, 28f, 680f, 44f, 30f, UITheme.Text, TextAlignment.Center, bold: true);
        r.confirmBody = Label(kit, box, "Body", 40f, 84f, 680f, 190f, 17f, UITheme.TextDim, TextAlignment.Top, wrap: true);
        Shrink(r.confirmBody);
        r.confirmNo = Btn(kit, box, "No", "CANCEL", 130f, 296f, 230f, 56f, UITheme.Card, UITheme.Text, 20f);
        r.confirmYes = Btn(kit, box, "Yes", "YES", 400f, 296f, 230f, 56f, UITheme.Good, Color.Black, 20f);
        r.confirmYesLabel = LabelOf(r.confirmYes);
    }

    /// <summary>
    /// Text, list and the right edge of DONE all keep 32 from the box's sides: 778 + 170 = 948 =
    /// 980 - 32. The rows go into djContent, which the list lays out itself.
    /// </summary>
    private static void DjChooser(RuntimeUI kit, RectTransform root, PlanningPanel.Refs r)
    {
        var (window, box) = Window(kit, root, "DjChooser", new Vector2(980f, 720f));
        r.djChooser = window.GameObject;
        r.djChooserTitle = Label(kit, box, "Title", 32f, 22f, 700f, 40f, 26f, UITheme.Text, bold: true);
        r.djChooserTitle.Text = "TONIGHT'S DJs";
        r.djChooserInfo = Label(kit, box, "Info", 32f, 68f, 916f, 44f, 14f, UITheme.TextDim, TextAlignment.TopLeft, wrap: true);
        (_, r.djContent) = Scroll(box, "Scroll", 32f, 120f, 916f, 520f, 6f);
        r.djChooserClose = Btn(kit, box, "Close", "DONE", 778f, 652f, 170f, 48f, UITheme.CardHover, UITheme.Text, 18f);
    }

    /// <summary>
    /// Built like the DJ chooser at a smaller size, where the right edge is 860 - 32 = 828 and DONE
    /// starts at 658. A change of the box's size has to be carried into the text widths, the list
    /// and the button by hand.
    /// </summary>
    private static void CocktailChooser(RuntimeUI kit, RectTransform root, PlanningPanel.Refs r)
    {
        var (window, box) = Window(kit, root, "CocktailChooser", new Vector2(860f, 700f));
        r.cocktailChooser = window.GameObject;
        Label(kit, box, "Title", 32f, 22f, 700f, 40f, 26f, UITheme.Text, bold: true).Text = "COCKTAIL MENU";
        r.cocktailChooserInfo = Label(kit, box, "Info", 32f, 68f, 796f, 44f, 14f, UITheme.TextDim, TextAlignment.TopLeft, wrap: true);
        (_, r.cocktailContent) = Scroll(box, "Scroll", 32f, 120f, 796f, 500f, 4f);
        r.cocktailChooserClose = Btn(kit, box, "Close", "DONE", 658f, 632f, 170f, 48f, UITheme.CardHover, UITheme.Text, 18f);
    }

    // The message line over the bottom of the card, hidden until there is something to say.
    private static Label Toast(RuntimeUI kit, RectTransform root)
    {
        var pill = kit.Panel(root, "Toast", new Vector2(980f, 46f), UITheme.PanelLight);
        // Pinned by its bottom centre to that of the root, so the 104 below is the height of its
        // lower edge over the screen's bottom. On a root 1080 high with the card centred, that
        // edge meets the lower end of the boxes, just above the button row.
        pill.AnchorMin = pill.AnchorMax = pill.Pivot = new Vector2(0.5f, 0f);
        pill.AnchoredPosition = new Vector2(0f, 104f);
        // Lets the pill, its edge and its text be faded together through one alpha.
        pill.GameObject.AddComponent<CanvasGroup>();
        var edge = kit.Image(pill, "Edge", UITheme.Accent);
        var er = edge.RectTransform;
        er.AnchorMin = new Vector2(0f, 0f);
        er.AnchorMax = new Vector2(0f, 1f);
        er.Pivot = new Vector2(0f, 0.5f);
        // The anchors stretch the strip over the pill's height, so the -12 is taken off that
        // height: 46 - 12 = 34, with 6 free above and below. The width is a plain 6, since both
        // anchors share the same x.
        er.SizeDelta = new Vector2(6f, -12f);
        er.AnchoredPosition = new Vector2(8f, 0f);
        edge.RaycastTarget = false;
        var text = kit.Text(pill, "", 17f, UITheme.Text, Vector2.Zero, new Vector2(940f, 40f));
        text.WordWrap = false;
        RuntimeUI.FitInside(text, 17f, 12f);
        // Only the pill is switched off, while the label is what gets returned; showing a message
        // therefore means activating the label's parent as well as setting its text.
        pill.GameObject.SetActive(false);
        return text;
    }

    // A modal window: a veil over the screen and a centred box named "Box".
    private static (RectTransform Window, RectTransform Box) Window(RuntimeUI kit, RectTransform root, string name, Vector2 size)
    {
        // Fills the root, so the veil in it covers the card behind the box.
        var window = RuntimeUI.Fill(root, name);
        kit.Veil(window, "Veil", UITheme.Panel.WithAlpha(0.6f));
        var box = kit.Panel(window, "Box", size, UITheme.PanelLight);
        var edge = kit.Image(box, "Edge", UITheme.Accent);
        var er = edge.RectTransform;
        er.AnchorMin = new Vector2(0f, 1f);
        er.AnchorMax = new Vector2(1f, 1f);
        er.Pivot = new Vector2(0.5f, 1f);
        er.AnchoredPosition = new Vector2(0f, -8f);
        // Stretched between the upper corners and shortened by 48, so 24 stays free at each end:
        // in the confirmation box the line is 760 - 48 = 712 long and 5 thick.
        er.SizeDelta = new Vector2(-48f, 5f);
        edge.RaycastTarget = false;
        return (window, box);
    }

    // A box of the card: a lighter rounded panel with its heading "Title".
    private static RectTransform Box(RuntimeUI kit, RectTransform parent, string name, float x, float y, float w, float h, string heading)
    {
        var box = Rect(parent, name, x, y, w, h);
        Rounded(kit, box, BoxColour);
        // The name "Title" is relied on by GuestBox, which looks the heading up to restyle it. The
        // heading takes 8 to 30, which is why the contents of the boxes mostly start at 32 or 34.
        var title = Label(kit, box, "Title", 16f, 8f, w - 32f, 22f, 14f, HeadingColour, bold: true);
        title.Text = heading;
        title.CharacterSpacing = 1.5f;
        return box;
    }

    // A bare rectangle placed from the parent's top-left corner.
    private static RectTransform Rect(RectTransform parent, string name, float x, float y, float w, float h) =>
        RuntimeUI.Rect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h), new Vector2(0f, 1f));

    /// <summary>
    /// Places a text by its top-left corner, unwrapped and cut off at its box unless told
    /// otherwise. Callers that need shrinking or an ellipsis apply it to the returned label.
    /// </summary>
    private static Label Label(
        RuntimeUI kit, RectTransform parent, string name, float x, float y, float w, float h, float size, Color color,
        TextAlignment align = TextAlignment.Left, bool bold = false, bool wrap = false)
    {
        var label = kit.Text(parent, "", size, color, Vector2.Zero, new Vector2(w, h), align, bold);
        label.GameObject.Name = name;
        var rt = label.RectTransform;
        // Anchors and pivot all go to the parent's top-left corner before the position is set,
        // because the position is measured from them. With both anchors in one point the size
        // stays w by h whatever the parent's size, and y is negated as it grows upwards in the
        // canvas.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        label.WordWrap = wrap;
        label.Overflow = TextOverflow.Truncate;
        return label;
    }

    /// <summary>
    /// Works like Label: the kit makes the button at zero, then it gets its name and is pinned by
    /// its top-left corner. It hands back no label, so callers that change the caption later fetch
    /// it through LabelOf.
    /// </summary>
    private static Button Btn(RuntimeUI kit, RectTransform parent, string name, string text, float x, float y, float w, float h, Color fill, Color textColor, float fontSize)
    {
        var button = kit.Button(parent, text, Vector2.Zero, new Vector2(w, h), fill, textColor, null, fontSize);
        button.GameObject.Name = name;
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        return button;
    }

    // The kit's rounded shape, drawn sliced, in a colour on the rectangle's own object.
    private static Image Rounded(RuntimeUI kit, RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        // Without the kit's sprite the image stays a plain rectangle in the same colour, so the
        // layout still works.
        if (kit.rounded != null)
        {
            image.Sprite = kit.rounded;
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        return image;
    }

    // A text that may run long shrinks to fit its box rather than lose its last lines.
    private static void Shrink(Label label) => RuntimeUI.FitInside(label, label.FontSize, Math.Min(label.FontSize, 10f));

    /// <summary>
    /// Relies on the button having a label among its children; the null check is waived, so a
    /// button without one would only fail where the reference is used.
    /// </summary>
    private static Label LabelOf(Button button) => button.GameObject.GetComponentInChildren<Label>()!;

    // A thin rounded track with a horizontally filled child "Fill" in the colour; returns the fill.
    private static Image Bar(RuntimeUI kit, RectTransform parent, string name, float x, float y, float w, float h, Color color)
    {
        var track = Rect(parent, name, x, y, w, h);
        Rounded(kit, track, Color.White.WithAlpha(0.08f)).RaycastTarget = false;
        var fillRect = RuntimeUI.Fill(track, "Fill");
        // Does not go through Rounded, which may set the type to Sliced; a bar needs Filled for
        // its FillAmount to cut it off at a share of the width.
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = color;
        fill.RaycastTarget = false;
        return fill;
    }

    // A vertical list clipped to its rectangle; its "Content" stacks rows as high as their layout asks.
    private static (ScrollView Scroll, RectTransform Content) Scroll(RectTransform parent, string name, float x, float y, float w, float h, float spacing)
    {
        var view = Rect(parent, name, x, y, w, h);
        // Gives the list a graphic of its own, all but invisible, so that the pointer also meets
        // something in the gaps between rows.
        var catcher = view.GameObject.AddComponent<Image>();
        catcher.Color = Color.White.WithAlpha(0.001f);
        view.GameObject.AddComponent<RectMask>();
        // Anchored along the view's top edge with no extra width, so it is as wide as the view.
        // The pivot at the top makes it grow downwards as rows are added.
        var content = RuntimeUI.Rect(view, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.ChildControlWidth = true;
        // The group sets each row's height from the row's own layout, and with the forced height
        // off below, spare room is not shared out among a few rows.
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        // Sets the content's height, zero at first, to the sum of rows and spacing; the scroll
        // range follows from how far that exceeds the view.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        // Stops the list at its ends instead of letting it be pulled past them.
        scroll.MovementType = MovementType.Clamped;
        return (scroll, content);
    }
}
