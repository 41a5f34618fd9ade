/*
 * Pins the wording and numbers that PlanningTexts gives for the guest list and the drinks box,
 * from the invitation count to the advice on stock. Careers for the house, loft, bar and nightclub
 * come from PlanningCareers; tests that need unusual limits build a Career from their own save
 * data. Expected attendance is the thread between the two halves: guest chances give a fractional
 * head count, which feeds the status line and then the drinks estimate. Shown head counts are
 * rounded, so recomputing a drinks figure from them can be slightly off.
 */
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The guest list and drinks texts: who is expected, the guest rows, the crowd mix and the stock judgement.</summary>
[EnUsCulture]
public class PlanningGuestTextsTests
{
    /// <summary>
    /// The taste profiles come from a fresh default config and are only read here, so sharing the
    /// list between tests does no harm.
    /// </summary>
    private static readonly List<TasteProfile> Profiles = new PartyConfig().profiles;

    /// <summary>
    /// Each bar's share is divided by the 14 invited, not by the sum of the bars. The counts add up
    /// to 12 with the hip-hop heads counted twice, so the shares need not total one.
    /// </summary>
    [Fact]
    public void At_the_house_every_known_friend_is_invited_and_the_crowd_mix_counts_who_loves_each_genre()
    {
        var (c, plan) = PlanningCareers.House();

        Assert.Equal("GUEST LIST   <b>14</b> / 20 invited", PlanningTexts.GuestHeader(c, plan));
        Assert.Equal("Expect ~12 to show up", PlanningTexts.GuestStatus(c, plan));
        Assert.StartsWith("28 friends of friends you haven't met yet: ", PlanningTexts.Locked(c), StringComparison.Ordinal);

        // Hip-hop heads love trap as well as hip-hop.
        Assert.Equal(
            [("Hip-Hop", 2, 2 / 14f), ("Afro House", 2, 2 / 14f), ("Trap", 4, 4 / 14f), ("House", 2, 2 / 14f), ("Techno", 2, 2 / 14f)],
            PlanningTexts.CrowdBars(c, plan, Profiles));
        Assert.Equal("A <b>mixed crowd</b>: harder to please, more reputation if they love it.", PlanningTexts.CrowdNote(c, plan));
    }

    [Fact]
    public void At_the_loft_friends_and_public_are_counted_apart_and_the_unmet_are_only_the_word_of_mouth_friends()
    {
        var (c, plan) = PlanningCareers.Loft();

        Assert.Equal(
            "GUEST LIST   <b>8</b> / 40 friends invited   <size=80%><color=#A79FBF>+ public guests at the door</color></size>",
            PlanningTexts.GuestHeader(c, plan));
        // Three different limits meet in these texts: 40 is how many friends may be invited, 50 is
        // the venue's capacity, and 24 is the 6 friends and 18 public actually expected.
        Assert.Equal("Expect ~6 friends + ~18 public = ~24 / 50", PlanningTexts.GuestStatus(c, plan));
        Assert.StartsWith("4 friends of friends", PlanningTexts.Locked(c), StringComparison.Ordinal);
    }

    [Fact]
    public void At_the_nightclub_the_friends_leave_room_for_a_big_public_and_everyone_has_been_met()
    {
        var (c, plan) = PlanningCareers.Nightclub(PlanningCareers.NightWithRival(false));

        Assert.Equal(
            "GUEST LIST   <b>42</b> / 100 friends invited   <size=80%><color=#A79FBF>+ public guests at the door</color></size>",
            PlanningTexts.GuestHeader(c, plan));
        Assert.Equal("Expect ~34 friends + ~144 public = ~178 / 300", PlanningTexts.GuestStatus(c, plan));
        // Once nobody is left to meet, the locked line is empty, so there is no "0 friends" text.
        Assert.Equal("", PlanningTexts.Locked(c));
    }

