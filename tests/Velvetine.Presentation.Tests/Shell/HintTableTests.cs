/*
 * Pins down the tutorial's hint table through plain static calls, with no game or clock. The first
 * two tests ask Next for a hint, given a night, a screen and the ids already seen, and compare the
 * id it answers. The last one reads the whole table beside the phone cards, so adding, moving or
 * rewording a hint means changing the literals here too.
 */
using Velvetine.Simulation;
using static Velvetine.Simulation.TutorialHints;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The tutorial's hint table: which hint comes next on which night and screen, and the phone's step cards.</summary>
public sealed class HintTableTests
{
    [Theory]
    [InlineData(1, Where.Build, "", "build_basics")]
    [InlineData(1, Where.Build, "build_basics", null)]
    [InlineData(2, Where.Build, "", null)]
    [InlineData(1, Where.Party, "", "party_hud")]
    [InlineData(1, Where.Party, "party_hud", "party_tracks")]
    [InlineData(1, Where.Party, "party_hud,party_tracks", null)]
    [InlineData(1, Where.Plan, "", null)]
    [InlineData(2, Where.Plan, "", "planning")]
    [InlineData(3, Where.Plan, "", null)]
    [InlineData(2, Where.Party, "", "atmosphere")]
    [InlineData(3, Where.Party, "", "events")]
    [InlineData(3, Where.Results, "", "results")]
    [InlineData(2, Where.Results, "", null)]
    [InlineData(4, Where.Party, "", null)]
    [InlineData(4, Where.Results, "", null)]
    public void Next_offers_the_first_unseen_hint_of_that_night_and_screen_whose_prerequisite_was_seen(int night, Where where, string seen, string? expected)
    {
        // An empty string splits into no ids, so "" stands for nothing seen yet, and the ?. turns
        // "no hint" into the null that some rows expect.
        Assert.Equal(expected, Next(night, where, seen.Split(',', StringSplitOptions.RemoveEmptyEntries), skipped: false)?.id);
    }

    [Fact]
    public void Seen_ids_are_matched_exactly_and_a_skipped_tutorial_offers_nothing()
    {
        // The id in capitals does not count as seen, so party_hud is still on offer.
        Assert.Equal("party_hud", Next(1, Where.Party, ["party_tracks", "PARTY_HUD"], skipped: false)?.id);
        Assert.Null(Next(1, Where.Build, null, skipped: true));
        Assert.Null(Next(3, Where.Results, [], skipped: true));
        Assert.Equal("build_basics", Next(1, Where.Build, null, skipped: false)?.id);
    }

    [Fact]
    public void Every_hint_has_a_phone_card_whose_lines_fit_and_only_the_events_card_is_a_single_step()
    {
        Assert.Equal(7, All.Count);
        // Both sides are sorted, so this compares the sets of ids and not their order; a hint
        // without a card fails, and so does a card without a hint.
        Assert.Equal(All.Select(h => h.id).Order(StringComparer.Ordinal), Phone.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(
            [("build_basics", PhonePlace.BottomRight, 3), ("party_hud", PhonePlace.Center, 2), ("party_tracks", PhonePlace.TopLeft, 2), ("planning", PhonePlace.RightMiddle, 2),
                ("atmosphere", PhonePlace.RightMiddle, 2), ("events", PhonePlace.LeftMiddle, 1), ("results", PhonePlace.Center, 2)],
            All.Select(h => (h.id, Phone[h.id].Place, Phone[h.id].Steps.Length)));
        var lines = Phone.Values.SelectMany(p => p.Steps).SelectMany(s => s.body.Split('\n')).ToList();
        Assert.All(lines, line => Assert.InRange(line.Length, 1, PhoneLineMax));
        // The longest line is the build card's "Tap ITEMS, pick something, then touch", 37
        // characters with its spaces.
        Assert.Equal(37, lines.Max(l => l.Length));
        Assert.Equal("Tap ITEMS, pick something, then touch\nthe floor: it follows your finger.\nLift your finger to place it.", Phone["build_basics"].Steps[0].body);
        Assert.Equal(["party_hud"], All.Where(h => h.after != null).Select(h => h.after));
    }
}
