using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The venue dressed for the night by the start: bar props, held props, smoke, weather and the night's views.</summary>
public class DressingTests
{
    [Fact]
    public void A_night_dresses_the_bars_and_sets_up_every_view_under_its_root_and_the_stop_takes_them_all_away()
    {
        using var f = new PartyModeFixture();
        var party = f.Party;
        f.StartNight();
        f.Game.Frames(30);

        var dressing = party.Dressing!;
        Assert.True(dressing.Count(false, null) > 10);
        Assert.Contains($"bar dressing: {dressing.Count(false, null)} props", party.SetupReport, StringComparison.Ordinal);
        Assert.Contains("smoke over 1 region(s)", party.SetupReport, StringComparison.Ordinal);
        Assert.DoesNotContain("weather:", party.SetupReport, StringComparison.Ordinal);
        Assert.Null(party.WeatherView);
        Assert.Equal(3, dressing.Level);

        Component[] views = [dressing, party.EventMarkers!, party.SpillView!, party.PowerView!, party.Smoke!, party.MoodIcons!, party.DebugOverlay!];
        Assert.All(views, v => Assert.True(IsUnder(v.Transform, party.NightRoot!), v.ToString()));
        var smoke = party.Smoke!;
        Assert.Equal(f.Party.Floor!.Transform.Position.X, smoke.Clouds[0].Ps.Transform.Position.X, 1);

        // Every bartender has the set's bottle in hand (shown only while serving).
        Assert.NotEmpty(party.Bartenders);
        Assert.All(party.Bartenders, b => Assert.Contains(b.GameObject.GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Name == "Held_bartenderBottle"));

        f.StopNight();
        f.Game.Frames(1);
        Assert.All(views, v => Assert.False(v.IsAlive, v.ToString()));
        Assert.Null(party.Dressing);
        Assert.Null(party.EventMarkers);
        Assert.Null(party.Smoke);
        string[] names = ["SmokeHaze", "EventMarkers", "SpillView", "MoodIcons", "BarDressing"];
        Assert.DoesNotContain(f.Game.Host.Scene.FindObjectsOfType<Transform>(includeInactive: true), t => names.Contains(t.GameObject.Name) || t.GameObject.Name.StartsWith("Dressing_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bring_your_own_night_without_a_held_drink_in_the_set_hands_out_the_plain_glass_and_bartenders_hold_nothing()
    {
        using var f = new PartyModeFixture();
        var full = f.Game.Host.Assets.Load<BarDressingSet>(BarDressingSet.ResourcePath)!;
        var noHeld = new BarDressingSet { byobDrinks = full.byobDrinks, byobBottles = full.byobBottles, byobEmpty = full.byobEmpty, bartenderBottle = full.bartenderBottle };
        f.Game.Host.Assets.Register(BarDressingSet.ResourcePath, noHeld);
        f.Party.BeforeNight = (config, _) => config.byob = true;
        f.StartNight();
        f.Game.Until(() => f.Party.Guests.Count > 0, 3000);

        Assert.All(f.Party.Guests, g => Assert.Contains(g.GameObject.GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Name == "Held_Glass"));
        Assert.All(f.Party.Bartenders, b => Assert.DoesNotContain(b.GameObject.GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Name.StartsWith("Held_", StringComparison.Ordinal)));
        Assert.All(f.Party.Dressing!.Props, p => Assert.Contains(p.Go.Name, new[] { "byobDrinks", "byobBottles", "byobEmpty" }.SelectMany(k => Enumerable.Range(0, 8).Select(i => $"{k} {i}"))));

        // With no set at all there are no bar props, and the report says so.
        f.StopNight();
        f.Game.Host.Assets.Unregister(BarDressingSet.ResourcePath);
        f.Party.BeforeNight = null;
        f.StartNight();
        Assert.Null(f.Party.Dressing);
        Assert.Contains("bar dressing: none (no Resources/BarDressingSet)", f.Party.SetupReport, StringComparison.Ordinal);
    }

    [Fact]
    public void A_venue_that_fills_with_smoke_gets_a_region_per_room_rectangle_but_the_toilets_and_a_thinner_chill_room()
    {
        using var f = new PartyModeFixture("warehouse", StyleTag.Industrial);
        var shell = f.Build.Shell!;
        var grid = f.Build.Grid!;
        var chill = f.Site.chillRoomId;
        var regions = f.Party.SmokeRegions(shell, grid, chill, Vector3.Zero, Vector2.One);

        var expected = shell.Rooms.Where(r => !shell.ToiletAccess.Any(r.Contains)).SelectMany(r => r.Rects.Select(rect => (Room: r, Rect: rect))).ToList();
        Assert.Equal(expected.Count, regions.Count);
        Assert.True(regions.Count > 1);
        for (var i = 0; i < regions.Count; i++)
        {
            var (room, rect) = expected[i];
            var region = regions[i];
            Assert.Equal(new Vector2(rect.W, rect.H) * grid.CellSize, region.Size);
            Assert.Equal(room.Id == chill ? 0.5f : 1f, region.Density);
            Assert.Equal(0f, region.Spread);
            Assert.Equal(grid.LocalToWorld(grid.CellSize * (rect.X + (rect.W / 2f)), grid.CellSize * (rect.Y + (rect.H / 2f)), -1), region.Center);
        }

        // A shell with nothing but toilet rooms falls back to the dance floor's one region.
        var toilets = new VenueShellSpec(4, 4, 0.5);
        var loo = new Room { Id = "wc", Name = "WC" };
        loo.Rects.Add(new CellRect(0, 0, 4, 4));
        toilets.Rooms.Add(loo);
        toilets.ToiletAccess.Add(new Cell(1, 1));
        var fallback = Assert.Single(f.Party.SmokeRegions(toilets, grid, chill, new Vector3(1f, 0f, 2f), new Vector2(3f, 4f)));
        Assert.Equal(new PartySmoke.Region(new Vector3(1f, 0f, 2f), new Vector2(3f, 4f), 1f, -1f), fallback);
    }

    [Fact]
    public void An_outdoor_windy_night_brings_the_weather_with_rain_streaks_and_only_cheap_light_decor_to_tip()
    {
        using var f = new PartyModeFixture("rooftop", StyleTag.Lounge);
        var cheap = f.Build.Catalog.Items.Where(i => i is { Walkable: false, WallMounted: false, Price: <= 80, Function: ItemFunction.Light or ItemFunction.Decor }).Take(4);
        var dear = f.Build.Catalog.Items.Where(i => i is { Walkable: false, WallMounted: false, Price: > 80, Function: ItemFunction.Decor }).Take(2);
        foreach (var spec in cheap.Concat(dear))
        {
            Assert.True(PlaceSomewhere(f, spec.Id), spec.Id);
        }

        // Without an authored rain material a copy of the smoke's stands in.
        f.Party.rainMaterial = null;
        f.Party.BeforeNight = (config, _) =>
        {
            config.outdoor = true;
            config.weatherForecast = "windy";
        };
        f.StartNight();
        var weather = f.Party.WeatherView!;
        Assert.NotNull(weather);
        Assert.Contains($"weather: windy, {f.Sim.Capacity.CoveredSpots} covered spot(s)", f.Party.SetupReport, StringComparison.Ordinal);
        Assert.Equal("Rain (runtime)", f.Party.rainMaterial!.Name);
        Assert.Equal(f.Party.smokeMaterial!.Shader, f.Party.rainMaterial.Shader);
        Assert.Same(f.Party.rainMaterial, weather.Rain!.GetComponent<ParticleSystemRenderer>()!.Material);

        var layout = f.Build.Layout;
        var catalog = f.Build.Catalog;
        var view = f.Site.layoutView!;
        var allowed = layout.Items
            .Where(i => catalog.Item(i.ItemId) is { Walkable: false, Price: <= 80, Function: ItemFunction.Light or ItemFunction.Decor })
            .Select(i => view.Get(i.Uid)!.Transform)
            .ToHashSet();
        Assert.NotEmpty(weather.ToTip);
        Assert.All(weather.ToTip, t => Assert.Contains(t.Target, allowed));
        Assert.Equal(Math.Min(3, allowed.Count), weather.ToTip.Count);
    }

    /// <summary>Buys an item and puts it on the first cell of the ground storey where it may stand.</summary>
    private static bool PlaceSomewhere(PartyModeFixture f, string id)
    {
        var item = f.Build.Database!.Item(id);
        var shell = f.Build.Shell!;
        for (var y = 0; y < shell.Height; y++)
        {
            for (var x = 0; x < shell.Width; x++)
            {
                if (f.Build.PlaceAt(item, new Cell(x, y), 0) == PlacementIssue.None)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether a transform is the root or lies under it.</summary>
    internal static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }
}
