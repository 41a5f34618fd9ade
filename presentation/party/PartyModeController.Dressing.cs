using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's light rig over the placed items and the dance floor's room, with the house lights dimmed room by
/// room; and the places in the start where the night's other views join it. Those views (bar props, event
/// markers, the spill, the power cut, smoke, weather, mood icons and the debug overlay) are set up beside their
/// own components; until one exists its step falls away and the night runs without it.
/// </summary>
public sealed partial class PartyModeController
{
    /// <summary>The rig on the night's root, following the shown storey, with its report line.</summary>
    private void AddLighting(NightSetup night)
    {
        lighting = runtimeRoot!.GameObject.AddComponent<PartyLighting>();
        lighting.Floor = () => ViewedFloor;
        var count = SetUpLighting(lighting, night.Sim!, night.Layout, night.Catalog, night.Shell, night.Grid, night.FloorCenter, night.FloorSize);
        night.Report.Add(Line("{0} party light(s)", count));
    }

    /// <summary>
    /// Tunes the rig, dims the house, and hangs a light over every bar, soft lamp and party light of the layout,
    /// with wash lights along the dance floor's room. Returns the rig's light count.
    /// </summary>
    private int SetUpLighting(PartyLighting rig, PartySimulation sim, VenueLayout layout, ItemCatalog catalog, VenueShellSpec shell, VenueGrid grid, Vector3 floorCenter, Vector2 floorSize)
    {
        rig.Palette = partyColors;
        rig.SpotIntensity = partyLightIntensity;
        rig.WashIntensity = washIntensity;
        rig.BarLightIntensity = barLightIntensity;
        rig.SoftLightIntensity = softLightIntensity;
        var player = playlist;
        rig.Begin(sim, player != null ? () => player.CurrentBpm : () => Playlist.DefaultBpm, floorCenter, floorSize, beamMaterial);
        if (player != null)
        {
            rig.BeatSource = player.TryGetBeat;
        }

        rig.DimHouse(venueLights, light => shell.RoomAt(grid.WorldToCell(light.Transform.Position))?.Id ?? "", roomDims, otherRoomDim);

        foreach (var item in layout.Items)
        {
            if (catalog.Item(item.ItemId) is not { } spec || ItemObject(item.Uid) is not { } obj)
            {
                continue;
            }

            var box = BoundsOf(obj);
            var top = box.Max.Y;
            if (spec.Function == ItemFunction.Bar)
            {
                var baseY = grid.FloorY(grid.FloorOfWorld(box.Center));
                rig.AddWarm(new Vector3(box.Center.X, baseY + 2.5f, box.Center.Z), true, barLightIntensity, 5f);
            }
            else if (spec.Light == LightKind.Soft)
            {
                rig.AddWarm(new Vector3(box.Center.X, top - 0.25f, box.Center.Z), false, softLightIntensity, 4f);
            }
            else if (spec.Light == LightKind.Party)
            {
                rig.AddPartyLight(new Vector3(box.Center.X, MathF.Max(top - 0.1f, 1.2f), box.Center.Z));
            }
        }

        if (shell.RoomAt(grid.WorldToCell(floorCenter)) is { Rects.Count: > 0 } room && washLights > 0)
        {
            foreach (var (x, y) in WashCells(room, washLights))
            {
                rig.AddWash(grid.LocalToWorld(grid.CellSize * x, grid.CellSize * y, -1) + new Vector3(0f, 2.6f, 0f));
            }
        }

        return rig.LightCount;
    }

    /// <summary>
    /// Where a room's wash lights hang, in cells: spread evenly along the longer side of its bounding rectangle
    /// (along X when it is square), on the middle line of the other.
    /// </summary>
    internal static List<(float X, float Y)> WashCells(Room room, int count)
    {
        var cells = room.Cells().ToList();
        var points = new List<(float X, float Y)>();
        if (cells.Count == 0)
        {
            return points;
        }

        int minX = cells.Min(c => c.X), maxX = cells.Max(c => c.X), minY = cells.Min(c => c.Y), maxY = cells.Max(c => c.Y);
        float spanX = maxX + 1 - minX, spanY = maxY + 1 - minY;
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            points.Add(spanY <= spanX
                ? (minX + (spanX * t), (minY + maxY + 1) / 2f)
                : ((minX + maxX + 1) / 2f, minY + (spanY * t)));
        }

        return points;
    }

    /// <summary>Bar props on the open bars, what guests and bartenders hold, and its report line.</summary>
    partial void DressBars(NightSetup night);

    /// <summary>The markers over the night's events.</summary>
    partial void AddEventMarkers(NightSetup night);

    /// <summary>The spill on the dance floor.</summary>
    partial void AddSpillView(NightSetup night);

    /// <summary>The power cut's dark, on the light rig and the music.</summary>
    partial void AddPowerView(NightSetup night);

    /// <summary>The smoke over the rooms (only with a smoke material), and its report line.</summary>
    partial void AddSmoke(NightSetup night);

    /// <summary>Rain, wind and the lit decorations of an outdoor night, and its report line.</summary>
    partial void AddWeather(NightSetup night);

    /// <summary>The icons over guests' heads.</summary>
    partial void AddMoodIcons(NightSetup night);

    /// <summary>The development overlay.</summary>
    partial void AddDebugOverlay(NightSetup night);
}
