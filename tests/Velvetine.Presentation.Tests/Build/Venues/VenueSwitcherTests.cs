/*
 * Checks that VenueSwitcher turns on one venue at a time and that shells are read at the right
 * moment. TwoSites builds a loft and a bar with a switcher over both; the shell tests then add a
 * wall and ask Walled whether the site's shell knows of it. Since Walled reads Spec, asking can
 * itself cause the shell to be read and kept, so the order of adding walls, activating and asking
 * is what these tests are about.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class VenueSwitcherTests
{
    private static (VenueSwitcher Switcher, VenueSite Loft, VenueSite Bar) TwoSites(TestGame game, bool barActive)
    {
        var loft = VenueBuilder.Build(game.Host, VenueFixtures.Venue("loft"), Vector3.Zero).Site;
        // Set 100 m away so that the colliders of one venue are not read as walls of the other.
        var bar = VenueBuilder.Build(game.Host, VenueFixtures.Venue("bar"), new Vector3(100f, 0f, 0f)).Site;
        bar.GameObject.SetActive(barActive);
        var switcher = new GameObject(game.Host, "Switcher").AddComponent<VenueSwitcher>();
        // The null entry stands for an empty slot: lookups must step over it, although Sites still
        // counts three.
        switcher.sites = [loft, null, bar];
        return (switcher, loft, bar);
    }

    /// <summary>A new wall across the middle of a site's room, between rows 4 and 5.</summary>
    private static BoxCollider WallAcross(TestGame game, VenueSite site) =>
        VenueFixtures.Box(game.Host, site.grid!.Origin + new Vector3(0f, 0f, 2.44f), new Vector3(6f, 2.5f, 0.12f));

    /// <summary>
    /// The edge lies under the line at 5 x 0.5 = 2.5 m, where WallAcross centres its wall.
    /// </summary>
    private static bool Walled(VenueSite site) => site.shell!.Spec.IsEdgeBlocked(new Cell(3, 4), new Cell(3, 5));

    [Fact]
    public void One_venue_at_a_time_is_switched_on_by_its_exact_id()
    {
        using var game = new TestGame();
        var (switcher, loft, bar) = TwoSites(game, barActive: true);
        game.Frames(1);
        // Both venues are on, yet none is active until Activate has been called.
        Assert.Null(switcher.Active);

        Assert.Same(bar, switcher.Activate("bar"));
        Assert.Same(bar, switcher.Active);
        Assert.Equal((false, true), (loft.GameObject.ActiveSelf, bar.GameObject.ActiveSelf));

        Assert.Same(loft, switcher.Activate("loft"));
        // Activating the current venue again returns it and leaves it on.
        Assert.Same(loft, switcher.Activate("loft"));
        Assert.Equal((true, false), (loft.GameObject.ActiveSelf, bar.GameObject.ActiveSelf));
        Assert.Same(loft, switcher.Site("loft"));
        Assert.Equal(3, switcher.Sites.Count);
    }

    [Theory]
    [InlineData("Loft")]
    [InlineData("loft ")]
    [InlineData("")]
    [InlineData(null)]
    public void An_id_that_is_not_exactly_a_venue_changes_nothing_and_is_warned_about(string? id)
    {
        using var game = new TestGame();
        var (switcher, loft, bar) = TwoSites(game, barActive: true);
        game.Frames(1);
        switcher.Activate("bar");

        Assert.Null(switcher.Activate(id));
        Assert.Null(switcher.Site(id));

        // A null id joins the text as an empty string, so it gives the same line as the empty id.
        Assert.Contains("[Venue] No venue '" + id + "' in the scene", game.Log.Lines);
        Assert.Equal(LogLevel.Warning, game.Log.Entries[^1].Level);
        Assert.Same(bar, switcher.Active);
        Assert.Equal((false, true), (loft.GameObject.ActiveSelf, bar.GameObject.ActiveSelf));
    }

    [Fact]
    public void Venues_switched_on_when_the_switcher_wakes_read_their_shell_then_and_the_others_when_first_asked()
    {
        using var game = new TestGame();
        var (switcher, loft, bar) = TwoSites(game, barActive: false);
        game.Frames(1);

        WallAcross(game, loft);
        Assert.False(Walled(loft), "the loft's shell was read when the switcher woke, before the new wall");

        switcher.Activate("bar");
        // The wall comes after Activate and is still read, so switching on does not itself read
        // the shell. No frame is needed, as the scene is already awake.
        WallAcross(game, bar);
        Assert.True(Walled(bar), "the bar's shell is read when first asked, with the new wall");
    }

    [Fact]
    public void A_shell_asked_for_while_its_venue_is_switched_off_is_read_again_when_the_venue_comes_on()
    {
        using var game = new TestGame();
        var (switcher, _, bar) = TwoSites(game, barActive: false);
        // As a child of the bar the wall goes off and on with it; keeping the world position
        // leaves it across the room.
        WallAcross(game, bar).Transform.SetParent(bar.Transform, worldPositionStays: true);
        game.Frames(1);

        // The planning screen judges a venue the player is not in, twice a second: its walls are switched off
        // with it, and the shell read then is kept until the venue comes on.
        Assert.False(Walled(bar));
        Assert.Same(bar.shell!.Spec, bar.shell.Spec);

        switcher.Activate("bar");
        Assert.True(Walled(bar), "the bar's own wall is read once the bar is on");
        // Coming on causes one new reading, which is then kept like any other.
        Assert.Same(bar.shell!.Spec, bar.shell.Spec);
    }
}