    /// <summary>
    /// The eight rows are the loft plan's whole list of eight invitations. Jonas shows that mood
    /// overrides reliability: he is reliable, but a guest who won't come gets a dash instead of a
    /// percentage. Zara and Viktor, the influencer and the VIP, are the ones marked bold and in the
    /// accent colour.
    /// </summary>
    [Theory]
    [InlineData("maya", "Maya", "loves Afro House", "party animal", false, "loves your parties", "reliable", "97% comes")]
    [InlineData("jonas", "Jonas", "hip-hop head", "picky", false, "won't come", "reliable", "—")]
    [InlineData("ines", "Ines", "into everything", "easygoing", false, "liked last time", "usually comes", "83% comes")]
    [InlineData("tariq", "Tariq", "techno head", "picky", false, "wasn't impressed", "usually comes", "81% comes")]
    [InlineData("leila", "Leila", "house head", "easygoing", false, "so-so", "reliable", "87% comes")]
    [InlineData("sam", "Sam", "trap fan", "easygoing", false, "new", "usually comes", "76% comes")]
    [InlineData("zara", "Zara", "into everything", "influencer <size=80%>+2 fans</size>", true, "new", "usually comes", "81% comes")]
    [InlineData("viktor", "Viktor", "techno head", "picky VIP", true, "new", "reliable", "86% comes")]
    public void A_guest_row_reads_taste_status_mood_reliability_and_chance(
        string id, string name, string taste, string status, bool marked, string mood, string reliability, string chance)
    {
        var (c, plan) = PlanningCareers.Loft();
        var row = PlanningTexts.GuestRow(c, plan, c.Guest(id)!);

        Assert.Equal((name, taste, status, mood, reliability, chance), (row.Name, row.Taste, row.Status, row.Mood, row.Reliability, row.Chance));
        Assert.True(row.Invited);
        Assert.Equal(marked, row.StatusBold);
        Assert.Equal(marked ? UITheme.Accent : UITheme.TextDim, row.StatusColor);
    }

    [Fact]
    public void Row_colours_follow_the_genre_the_mood_and_whether_the_guest_can_come()
    {
        var (c, plan) = PlanningCareers.Loft();
        var maya = PlanningTexts.GuestRow(c, plan, c.Guest("maya")!);
        var jonas = PlanningTexts.GuestRow(c, plan, c.Guest("jonas")!);
        var tariq = PlanningTexts.GuestRow(c, plan, c.Guest("tariq")!);
        var ines = PlanningTexts.GuestRow(c, plan, c.Guest("ines")!);
        var noa = PlanningTexts.GuestRow(c, plan, c.Guest("noa")!);

        // The chance stays dim for a guest who may come and turns to the bad colour only with the
        // refusal, as for Jonas. A taste tied to a genre takes that genre's colour; Ines, who is
        // into everything, keeps the plain text colour.
        Assert.Equal((UITheme.GenreColor("Afro House"), UITheme.Good, UITheme.TextDim), (maya.TasteColor, maya.MoodColor, maya.ChanceColor));
        Assert.Equal((UITheme.Bad, UITheme.Bad), (jonas.MoodColor, jonas.ChanceColor));
        Assert.Equal(UITheme.Warn, tariq.MoodColor);
        Assert.Equal(UITheme.Text, ines.TasteColor);
        Assert.False(noa.Invited);
    }

    [Fact]
    public void At_the_bar_a_regular_reads_as_a_regular_and_an_unknown_special_marks_an_ordinary_row()
    {
        var (c, plan) = PlanningCareers.Bar();
        var maya = PlanningTexts.GuestRow(c, plan, c.Guest("maya")!);
        // Being a regular takes over the status and the accent, and the guest's usual status moves
        // into the small text behind it.
        Assert.Equal(("regular <size=80%>party animal</size>", true, UITheme.Accent), (maya.Status, maya.StatusBold, maya.StatusColor));

        // This guest is built here and never added to the career. A special value without a text
        // of its own falls back to the ordinary status wording, yet still makes the row bold and
        // accented.
        var odd = new RosterGuest { id = "odd", name = "Odd", profile = "House heads", special = "dj" };
        var row = PlanningTexts.GuestRow(c, plan, odd);
        Assert.Equal(("easygoing", true, UITheme.Accent), (row.Status, row.StatusBold, row.StatusColor));

        var (loft, loftPlan) = PlanningCareers.Loft();
        // The regular flag counts only at the bar: the same mark on a loft guest leaves the status
        // unchanged.
        loft.Record("leila")!.barRegular = true;
        Assert.Equal("easygoing", PlanningTexts.GuestRow(loft, loftPlan, loft.Guest("leila")!).Status);
    }

