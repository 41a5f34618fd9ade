using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's views set up by the start: bar props and what people hold, the event markers, the spill and
/// the power cut, the smoke over the rooms, the weather of an outdoor night, the mood icons and the
/// development overlay. All of them live under the night's root and go with it.
/// </summary>
public sealed partial class PartyModeController
{
    /// <summary>The glow of a held prop's models, in hands: a little smaller than on the bar.</summary>
    private const float HeldPropScale = 0.9f;

    /// <summary>The bar-prop asset loaded at the start; none when it is missing.</summary>
    private BarDressingSet? dressingSet;

    /// <summary>The bar props of the night.</summary>
    public BarDressing? Dressing { get; private set; }

    /// <summary>The night's event markers.</summary>
    public EventMarkers? EventMarkers { get; private set; }

    /// <summary>The spill on the dance floor.</summary>
    public SpillView? SpillView { get; private set; }

    /// <summary>The power cut's dark.</summary>
    public PowerView? PowerView { get; private set; }

    /// <summary>The smoke over the rooms, or none without a smoke material.</summary>
    public PartySmoke? Smoke { get; private set; }

    /// <summary>The weather of an outdoor night, or none indoors.</summary>
    public WeatherView? WeatherView { get; private set; }

    public MoodIconView? MoodIcons { get; private set; }

    public PartyDebugOverlay? DebugOverlay { get; private set; }

    /// <summary>
    /// Where smoke fills the venue: with a site that fills every room, one region per rectangle of every room
    /// but the toilets (half as dense in the chill room); otherwise, or when that gives none, one region over
    /// the dance floor.
    /// </summary>
    public List<PartySmoke.Region> SmokeRegions(VenueShellSpec? shell, VenueGrid grid, string? chillRoomId, Vector3 floorCenter, Vector2 floorSize)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var regions = new List<PartySmoke.Region>();
        if (build?.Site is { smokeFillsVenue: true } && shell != null)
        {
            var cs = grid.CellSize;
            foreach (var room in shell.Rooms)
            {
                if (IsToiletRoom(shell, room))
                {
                    continue;
                }

                var density = string.Equals(room.Id, chillRoomId, StringComparison.Ordinal) ? 0.5f : 1f;
                foreach (var r in room.Rects)
                {
                    var centre = grid.LocalToWorld(cs * (r.X + (r.W / 2f)), cs * (r.Y + (r.H / 2f)), grid.FloorOfCellX(r.X));
                    regions.Add(new PartySmoke.Region(centre, new Vector2(cs * r.W, cs * r.H), density, 0f));
                }
            }
        }

        if (regions.Count == 0)
        {
            regions.Add(new PartySmoke.Region(floorCenter, floorSize, 1f, -1f));
        }

