using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class VenueSceneTests
{
    [Fact]
    public void The_venues_load_from_data_into_one_scene_and_the_switcher_keeps_one_of_them_on()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        game.Frames(1);
        var career = new CareerConfig();
        var sites = scene.VenueSites;

        Assert.Equal(career.venues.Select(v => v.id).Where(id => scene.Data.Venue(id) is not null), sites.Select(s => s.id));
        Assert.Equal([true, .. Enumerable.Repeat(false, sites.Count - 1)], sites.Select(s => s.GameObject.ActiveSelf));
        foreach (var site in sites.Reverse())
        {
            Assert.Same(site, scene.Venues.Activate(site.id));
            Assert.Equal([site], sites.Where(s => s.GameObject.ActiveInHierarchy));

            var rules = career.Venue(site.id)!;
            var shell = site.shell!.Spec;
            Assert.Same(shell, site.shell.Spec);
            Assert.True(shell.BlockedEdgeCount > 0, $"the walls of the {site.id} are read");
            Assert.Contains(Enumerable.Range(0, shell.CellCount), i => shell.IsBlocked(shell.FromIndex(i)));
            Assert.Equal((rules.capacity, Math.Max(1, rules.floors)), (site.capacity, shell.Floors));
            Assert.Equal(site.grid!.SizeInCells, new Velvetine.Build.GridSize(shell.Width, shell.Height));
            Assert.NotNull(shell.Room(site.mainRoomId));
            Assert.NotNull(shell.Room(site.chillRoomId));
            Assert.NotNull(site.entrance);
            Assert.Equal(site.grid.CellToWorldCenter(shell.Entrance), site.entrance.Position);
            Assert.NotEmpty(site.lights);
            Assert.NotEmpty(scene.VenueWalls(site));
        }
    }
}
