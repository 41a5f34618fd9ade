/*
 * Tests the crowd taste panel: its text functions, the geometry of a bar segment, and the live
 * panel during a night. The static functions get hand-made readings and requests, so their
 * expected texts are fixed. The night test runs the simulation until it has something to show,
 * pauses it, and compares each row with the same functions applied to the simulation's current
 * readings. Its last part measures the refresh interval by overwriting a label and watching when
 * the panel replaces it.
 */
using System.Numerics;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class CrowdTasteTests
{
    /// <summary>
    /// Shares are taken of the guests seen, not of those present: 6 loves among 10 seen is 60%,
    /// though 12 are present. The bored part appears at 20% (2 of 10) and is left out at 19% (19 of
    /// 100). Until the genre is known only the seen count shows, with the list hint added when it
    /// is above zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, false, 0, "<color=#A79FBF>—</color>")]
    [InlineData(12, 2, 0, 0, 0, false, 0, "<color=#A79FBF>?  seen 2/12</color>")]
    [InlineData(12, 2, 0, 0, 0, false, 3, "<color=#A79FBF>?  seen 2/12 · list ~3</color>")]
    [InlineData(12, 10, 6, 2, 2, true, 0, "60% love  <color=#A79FBF>20% bored</color>")]
    [InlineData(12, 100, 61, 20, 19, true, 0, "61% love")]
    public void A_genres_value_on_the_players_storey_shows_only_what_the_crowd_let_on(int present, int seen, int loves, int meh, int bored, bool known, int hint, string expected)
    {
        Assert.Equal(expected, CrowdTastePanel.ReadingText(new GenreReading("House", present, seen, loves, meh, bored, known), hint));
    }

    /// <summary>
    /// The bored share shows from exactly 0.2 and is dropped at 0.19. With no guests there is a
    /// dash instead of 0%.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.2, 8, "50% love  <color=#A79FBF>20% bored</color>")]
    [InlineData(0.5, 0.19, 8, "50% love")]
    [InlineData(0.0, 0.0, 0, "<color=#A79FBF>-</color>")]
    public void A_side_storeys_value_gives_its_real_shares(double loves, double bored, int guests, string expected)
    {
        Assert.Equal(expected, CrowdTastePanel.FloorText(loves, bored, guests));
    }

    [Fact]
    public void Requests_are_listed_soonest_expiring_first_with_whole_seconds_left()
    {
        // The later request is passed in first, so the expected order proves the sorting. At time
        // 30 the one expiring at 42.4 has 12.4 seconds left, shown as 12, and guest id 0 reads as
        // guest 1.
        var later = Request(4, "Techno", 100);
        var sooner = Request(0, "Hip-Hop", 42.4);
        Assert.Equal(
            "REQUESTS  <color=#FFD23F>Hip-Hop</color> (guest 1, 12s)   <color=#FF4545>Techno</color> (guest 5, 70s)",
            CrowdTastePanel.RequestsText([later, sooner], 30));
        Assert.Equal("<color=#A79FBF>No requests right now</color>", CrowdTastePanel.RequestsText([], 30));
        // Storeys are counted from zero in the code and from one on screen, so index 1 reads as
        // Floor 2.
        Assert.Equal("<color=#A79FBF>Floor 2's crowd (14 guests)</color>", CrowdTastePanel.SideFloorText(1, true, 14));
        Assert.Equal("<color=#FFB547>Floor 3 is closed: no DJ</color>", CrowdTastePanel.SideFloorText(2, false, 0));
    }

    [Fact]
    public void A_part_of_a_bar_covers_its_share_of_the_width_and_never_runs_backwards()
    {
        var game = new Harness.TestGame();
        using (game)
        {
            var canvas = RuntimeUI.Canvas(null, "Taste", 10);
            // The part starts with non-zero vectors, so the zero offsets checked below show that
            // Segment clears them as well as setting the anchors.
            var part = RuntimeUI.Rect(canvas, "Part", Vector2.Zero, Vector2.One, new Vector2(5f, 5f), new Vector2(3f, 3f));
            CrowdTastePanel.Segment(part, 0.25, 0.75);
            Assert.Equal((new Vector2(0.25f, 0f), new Vector2(0.75f, 1f), Vector2.Zero, Vector2.Zero), (part.AnchorMin, part.AnchorMax, part.OffsetMin, part.OffsetMax));
            // An end before its start, 0.4 against 0.5, collapses to zero width at the start.
            CrowdTastePanel.Segment(part, 0.5, 0.4);
            Assert.Equal((0.5f, 0.5f), (part.AnchorMin.X, part.AnchorMax.X));
        }
    }

    [Fact]
    public void Through_a_house_night_the_panel_shows_what_the_crowd_has_let_on_four_times_a_second()
    {
        using var f = new PartyModeFixture();
        var panel = f.Scene.CrowdTaste;
        f.StartNight();
        var sim = f.Sim;
        f.Game.Frames(1);
        Assert.True(panel.root!.ActiveSelf);
        Assert.All(panel.rows, r => Assert.Equal("<color=#A79FBF>—</color>", r.value!.Text));
        // The bars are laid end to end, so the first one's start meeting the last one's end means
        // that all of them have no width.
        Assert.All(panel.rows, r => Assert.Equal(r.loves!.AnchorMin.X, r.bored!.AnchorMax.X));
        Assert.Equal("<color=#A79FBF>No requests right now</color>", panel.requests!.Text);

        f.Party.Runner!.SetSpeed(3);
        // Waiting for both a known genre and an open request gives the comparisons below real
        // content. The pause afterwards keeps the simulation from moving on between the panel's
        // refresh and the checks.
        f.Game.Until(() => UITheme.Genres.Any(g => sim.Taste.Reading(g).Known) && sim.Taste.OpenRequests.Count > 0, 20000, 0.1, "the crowd shows its taste");
        f.Party.Runner.SetPaused(true);
        // Three frames of 0.1 seconds exceed the quarter second between refreshes, so the panel
        // has caught up with the paused simulation.
        f.Game.Frames(3, 0.1);
        for (var i = 0; i < UITheme.Genres.Count; i++)
        {
            var genre = UITheme.Genres[i];
            var r = sim.Taste.Reading(genre);
            var row = panel.rows[i];
            // The hint is asked for only when guests are present and the genre is still unknown;
            // otherwise it is 0.
            Assert.Equal(CrowdTastePanel.ReadingText(r, r.Present > 0 && !r.Known ? sim.Taste.ListHint(genre) : 0), row.value!.Text);
            var love = r.Known ? (float)r.LovesShare : 0f;
            Assert.Equal(love, row.loves!.AnchorMax.X, 4);
            // The bored segment ends at the sum of the three shares, because it is stacked after
            // loves and meh.
            Assert.Equal(r.Known ? (float)(r.LovesShare + r.MehShare + r.BoredShare) : 0f, row.bored!.AnchorMax.X, 4);
        }

        Assert.Equal(CrowdTastePanel.RequestsText(sim.Taste.OpenRequests, sim.Clock.Time), panel.requests.Text);

        // Between refreshes the panel keeps what it showed: right after one, nothing is written for a quarter second.
        panel.requests.Text = "kept";
        // Waiting for the overwrite lines the test up with a refresh. From there 0.2 seconds must
        // leave the text alone, and 0.4 seconds in all must replace it.
        f.Game.Until(() => panel.requests.Text != "kept", 10, 0.1);
        panel.requests.Text = "kept";
        f.Game.Frames(2, 0.1);
        Assert.Equal("kept", panel.requests.Text);
        f.Game.Frames(2, 0.1);
        Assert.NotEqual("kept", panel.requests.Text);
    }

    /// <summary>
    /// Builds a request by reflection, which can also reach a setter that is not public. The nameof
    /// expressions make a renamed property fail at compile time rather than as a null at run time.
    /// </summary>
    private static GuestRequest Request(int guest, string genre, double expiresAt)
    {
        var request = new GuestRequest();
        typeof(GuestRequest).GetProperty(nameof(GuestRequest.GuestId))!.SetValue(request, guest);
        typeof(GuestRequest).GetProperty(nameof(GuestRequest.Genre))!.SetValue(request, genre);
        typeof(GuestRequest).GetProperty(nameof(GuestRequest.ExpiresAt))!.SetValue(request, expiresAt);
        return request;
    }
}