    [Fact]
    public void Invite_all_takes_the_best_moods_then_the_most_reliable_and_skips_who_will_not_come()
    {
        var (c, _) = PlanningCareers.Loft();
        var all = PlanningTexts.InviteAll(c);

        Assert.Equal(["maya", "ines", "noa", "ada"], all.Take(4));
        // Tariq, who "wasn't impressed", ranks last among those who would still come, and Jonas is
        // the one guest left out, hence the pool count minus one.
        Assert.Equal("tariq", all[^1]);
        Assert.DoesNotContain("jonas", all);
        Assert.Equal(c.Pool.Count() - 1, all.Count);

        // The house holds fewer guests than it may invite: invite-all stops at the capacity.
        var wide = new Career(new CareerSaveData { reputation = 30, money = 3000 }, null);
        // The pool has to be larger than the capacity, or the next check would not show the limit
        // at work.
        Assert.True(wide.Pool.Count() > wide.Capacity);
        Assert.Equal(wide.Capacity, PlanningTexts.InviteAll(wide).Count);
    }

    [Fact]
    public void The_status_warns_of_overcrowding_and_of_more_invitations_than_the_house_holds()
    {
        var wide = new Career(new CareerSaveData { reputation = 30, money = 3000 }, null);
        // 26 invitations lead to about 21 arrivals, one above the capacity of 20, which is enough
        // for the overcrowding text.
        var everyone = new NightPlan { invited = [.. wide.Pool.Take(26).Select(g => g.id)] };
        Assert.Equal(
            "<color=#FF5468>Expect ~21 to show up: overcrowded above 20 (everyone has less fun)</color>",
            PlanningTexts.GuestStatus(wide, everyone));

        foreach (var id in everyone.invited.Take(8))
        {
            // Souring the first eight moods lowers their chance of coming. The 21 invited below
            // then bring only about 11, so the status warns about the number of invitations and
            // not about a crowd.
            wide.Record(id)!.mood = -0.5;
        }

        var flaky = new NightPlan { invited = [.. everyone.invited.Take(21)] };
        Assert.Equal(
            "Expect ~11 to show up  <color=#FFB547>(more than 20 invited: some may not come)</color>",
            PlanningTexts.GuestStatus(wide, flaky));
        Assert.Equal(PlanningTexts.InviteSomeone, PlanningTexts.GuestStatus(wide, new NightPlan()));
        Assert.Equal("", PlanningTexts.CrowdNote(wide, new NightPlan()));
    }

    [Fact]
    public void At_a_public_venue_the_friends_can_fill_the_door_and_leave_no_room_for_the_public()
    {
        var config = new CareerConfig();
        var loft = config.Venue("loft")!;
        // The hard cap is lowered below the 31 friends expected while the capacity stays at 50.
        // The public count stops at 0 instead of going negative, and 31 of 50 is not yet
        // overcrowded.
        loft.hardCap = 20;
        var c = new Career(new CareerSaveData { reputation = 58, money = 5000, activeVenue = "loft", leasedVenues = ["loft"], unlockedVenues = ["loft"] }, config);
        var plan = new NightPlan { invited = [.. PlanningTexts.InviteAll(c)] };

        Assert.Equal(0, PlanningTexts.PublicExpected(c, plan));
        Assert.Equal(
            "Expect ~31 friends + ~0 public = ~31 / 50  <color=#A79FBF>(no room left for the public)</color>",
            PlanningTexts.GuestStatus(c, plan));

        // The career reads the venue from this config object when the text is built, so lowering
        // the capacity now takes effect without a new career. 31 is above 26, and both remarks
        // appear together.
        loft.capacity = 26;
        Assert.Equal(
            "<color=#FF5468>Expect ~31 friends + ~0 public = ~31 / 26: overcrowded above 26</color>  <color=#A79FBF>(no room left for the public)</color>",
            PlanningTexts.GuestStatus(c, plan));
    }

    /// <summary>
    /// One guest gives 6.5, which goes to the even 6; three give 19.5, which goes to the even 20.
    /// Rounding halves up would turn the first into 7, and cutting them off would turn the second
    /// into 19, so the pair settles the mode.
    /// </summary>
    [Theory]
    [InlineData(1.0, 6)]
    [InlineData(3.0, 20)]
    [InlineData(0.0, 0)]
    public void Without_a_last_night_a_guest_needs_six_and_a_half_drinks_rounded_half_to_even(double guests, int drinks)
    {
        var (c, _) = PlanningCareers.House();
        Assert.Equal(drinks, PlanningTexts.DrinksNeeded(c, guests));
    }

