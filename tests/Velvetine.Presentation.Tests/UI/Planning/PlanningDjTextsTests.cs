/*
 * Pins the exact strings, colour tags included, that PlanningTexts builds for the DJ box, the
 * choose button and the chooser. No scene is opened: small DjLineup values and two fixed DJs go
 * straight into the static functions. In a lineup the main DJ plays on the player's floor and the
 * list holds the bookings of the others. Floors count from zero in the arguments and from one in
 * the texts.
 */
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The DJ box, the choose button and the chooser's rows and tabs.</summary>
[EnUsCulture]
public class PlanningDjTextsTests
{
    /// <summary>
    /// Kiki and Rex sit at the two ends of the rating scale: ratings of 1 show as five stars and
    /// ratings of 0 still show as one.
    /// </summary>
    private static readonly DjProfile Kiki = new("Kiki", "House", "banger", 1, 1, 1, 1, [("House", 1)]) { id = "kiki" };
    private static readonly DjProfile Rex = new("Rex", "Techno", "builder", 0, 0, 0, 0, [("Techno", 0)]) { id = "rex" };

    /// <summary>
    /// The rating is held between 0 and 5, so 9 gives five gold stars and -2 gives none. Both
    /// colour tags are written even when one of them is empty.
    /// </summary>
    [Theory]
    [InlineData(3, "<color=#FFD24A>***</color><color=#5A556B>**</color>")]
    [InlineData(5, "<color=#FFD24A>*****</color><color=#5A556B></color>")]
    [InlineData(9, "<color=#FFD24A>*****</color><color=#5A556B></color>")]
    [InlineData(-2, "<color=#FFD24A></color><color=#5A556B>*****</color>")]
    public void Stars_are_five_with_the_rating_in_gold(int n, string text)
    {
        Assert.Equal(text, PlanningTexts.Stars(n));
    }

    [Fact]
    public void At_a_one_floor_venue_the_box_names_you_or_the_hired_dj_with_fee_and_skill()
    {
        // The lambda says that no floor has a booth, yet no warning is expected: the booth line
        // belongs to venues with several floors.
        Assert.Equal(PlanningTexts.YouDj, PlanningTexts.DjText(new DjLineup(null, 0, 1, 0, [], 0), _ => false));
        Assert.Equal(
            "DJ: <b>Kiki</b> <color=#A79FBF>(House)</color>  <color=#FF5468>-$250</color>  " + PlanningTexts.Stars(5),
            PlanningTexts.DjText(new DjLineup(Kiki, 250, 1, 0, [], 0), _ => false));
    }

    [Fact]
    public void At_the_nightclub_every_floor_is_listed_closed_floors_flagged_and_played_floors_without_a_booth_warned()
    {
        // You play floor 0, Kiki is booked on floor 1 and floor 2 has nobody. The last number is
        // the sum of the floor DJs' fees, shown as -$250.
        var lineup = new DjLineup(null, 0, 3, 0, [null, Kiki, null], 250);

        // Only floor 1 lacks a booth, so the warning names floor 2.
        Assert.Equal(
            PlanningTexts.YouDj + "\n<size=85%>F1: <b>you</b>  ·  F2: Kiki  ·  <color=#FFB547><b>FLOOR 3 CLOSED: no DJ</b></color>"
            + "  ·  <color=#FF5468><b>Place a DJ booth on floor 2</b></color>  <color=#FF5468>-$250</color></size>",
            PlanningTexts.DjText(lineup, floor => floor != 1));

        // Here the hired Rex takes the player's floor 2 and is named in bold where "you" would
        // stand. The floor fees are 0, so the line ends without a fee.
        var hired = new DjLineup(Rex, 100, 3, 2, [Kiki, null, null], 0);
        Assert.EndsWith(
            "<size=85%>F1: Kiki  ·  <color=#FFB547><b>FLOOR 2 CLOSED: no DJ</b></color>  ·  F3: <b>Rex</b></size>",
            PlanningTexts.DjText(hired, _ => true),
            StringComparison.Ordinal);
    }