        return regions;
    }

    partial void BartenderClearanceFor(VenueGrid grid, ref Func<double, double, bool>? test)
    {
        test = BartenderClearance.ForGrid(grid);
    }

    partial void DressBars(NightSetup night)
    {
        dressingSet = Host.Assets.Load<BarDressingSet>(BarDressingSet.ResourcePath);
        var set = dressingSet;
        var byob = night.Config.byob;
        if (set is null)
        {
            heldGlass = glassModel;
            night.Report.Add("bar dressing: none (no Resources/BarDressingSet)");
            return;
        }

        heldGlass = byob && Template(set.byobHeld) is { } drink ? drink : glassModel;

        var dressing = new GameObject(Host, "BarDressing", runtimeRoot).AddComponent<BarDressing>();
        Dressing = dressing;
        var sim = night.Sim!;
        var bars = night.OpenBars.Select(bar => (
            ItemObject(bar.Uid),
            bar.Slots.Count > 0 ? -new Vector3(bar.Slots[0].Facing.X, 0f, bar.Slots[0].Facing.Y) : Vector3.UnitZ));
        dressing.Build([.. bars], set, byob, () => sim.StockShare, night.Seed);

        var inHand = Template(byob ? set.byobHeld : set.bartenderBottle);
        foreach (var bartender in bartenders)
        {
            if (bartender is { IsAlive: true })
            {
                bartender.SetHeldProp(CharacterSpawner.AttachToHand(bartender.GameObject, inHand, HeldPropScale));
            }
        }

        night.Report.Add(Line("bar dressing: {0} props", dressing.Count(false, null)));
    }

    partial void AddEventMarkers(NightSetup night)
    {
        var markers = new GameObject(Host, "EventMarkers", runtimeRoot).AddComponent<EventMarkers>();
        var boothPoint = night.PlayerFocus is { IsAlive: true } focus ? focus.Position - new Vector3(0f, 1.6f, 0f) : EntrancePosition;
        markers.Configure(runner, EntrancePosition, night.OpenAreas, floor, night.ToiletPoint, boothPoint);
        EventMarkers = markers;
    }

    partial void AddSpillView(NightSetup night)
    {
        var spill = new GameObject(Host, "SpillView", runtimeRoot).AddComponent<SpillView>();
        spill.Configure(runner, floor, EventMarkers);
        SpillView = spill;
    }

    partial void AddPowerView(NightSetup night)
    {
        var power = runtimeRoot!.GameObject.AddComponent<PowerView>();
        power.Configure(runner, lighting, playlist);
        PowerView = power;
    }

    partial void AddSmoke(NightSetup night)
    {
        if (smokeMaterial == null)
        {
            return;
        }

        var regions = SmokeRegions(night.Shell, night.Grid, night.ChillRoomId, night.FloorCenter, night.FloorSize);
        var smoke = runtimeRoot!.GameObject.AddComponent<PartySmoke>();
        smoke.Floor = () => ViewedFloor;
        smoke.Begin(night.Sim, lighting, regions, smokeMaterial);
        Smoke = smoke;
        night.Report.Add(Line("smoke over {0} region(s)", regions.Count));
    }

    partial void AddWeather(NightSetup night)
    {
        if (!night.Config.outdoor)
        {
            return;
        }

        if (rainMaterial == null && smokeMaterial != null)
        {
            rainMaterial = new Material(smokeMaterial) { Name = "Rain (runtime)" };
        }

        var decor = new List<Transform?>();
        foreach (var item in night.Layout.Items)
        {
            if (night.Catalog.Item(item.ItemId) is { Walkable: false, Price: <= 80, Function: ItemFunction.Light or ItemFunction.Decor }
                && ItemObject(item.Uid) is { } obj)
            {
                decor.Add(obj.Transform);
            }
        }

        var cs = night.Grid.CellSize;
        var width = cs * night.Shell.Width;
        var depth = cs * night.Shell.Height;
        var area = new Bounds(night.Grid.Origin + new Vector3(width / 2f, 0f, depth / 2f), new Vector3(width, 0.1f, depth));
        var weather = runtimeRoot!.GameObject.AddComponent<WeatherView>();
        weather.Configure(night.Sim, area, rainMaterial, decor, night.Seed);
        WeatherView = weather;
        night.Report.Add(Line("weather: {0}, {1} covered spot(s)", night.Config.weatherForecast, night.Capacity.CoveredSpots));
    }

    partial void AddMoodIcons(NightSetup night)
    {
        var holder = RectTransform.Create(Host, "MoodIcons", runtimeRoot);
        var icons = holder.GameObject.AddComponent<MoodIconView>();
        icons.Configure(runner, moodIcons, reactionLoveIcon, requestIcon);
        MoodIcons = icons;
    }

    partial void AddDebugOverlay(NightSetup night)
    {
        var overlay = runtimeRoot!.GameObject.AddComponent<PartyDebugOverlay>();
        overlay.Configure(runner);
        DebugOverlay = overlay;
    }

    partial void ForgetNightViews()
    {
        Dressing = null;
        EventMarkers = null;
        SpillView = null;
        PowerView = null;
        Smoke = null;
        WeatherView = null;
        MoodIcons = null;
        DebugOverlay = null;
    }

    /// <summary>A held-prop template of a model, kept under tonight's inactive holder; none without a model.</summary>
    private GameObject? Template(ItemModel? model) =>
        model != null && spawnHolder != null ? ItemModels.Build(Host, model, model.Name, spawnHolder) : null;
}