    [Fact]
    public void The_drinks_box_at_the_house_judges_the_stock_against_the_expected_thirst()
    {
        var (c, plan) = PlanningCareers.House();

        Assert.Equal("In stock  <b>48</b> drinks   <size=80%><color=#A79FBF>friends chip in up to ~$7 a drink</color></size>", PlanningTexts.StockText(c));
        // The hint works from the unrounded expectation: 12 whole guests at 6.5 drinks would be
        // 78, while about 11.5 guests give 75.
        Assert.Equal("About 6–7 drinks a guest  ·  for ~12 guests plan ~ 75", PlanningTexts.DrinksHint(c, plan));
        Assert.Equal(
            [
                ("0 packs", "0 × 24 drinks = $0  <color=#A79FBF>($72 a pack)</color>", "After buying: <color=#FF5468>48 drinks: likely to run dry</color>"),
                ("1 pack", "1 × 24 drinks = $72  <color=#A79FBF>($72 a pack)</color>", "After buying: <color=#2CE5D8>72 drinks: about right</color>"),
                ("3 packs", "3 × 24 drinks = $216  <color=#A79FBF>($72 a pack)</color>", "After buying: <color=#2CE5D8>120 drinks: about right</color>"),
                ("4 packs", "4 × 24 drinks = $288  <color=#A79FBF>($72 a pack)</color>", "After buying: <color=#FFB547>144 drinks: more than you need (leftovers keep)</color>"),
            ],
            new[] { 0, 1, 3, 4 }.Select(packs =>
            {
                // The selector changes the shared plan before reading the three texts, so the
                // cases depend on being built one after another. It leaves the plan at 4 packs,
                // which makes the BYOB check below prove that BYOB hides packs still in the plan.
                plan.packs = packs;
                return (PlanningTexts.PacksText(plan), PlanningTexts.PacksCost(c, plan), PlanningTexts.After(c, plan));
            }));

        plan.byob = true;
        Assert.Equal(("BYOB", "guests bring their own", PlanningTexts.ByobAfter), (PlanningTexts.PacksText(plan), PlanningTexts.PacksCost(c, plan), PlanningTexts.After(c, plan)));
    }

    [Fact]
    public void After_a_night_with_stock_left_the_hint_uses_what_each_guest_drank_and_a_night_that_ran_dry_does_not()
    {
        var (c, plan) = PlanningCareers.Loft();
        Assert.Equal("In stock  <b>30</b> drinks   <size=80%><color=#A79FBF>the bar sells at $8 a drink</color></size>", PlanningTexts.StockText(c));
        // 228 drinks over 38 guests is 6 each, and just under 24 expected guests make 143.
        Assert.Equal("Last night 38 guests drank 228  ·  for ~24 guests plan ~ 143", PlanningTexts.DrinksHint(c, plan));

        c.LastNight!.stockLeft = 0;
        // A night that ran dry hides the real thirst, so the rate goes back to the default 6.5 and
        // the same guests now need 155.
        Assert.Equal("Last night 38 guests drank 228 <color=#FF5468>(and ran out!)</color>  ·  for ~24 guests plan ~ 155", PlanningTexts.DrinksHint(c, plan));
    }

    [Fact]
    public void With_no_pack_affordable_after_rent_and_staff_the_judgement_suggests_a_byob_night()
    {
        var (c, plan) = PlanningCareers.House();
        // $60 is short of the $72 pack. Exactly $72 buys one, so the hint must vanish at that
        // amount and not a dollar later.
        c.Money = 60;

        Assert.Equal(0, c.MaxPacksTonightFor(plan));
        Assert.EndsWith("\n<color=#FFB547>Can't afford a pack: try a BYOB night or sell some decor</color>", PlanningTexts.After(c, plan), StringComparison.Ordinal);
        c.Money = 72;
        Assert.DoesNotContain("Can't afford", PlanningTexts.After(c, plan), StringComparison.Ordinal);
    }
}
