/*
 * Opens the planning screen on a simulated phone and checks how its desktop card is regrouped into
 * tabbed pages. Open() and Card() give the scene and the card; the tests then look up boxes by
 * path under MobilePages and press tabs or the panel's own buttons. The layout depends on the
 * card's current size and is renewed over time, so frames must run after opening, turning or
 * switching before anything is measured. Positions are checked with formulas based on the page's
 * width and height, not with fixed screen coordinates.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.UI.Planning;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The planning card regrouped under five tabs on a landscape phone.</summary>
public class PhonePlanningTests
{
    [Fact]
    [EnUsCulture]
    public void The_card_becomes_five_tabs_of_its_own_boxes_under_a_compact_header()
    {
        using var s = Open(PlanningCareers.Loft().Career);
        var card = Card(s);
        var pages = MobileLayout.Find(card, "MobilePages")!;
        Assert.Equal(MobileLayout.PhoneTabs.Select(t => "Page_" + t), pages.Children.Select(p => p.Name));
        // The first page, VENUE, is the one open at the start, and the other four exist but are
        // switched off, which is why paths into them can be searched before their tabs are
        // pressed.
        Assert.Equal([true, false, false, false, false], pages.Children.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal(UITheme.Accent, TabColour(card, "VENUE"));

        // The boxes moved, not copied: the venue page holds the goal, the venue row, the status and last night.
        var venue = MobileLayout.Find(pages, "Page_VENUE")!;
        Assert.NotNull(MobileLayout.Find(venue, "GoalBlock/Goal"));
        Assert.NotNull(MobileLayout.Find(venue, "GoalBlock/Buy"));
        Assert.NotNull(MobileLayout.Find(venue, "Venue/Loft"));
        Assert.NotNull(MobileLayout.Find(venue, "Status"));
        Assert.NotNull(MobileLayout.Find(pages, "Page_DRINKS/Drinks/Plus"));
        Assert.NotNull(MobileLayout.Find(pages, "Page_DOOR & STAFF/Dj/Door/TicketPlus"));
        var djBox = MobileLayout.Find(pages, "Page_DJ/MobileDjBox")!;
        Assert.Equal("DJ TONIGHT", djBox.Find("Title")!.GameObject.GetComponent<Label>()!.Text);
        // Identity is checked, not just presence: the button the planning panel holds in djChoose
        // must be the very object now inside the phone's box, so its behaviour comes along with
        // it.
        Assert.Same(s.Ui.djChoose!.Transform, djBox.Find("DjChoose"));
        Assert.Equal("DOOR  ·  STAFF", MobileLayout.Find(pages, "Page_DOOR & STAFF/Dj/Title")!.GameObject.GetComponent<Label>()!.Text);

        // The guest list's shorter headers.
        var guests = card.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.Name == "Guests");
        // Headers are sorted by their horizontal position, so the list is compared as it reads
        // from left to right, whatever the order of the children.
        Assert.Equal(["NAME", "TASTE", "TYPE", "MOOD", "RELIABLE", "CHANCE"],
            guests.Children.Where(c => c.Name.StartsWith("Col_", StringComparison.Ordinal)).OrderBy(c => ((RectTransform)c).AnchoredPosition.X)
                .Select(c => c.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Text));

        // A tab selects its page; the boxes keep their behaviour there.
        Press(card, "MobileTabs/Tab_DRINKS");
        Assert.True(MobileLayout.Find(pages, "Page_DRINKS")!.GameObject.ActiveSelf);
        Assert.False(venue.GameObject.ActiveSelf);
        Assert.Equal(UITheme.Card, TabColour(card, "VENUE"));
        // The count is read before the press, so the test needs no fixed starting stock. It shows
        // that the moved plus button still changes the plan.
        var packs = s.Plan.packs;
        s.Press(s.Ui.packsPlus);
        Assert.Equal(packs + 1, s.Plan.packs);
    }

    [Fact]
    [EnUsCulture]
    public void The_pages_are_laid_out_for_the_size_of_the_moment_in_both_orientations()
    {
        using var s = Open(PlanningCareers.Loft().Career);
        var card = Card(s);
        var pages = MobileLayout.Find(card, "MobilePages")!;
        // Checks the whole card for one orientation, measuring the page anew at each call. The
        // first assertion makes sure the card really is narrow or wide as the caller says, before
        // the formulas for that case are used.
        void Check(bool narrow)
        {
            Assert.Equal(narrow, card.Size.X < MobileLayout.NarrowPlanningWidth);
            var venuePage = MobileLayout.Find(pages, "Page_VENUE")!;
            var a = venuePage.Size.X;
            var b = venuePage.Size.Y;
            var perRow = narrow ? 3 : 6; // upright the venue buttons stand three to a row
            // Takes the gaps of 8 out of the width and shares the rest. A page 640 wide with six
            // to a row gives (640 - 40) / 6 = 100.
            var e = (a - ((perRow - 1) * 8f)) / perRow;
            var nightclub = MobileLayout.Find(venuePage, "Venue/Nightclub")!;
            // Nightclub is the sixth button, index 5. Wide, it is column 5 of row 0, at Y -4.
            // Narrow, it is column 2 of row 1, at Y -64; with buttons 100 wide its X is then 216.
            Assert.Equal(new Vector2((e + 8f) * (5 % perRow), -4f - (5 / perRow * 60f)), nightclub.AnchoredPosition);
            Assert.Equal(e, nightclub.Size.X, 0.01f);
            Assert.Equal(a, nightclub.AnchoredPosition.X + nightclub.Size.X, 0.01f); // the buttons fill their row exactly

            var history = MobileLayout.Find(venuePage, "History")!;
            var last = MobileLayout.Find(venuePage, "LastNight")!;
            // With the history showing, each half gives up 4, which leaves a gap of 8 between
            // them; without it, last night takes the full width.
            Assert.Equal(history.GameObject.ActiveSelf ? (a / 2f) - 4f : a, last.Size.X, 0.01f);
            // Narrow, the goal takes two lines, the venue buttons a second row and the status a fourth line.
            Assert.Equal(Math.Max(56f, b - 190f - (narrow ? 60f + 44f + 18f : 0f)), last.Size.Y, 0.01f);

            // The header and the bottom row never run into each other, nor into the pages.
            string[] edges = ["Title", "Reputation", "Money", "MobileTabs", "MobilePages", "NewCareer", "EditVenue", "SkipNight", "StartNight", "Ready"];
            // Boxes without width are left out, so an element that takes no room in this layout
            // can't fail the overlap check.
            var boxes = edges.Select(n => (n, MobileUi.CanvasRect(MobileLayout.Find(card, n)!))).Where(x => x.Item2.Width > 0f).ToList();
            foreach (var (n1, r1) in boxes)
            {
                foreach (var (n2, r2) in boxes.Where(x => string.CompareOrdinal(x.n, n1) > 0))
                {
                    // Boxes may touch or cross by up to half a unit, which absorbs rounding where
                    // one ends and the next begins.
                    Assert.False(r1.XMin < r2.XMax - 0.5f && r2.XMin < r1.XMax - 0.5f && r1.YMin < r2.YMax - 0.5f && r2.YMin < r1.YMax - 0.5f, $"{n1} and {n2} overlap");
                }
            }

            // Wide, tonight's DJ stands beside the crowd's mix; narrow, across the top above it.
            var d = narrow ? a : Math.Min(0.38f * a, 320f);
            var djBox = MobileLayout.Find(pages, "Page_DJ/MobileDjBox")!;
            // Wide, the box takes 38 percent of the page up to 320: a page 800 wide gives 304, one
            // 1000 wide stops at 320.
            Assert.Equal(new Vector2(d, Math.Min(b, 140f)), djBox.Size);
            // Both places keep a gap of 8 from the DJ box: beside it at d + 8, or under it at 140
            // + 8 = 148.
            Assert.Equal(narrow ? new Vector2(0f, -148f) : new Vector2(d + 8f, 0f), MobileLayout.Find(pages, "Page_DJ/Crowd")!.AnchoredPosition);
            Assert.Equal(56f, MobileLayout.Find(pages, "Page_DRINKS/Drinks/Minus")!.Size.Y);
        }

        // The order tests both turns in one scene. The last check would catch anything the narrow
        // layout left behind, such as three buttons to a row.
        Check(narrow: false);
        MobileScreen.Use(s.Game.Host, SimulatedDevice.PhonePortrait.Screen);
        s.Game.Frames(2);
        Check(narrow: true);
        MobileScreen.Use(s.Game.Host, SimulatedDevice.PhoneLandscape.Screen);
        s.Game.Frames(2);
        Check(narrow: false);
    }

    [Fact]
    [EnUsCulture]
    public void With_a_bar_to_staff_the_bar_box_takes_the_right_half_of_the_door_page()
    {
        using var s = Open(PlanningCareers.Bar().Career);
        var card = Card(s);
        var page = MobileLayout.Find(card, "MobilePages/Page_DOOR & STAFF")!;
        s.Game.Frames(15); // the panel shows its boxes; the timed layout follows within 0.2 s
        var a = page.Size.X;
        var bar = MobileLayout.Find(page, "Bar")!;
        Assert.True(bar.GameObject.ActiveSelf);
        // The halves meet around a gap of 8: on a page 800 wide, Dj ends at 396 and the bar box
        // starts at 404.
        Assert.Equal(new Vector2((a / 2f) + 4f, 0f), bar.AnchoredPosition);
        Assert.Equal((a / 2f) - 4f, MobileLayout.Find(page, "Dj")!.Size.X, 0.01f);
        var happy = MobileLayout.Find(bar, "HappyHour")!;
        Assert.Equal(new Vector2(10f, -118f), happy.AnchoredPosition);
    }

    [Fact]
    [EnUsCulture]
    public void The_polish_keeps_the_cards_finger_high_rows_and_buttons_and_the_dj_choosers_rows()
    {
        using var s = Open(PlanningCareers.Loft().Career);
        var card = Card(s);
        Press(card, "MobileTabs/Tab_GUESTS");
        s.Game.Frames(70); // past a polish, which compacts the desktop's buttons
        var rows = PlanningScene.Rows(s.Ui.guestContent).Where(r => r.GameObject.ActiveSelf && r.Name.StartsWith("Row", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this line the height check could succeed
        // with no guest rows at all.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(r.Size.Y >= PlanningPanel.PhoneGuestRowHeight, $"a guest row is {r.Size.Y} high"));
        Assert.Equal(62f, MobileLayout.Find(card.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.Name == "Guests"), "InviteAll")!.Size.Y);
        Assert.Equal(56f, MobileLayout.Find(card, "MobilePages/Page_DRINKS/Drinks/Plus")!.Size.Y);
        Assert.Equal(60f, MobileLayout.Find(card, "StartNight")!.Size.Y);

        // The chooser's DJ rows stay 56 high.
        s.Panel.OpenDjChooser();
        s.Game.Frames(70);
        var djRows = PlanningScene.Rows(s.Ui.djContent).Where(r => r.GameObject.ActiveSelf && r.Name.StartsWith("Row", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(djRows);
        Assert.Contains(djRows, r => r.Size.Y == 56f);

        // A desktop dialog's 56-high buttons are no phone layout's: the pass brings them to 44.
        s.Ui.djChooser!.SetActive(false);
        s.Press(s.Ui.newCareer);
        s.Game.Frames(70);
        // This is the counterpart to the heights above: the polish must still work on the desktop
        // dialog, and skip only what the phone layout has sized itself.
        Assert.Equal(44f, ((RectTransform)s.Ui.confirmYes!.Transform).Size.Y);
    }

    [Fact]
    [EnUsCulture]
    public void Upright_the_guest_rows_stand_on_two_lines_inside_the_page_and_a_tap_invites_the_guest()
    {
        using var s = PlanningScene.Open(PlanningCareers.Loft().Career, ready: true, device: SimulatedDevice.PhonePortrait);
        s.Game.Input.MousePresent = false;
        s.Game.Input.TouchSupported = true;
        s.Game.Frames(10);
        var card = Card(s);
        Press(card, "MobileTabs/Tab_GUESTS");
        s.Game.Frames(15);
        var page = MobileScreen.OnScreen(MobileLayout.Find(card, "MobilePages/Page_GUESTS")!);
        var rows = s.Ui.guestContent!.Children.OfType<RectTransform>().ToList();
        Assert.NotEmpty(rows);

        // Every cell of the rows in sight, every header and the note under the list read whole across the page.
        var guests = MobileLayout.FindDeep(card, "Guests")!;
        // Three rows stand for the list, and all their cells are measured. Only left and right
        // edges are compared, since rows may reach beyond the page vertically by scrolling.
        var shown = rows.Take(3).SelectMany(r => r.Children.OfType<RectTransform>())
            .Concat(guests.Children.OfType<RectTransform>().Where(c => c.GameObject.ActiveSelf && (c.Name.StartsWith("Col_", StringComparison.Ordinal) || c.Name == "Locked")));
        foreach (var rt in shown)
        {
            var box = MobileScreen.OnScreen(rt);
            Assert.True(box.XMin >= page.XMin - 0.5f && box.XMax <= page.XMax + 0.5f, $"{MobileScene.Path(rt)} at {box} runs off the page {page}");
        }

        var first = rows[0];
        var id = first.Name["Row_".Length..];
        // Noted before the tap because the tap toggles the invitation; the test then holds for a
        // guest who starts out invited as well as for one who doesn't.
        var invited = s.Plan.invited.Contains(id);
        var middle = MobileScene.Middle(first);
        // The finger goes down, stays in place for a frame and lifts, so the gesture is a tap and
        // not a drag of the list.
        s.Game.Input.Touch(0, middle);
        s.Game.Frames(1);
        s.Game.Input.Lift(0);
        s.Game.Frames(2);
        Assert.Equal(!invited, s.Plan.invited.Contains(id));
    }

    /// <summary>
    /// Starts on the landscape phone and runs 10 frames before handing the scene over, so the card
    /// has its phone layout by then. The caller disposes of the scene.
    /// </summary>
    private static PlanningScene Open(Simulation.Career career)
    {
        var s = PlanningScene.Open(career, ready: true, device: SimulatedDevice.PhoneLandscape);
        s.Game.Frames(10);
        return s;
    }

    private static RectTransform Card(PlanningScene s) => (RectTransform)s.Scene.PlanningRoot!.Transform.Find("Card")!;

    private static Color TabColour(RectTransform card, string tab) =>
        MobileLayout.Find(card, "MobileTabs/Tab_" + tab)!.GameObject.GetComponent<Image>()!.Color;

    private static void Press(RectTransform card, string path) => MobileLayout.Find(card, path)!.GameObject.GetComponent<Button>()!.Press();
}
