/*
 * Runs the composed game scene with its real venue data instead of hand-built fixtures. The first
 * test goes through the sites and compares each with the career's rules and with the shell read
 * from its walls; the second follows one venue's front wall and signs as the view moves from
 * street to garden. Both rely on VenueSwitcher.Activate to put a venue on before looking at it.
 */
using Velvetine.Build;
using Velvetine.Engine;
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

        // Career order decides the order of the sites, and a career venue without data is skipped;
        // the first site starts switched on.
        Assert.Equal(career.venues.Select(v => v.id).Where(id => scene.Data.Venue(id) is not null), sites.Select(s => s.id));
        Assert.Equal([true, .. Enumerable.Repeat(false, sites.Count - 1)], sites.Select(s => s.GameObject.ActiveSelf));
        // The first site is on already, so going backwards makes Activate really switch when there
        // are several.
        foreach (var site in sites.Reverse())
        {
            Assert.Same(site, scene.Venues.Activate(site.id));
            Assert.Equal([site], sites.Where(s => s.GameObject.ActiveInHierarchy));

            var rules = career.Venue(site.id)!;
            var shell = site.shell!.Spec;
            Assert.Same(shell, site.shell.Spec);
            Assert.True(shell.BlockedEdgeCount > 0, $"the walls of the {site.id} are read");
            Assert.Contains(Enumerable.Range(0, shell.CellCount), i => shell.IsBlocked(shell.FromIndex(i)));
            // A career entry may give 0 floors, while a shell has at least one, hence the
            // Math.Max.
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

    [Fact]
    public void The_bar_s_shop_front_goes_with_its_cut_away_wall_and_its_name_stands_on_a_sign_by_the_kerb()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        var site = scene.Venues.Activate("bar")!;
        // Gives the cutaway time to lower the front wall before its state is read.
        game.Frames(30);

        var front = scene.VenueWalls(site).Where(w => w.Exterior && w.OutwardNormal == -System.Numerics.Vector3.UnitZ).Select(w => w.Wall.GetComponent<CutawayWall>()!).Single();
        // Wall-mounted parts without text are the shop front proper; the signs are mounted too,
        // but carry a TextLabel and are looked up by their text.
        var shopFront = site.GameObject.GetComponentsInChildren<WallMounted>().Where(m => m.GetComponent<TextLabel>() is null).ToList();
        var name = Sign(site, "THE BAR");
        var open = Sign(site, "OPEN");

        // From the street the front wall is down: the awning and the fascia board go with it, as does the
        // OPEN sign in its window, while the name stands on its own post.
        Assert.True(front.IsLowered);
        Assert.Equal(2, shopFront.Count);
        Assert.All(shopFront, m => Assert.Same(front, m.Wall));
        Assert.All(shopFront, m => Assert.False(m.GetComponent<Renderer>()!.Enabled));
        Assert.Same(front, open.GetComponent<WallMounted>()!.Wall);
        Assert.False(open.Enabled);
        // The name has a WallMounted with no wall, so no cutaway can hide it.
        Assert.Null(name.GetComponent<WallMounted>()!.Wall);
        Assert.True(name.Enabled);

        // From the garden the wall stands with its shop front, and the signs, seen from behind, are not drawn.
        game.Input.Tap(Key.E);
        // The frames between the taps let the first count as a press of its own; it takes both to
        // bring the view round.
        game.Frames(2);
        game.Input.Tap(Key.E);
        game.Frames(60);
        Assert.False(front.IsLowered);
        Assert.All(shopFront, m => Assert.True(m.GetComponent<Renderer>()!.Enabled));
        Assert.False(name.Enabled);
        Assert.False(open.Enabled);
    }

    /// <summary>
    /// The text must match exactly, and Single makes a missing or doubled sign fail the test here.
    /// </summary>
    private static TextLabel Sign(VenueSite site, string text) =>
        site.GameObject.GetComponentsInChildren<TextLabel>().Single(l => l.Text == text);
}
