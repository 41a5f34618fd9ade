/*
 * Checks the venue's navigation mesh on sites made by VenueBuilder: when a rebake takes effect,
 * and that the baked mesh joins two storeys. Both tests run a frame between building the site and
 * the first Rebake, which finishes before it returns.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class VenueNavMeshTests
{
    [Fact]
    public void The_first_rebake_builds_at_once_and_later_ones_update_in_a_later_frame_folding_requests_into_one_follow_up()
    {
        using var game = new TestGame();
        // With builds run inline, an update ends on a predictable frame and the counts below hold.
        game.Host.Navigation.RunBuildsInline = true;
        var site = VenueBuilder.Build(game.Host, VenueFixtures.Venue("loft"), Vector3.Zero).Site;
        game.Frames(1);
        var navMesh = site.navMesh!;
        var surface = site.GameObject.GetComponent<NavMeshSurface>()!;
        var rebakes = 0;
        navMesh.Rebaked += () => rebakes++;

        navMesh.Rebake();
        Assert.Equal(1, rebakes);
        Assert.False(navMesh.IsBaking);
        var built = surface.Data;
        Assert.NotNull(built);

        navMesh.Rebake();
        Assert.True(navMesh.IsBaking);
        navMesh.Rebake();
        navMesh.Rebake();
        navMesh.Rebake();
        Assert.Equal(1, rebakes);

        game.Frames(1);
        Assert.Equal(2, rebakes);
        Assert.True(navMesh.IsBaking, "one follow-up update for the three requests made during the first");
        // An update puts a new data object on the surface, so a reference taken earlier goes
        // stale.
        Assert.NotSame(built, surface.Data);

        game.Until(() => !navMesh.IsBaking, maxFrames: 10);
        // Extra frames would show a fourth rebake if the three requests had not been folded.
        game.Frames(5);
        Assert.Equal(3, rebakes);
    }

    [Fact]
    public void Walkers_climb_the_stairs_from_the_entrance_to_the_storey_above()
    {
        using var game = new TestGame();
        var site = VenueBuilder.Build(game.Host, VenueFixtures.Venue("club", storeys: 2), Vector3.Zero).Site;
        game.Frames(1);
        site.navMesh!.Rebake();
        var grid = site.grid!;
        var path = new NavMeshPath();

        // Column 12 + 3 is column 3 upstairs. The straight line from the entrance is about 5.4 m,
        // so a path over 8 m cannot have gone through the floor.
        var up = grid.CellToWorldCenter(new Cell(12 + 3, 5));
        Assert.True(game.Host.Navigation.CalculatePath(grid.CellToWorldCenter(site.shell!.Spec.Entrance), up, NavigationWorld.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(4.5f, path.Corners[^1].Y, 1);
        Assert.True(path.Length > 8f, "the path goes round by the stairs");
    }
}