    /// <summary>
    /// Several floors decide the label first, even when hiring is locked. With one floor, an
    /// unlocked venue reads by whether someone is hired, and a locked one shows the reputation of
    /// 15 passed in below.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, "FLOOR DJs")]
    [InlineData(1, true, true, "CHANGE DJ")]
    [InlineData(1, true, false, "HIRE A DJ")]
    [InlineData(1, false, false, "HIRE  rep 15")]
    public void The_choose_button_reads_floor_djs_change_hire_or_the_unlock_reputation(int floors, bool canHire, bool hired, string label)
    {
        Assert.Equal(label, PlanningTexts.DjChooseLabel(floors, canHire, hired, 15));
    }

    /// <summary>
    /// The extra sentence about top DJs appears for the home venue and is gone at the loft.
    /// </summary>
    [Fact]
    public void The_chooser_says_where_tonight_is_and_that_top_djs_only_play_public_venues()
    {
        var config = new CareerConfig();
        Assert.Equal(
            "Tonight at The House. A hired DJ picks and mixes the tracks; you give directions during the night.  <color=#A79FBF>Top DJs only play the Loft.</color>",
            PlanningTexts.DjChooserInfo(config.Home));
        Assert.Equal(
            "Tonight at The Loft. A hired DJ picks and mixes the tracks; you give directions during the night.",
            PlanningTexts.DjChooserInfo(config.Venue("loft")!));
        Assert.Equal("Hiring a DJ unlocks at reputation 15", PlanningTexts.HiringLocked(15));
    }

    [Fact]
    public void Floor_tabs_read_yours_the_booked_dj_or_closed()
    {
        // Floor 1 has no entry in the list but belongs to the player, so it reads YOURS and not
        // closed. Kiki, the main DJ, isn't named on the tab.
        var lineup = new DjLineup(Kiki, 250, 3, 1, [Rex, null, null], 100);

        Assert.Equal(
            [
                "FLOOR 1  <size=80%><color=#A79FBF>Rex</color></size>",
                "FLOOR 2  <size=80%><color=#A79FBF>YOURS</color></size>",
                "FLOOR 3  <size=80%><color=#A79FBF>closed</color></size>",
            ],
            Enumerable.Range(0, 3).Select(f => PlanningTexts.FloorTab(lineup, f)));
        Assert.Equal("Make floor 3 YOUR floor (you, or your main DJ, play here)", PlanningTexts.MakeFloorYours(2));
    }

    [Fact]
    public void A_dj_row_shows_stars_style_and_fee_and_marks_a_fee_that_cannot_be_paid_and_where_the_dj_already_plays()
    {
        var kiki = PlanningTexts.DjRow(Kiki, 250, affordable: true);
        Assert.Equal(
            new DjRowText("Kiki", "House", "skill " + PlanningTexts.Stars(5), "reliable " + PlanningTexts.Stars(5), "banger", true, "-$250"),
            kiki);

        // The place is added to the style in amber. A fee out of reach turns red and gets a second
        // line, whereas Kiki's affordable fee above stays plain.
        var rex = PlanningTexts.DjRow(Rex, 100, affordable: false, "on floor 2");
        Assert.Equal(
            new DjRowText("Rex", "Techno  <color=#FFB547>(on floor 2)</color>", "skill " + PlanningTexts.Stars(1), "reliable " + PlanningTexts.Stars(1), "builder", false, "<color=#FF5468>-$100</color>\n<size=70%>can't afford</size>"),
            rex);
    }

    [Fact]
    public void Where_a_dj_already_plays_is_the_players_floor_for_the_main_dj_else_the_first_other_floor_booking_it()
    {
        var lineup = new DjLineup(Kiki, 250, 3, 1, [null, null, Rex], 100);

        // Kiki is found through the player's floor 1, since the list has no entry for the main DJ.
        Assert.Equal("on floor 2", PlanningTexts.PlaysElsewhere(lineup, Kiki, 0));
        Assert.Equal("on floor 3", PlanningTexts.PlaysElsewhere(lineup, Rex, 0));
        // Asked from the floor where Rex is booked, the answer is empty, because that isn't
        // elsewhere.
        Assert.Equal("", PlanningTexts.PlaysElsewhere(lineup, Rex, 2));
    }
}
