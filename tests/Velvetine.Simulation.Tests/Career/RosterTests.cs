/*
 * Pins the default guest roster and the default values of RosterGuest and CatalogUnlock. The
 * roster tests call CareerConfig.DefaultRoster and check totals, links between guests and chosen
 * rows by index, so adding, removing or reordering guests can fail them. The other tests build
 * single objects, one of them under a Turkish culture to show that ids do not depend on the
 * machine's language.
 */
using System.Globalization;

namespace Velvetine.Simulation.Tests.Career;

public class RosterTests
{
    /// <summary>
    /// The profile texts a guest may carry; a misspelt profile in the roster fails the membership
    /// check.
    /// </summary>
    private static readonly string[] Profiles = ["Afro House fans", "House heads", "Techno heads", "Hip-hop heads", "Trap fans", "All-rounders"];

    [Fact]
    public void The_roster_has_42_distinct_guests_14_known_one_influencer_and_one_vip()
    {
        var roster = CareerConfig.DefaultRoster();

        Assert.Equal(42, roster.Count);
        Assert.Equal(42, roster.Select(g => g.id).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(14, roster.Count(g => g.startsKnown));
        // Together with the count of 14 above, this proves that the known guests are exactly the
        // first 14 rows, with none further down.
        Assert.True(roster.Take(14).All(g => g.startsKnown));
        Assert.Equal("zara", Assert.Single(roster, g => g.special == "influencer").id);
        Assert.Equal("viktor", Assert.Single(roster, g => g.special == "vip").id);
        Assert.All(roster, g => Assert.Contains(g.profile, Profiles));
    }

    [Fact]
    public void Every_friend_is_a_guest_of_the_roster()
    {
        var roster = CareerConfig.DefaultRoster();
        // The ordinal set makes the lookup case-sensitive, so a friend written as "Sami" would not
        // match the id "sami".
        var ids = roster.Select(g => g.id).ToHashSet(StringComparer.Ordinal);

        Assert.All(roster.SelectMany(g => g.friends), friend => Assert.Contains(friend, ids));
        Assert.Equal(["sami", "lena"], roster[0].friends);
    }

    /// <summary>
    /// The rows sample the groups of the list: known guests at both ends of the first 14, guests
    /// with a reputation or venue condition, and the two specials in the last places, 40 and 41.
    /// The whole tuple is compared, reliability without any tolerance.
    /// </summary>
    [Theory]
    [InlineData(0, "maya", "Maya", "Afro House fans", Personality.PartyAnimal, 0.95, true, 0, "", "")]
    [InlineData(13, "ada", "Ada", "All-rounders", Personality.Easygoing, 0.96, true, 0, "", "")]
    [InlineData(26, "hana", "Hana", "House heads", Personality.Easygoing, 0.87, false, 45, "", "")]
    [InlineData(30, "ivy", "Ivy", "Trap fans", Personality.Easygoing, 0.92, false, 0, "", "")]
    [InlineData(36, "bruno", "Bruno", "Techno heads", Personality.Easygoing, 0.86, false, 35, "loft", "")]
    [InlineData(39, "clara", "Clara", "All-rounders", Personality.Easygoing, 0.90, false, 40, "loft", "")]
    [InlineData(40, "zara", "Zara", "All-rounders", Personality.PartyAnimal, 0.85, false, 25, "", "influencer")]
    [InlineData(41, "viktor", "Viktor", "Techno heads", Personality.Picky, 0.90, false, 40, "", "vip")]
    public void Roster_rows(
        int index, string id, string name, string profile, Personality personality, double reliability, bool known, int rep, string venue, string special)
    {
        var g = CareerConfig.DefaultRoster()[index];

        Assert.Equal((id, name, profile, personality, reliability, known, rep, venue, special),
            (g.id, g.name, g.profile, g.personality, g.reliability, g.startsKnown, g.unlockReputation, g.unlockVenue, g.special));
    }

    /// <summary>
    /// Both lists are compared in roster order. Word of mouth here means a guest who is not known
    /// at the start and has an unlock reputation of 0, so a new guest left at those defaults would
    /// join the second list.
    /// </summary>
    [Fact]
    public void Guests_tied_to_the_loft_and_met_only_by_word_of_mouth()
    {
        var roster = CareerConfig.DefaultRoster();

        Assert.Equal(["ayla", "tomas", "bruno", "idris", "neve", "clara"], roster.Where(g => g.unlockVenue == "loft").Select(g => g.id));
        Assert.Equal(["ivy", "chloe", "ben", "lucas"], roster.Where(g => !g.startsKnown && g.unlockReputation == 0).Select(g => g.id));
    }

    [Fact]
    public void The_named_constructor_lower_cases_the_id_and_the_friends_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // Turkish lower-cases "I" to a dotless "ı", so a culture-aware conversion would turn
        // "IRIS" into an id that matches nothing.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var guest = new RosterGuest("IRIS", "House heads", Personality.Picky, 0.5, true, 12, "Ida", "BIANCA");

            Assert.Equal("iris", guest.id);
            Assert.Equal(["ida", "bianca"], guest.friends);
            Assert.Equal((true, 12, "", ""), (guest.startsKnown, guest.unlockReputation, guest.unlockVenue, guest.special));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // throws; otherwise later tests could format text in Turkish.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_new_guest_and_unlock_rule_have_their_defaults()
    {
        var guest = new RosterGuest();
        // The null venue must come back as an empty string, because the unlock rules compare the
        // venue with "" to mean no venue.
        var rule = new CatalogUnlock("pool", 0, null);

        Assert.Equal(("", "", "", Personality.Easygoing, 0.85, false, 0, "", ""),
            (guest.id, guest.name, guest.profile, guest.personality, guest.reliability, guest.startsKnown, guest.unlockReputation, guest.unlockVenue, guest.special));
        Assert.Empty(guest.friends);
        Assert.Equal(("pool", 0, ""), (rule.id, rule.reputation, rule.venue));
        Assert.Equal(("", 0, ""), (new CatalogUnlock().id, new CatalogUnlock().reputation, new CatalogUnlock().venue));
    }
}
