using System.Numerics;
using Raylib_cs;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>The night's light rig in a real venue, lit as the party controller sets it up.</summary>
public class LightingPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void The_nightclubs_main_floor_at_its_peak_shows_coloured_beams_over_a_dimmed_house()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        PartyLighting? rig = null;
        var image = GamePicture.Take(host, Width, Height, "lighting", "nightclub-peak.png", () =>
        {
            var scene = GameScene.Compose(host);
            scene.BuildMode.useSaveFile = false;
            host.RunFrames(1, 1.0 / 60.0);
            var site = scene.Venues.Activate("nightclub");
            Assert.NotNull(site);
            host.RunFrames(1, 1.0 / 60.0);
            var club = new PeakNight(scene, site);
            rig = club.Rig;
            club.Play(3.0);
        });
        try
        {
            Assert.NotNull(rig);
            Assert.True(rig.OnGrid, "the rig follows the music's beat");
            Assert.True(rig.Beams.Count >= 4, $"{rig.Beams.Count} party spots");
            Assert.True(rig.WashLights.Count > 0);

            // Somewhere in the picture the beams' colours show strongly: the party palette, not a flat wash.
            var colourful = 0;
            var lit = 0;
            for (var y = 0; y < Height; y += 8)
            {
                for (var x = 0; x < Width; x += 8)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    var max = MathF.Max(p.X, MathF.Max(p.Y, p.Z));
                    var min = MathF.Min(p.X, MathF.Min(p.Y, p.Z));
                    colourful += max > 0.35f && max - min > 0.25f ? 1 : 0;
                    lit += max > 0.12f ? 1 : 0;
                }
            }

            var samples = (Width / 8) * (Height / 8);
            Assert.True(colourful > samples / 50, $"{colourful} of {samples} samples are strongly coloured");
            Assert.True(lit > samples / 5, $"{lit} of {samples} samples are lit");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>
    /// The nightclub's ground floor furnished in the neon style, a night at its peak with the crowd at full energy
    /// and the light rig set up over it as the party controller does: house lights dimmed by room, a party spot
    /// on every party light, warm lights over the bars and soft lights, and wash lights along the main floor.
    /// The scene does not show placed items yet, so their models are stood up here from the catalog.
    /// </summary>
    private sealed class PeakNight
    {
        private readonly EngineHost host;
        private readonly NullAudioDevice device;

        public PeakNight(GameScene scene, VenueSite site)
        {
            host = scene.Host;
            device = new NullAudioDevice(host.Audio, 1024);
            var build = scene.BuildMode;
            var grid = site.grid!;
            var shell = build.Shell!;
            Furnish(scene, site, build);

            var layout = build.Layout;
            var config = new PartyConfig { floors = grid.Floors };
            Sim = new PartySimulation(config, new VenueCapacity(), scene.Playlist.Tracks.Select(t => t.ToSimTrack()), 80, 7);
            Sim.JumpTo(NightPhase.Peak);
            Sim.NudgeEnergy(1);
            Sim.SetLights(LightMode.Party);
            Sim.AddSmoke();

            var floorCells = layout.DanceFloor.Where(c => grid.FloorOfCellX(c.X) == 0).ToList();
            Assert.NotEmpty(floorCells);
            var size = grid.CellSize;
            var (minX, maxX) = (floorCells.Min(c => c.X), floorCells.Max(c => c.X) + 1);
            var (minY, maxY) = (floorCells.Min(c => c.Y), floorCells.Max(c => c.Y) + 1);
            var floorCentre = grid.LocalToWorld(size * (minX + maxX) / 2f, size * (minY + maxY) / 2f, -1);
            var floorSize = new Vector2(size * (maxX - minX), size * (maxY - minY));

            Rig = new GameObject(host, "Lighting").AddComponent<PartyLighting>();

            // The rig's light units are the renderer's: a spot of 4 lights its pool as the venue lamps light theirs.
            Rig.SpotIntensity = 6f;
            Rig.WashIntensity = 2f;
            Rig.BarLightIntensity = 1.6f;
            Rig.SoftLightIntensity = 1f;
            Rig.Begin(Sim, () => scene.Playlist.CurrentBpm, floorCentre, floorSize, new Material(Shader.Find(Shader.BeamName)!));
            Rig.BeatSource = scene.Playlist.TryGetBeat;
            Rig.Floor = () => 0;
            string RoomOf(Light light) => shell.RoomAt(grid.WorldToCell(light.Transform.Position))?.Id ?? "";
            Rig.DimHouse(site.lights, RoomOf, [.. site.roomDims], new PartyLighting.RoomDim("", 0.5f, Color.White, 0f));

            foreach (var item in layout.Items)
            {
                var data = build.Database!.Item(item.ItemId);
                if (data == null || !Models.TryGetValue(item.Uid, out var bounds))
                {
                    continue;
                }

                var top = bounds.Center.Y + bounds.Extents.Y;
                if (data.function == ItemFunction.Bar)
                {
                    Rig.AddWarm(bounds.Center with { Y = grid.FloorY(0) + 2.5f }, true, Rig.BarLightIntensity, 5f);
                }
                else if (data.lightKind == LightKind.Soft)
                {
                    Rig.AddWarm(bounds.Center with { Y = top - 0.25f }, false, Rig.SoftLightIntensity, 4f);
                }
                else if (data.lightKind == LightKind.Party)
                {
                    Rig.AddPartyLight(bounds.Center with { Y = MathF.Max(top - 0.1f, 1.2f) });
                }
            }

            // Wash lights along the longer side of the room under the dance floor.
            var room = shell.RoomAt(grid.WorldToCell(floorCentre))!;
            var cells = room.Cells().ToList();
            var (rx0, rx1) = (cells.Min(c => c.X), cells.Max(c => c.X) + 1);
            var (ry0, ry1) = (cells.Min(c => c.Y), cells.Max(c => c.Y) + 1);
            const int washes = 3;
            for (var i = 0; i < washes; i++)
            {
                var t = (i + 0.5f) / washes;
                var (x, y) = ry1 - ry0 <= rx1 - rx0 ? (rx0 + (rx1 - rx0) * t, (ry0 + ry1) / 2f) : ((rx0 + rx1) / 2f, ry0 + (ry1 - ry0) * t);
                Rig.AddWash(grid.LocalToWorld(size * x, size * y, -1) + new Vector3(0f, 2.6f, 0f));
            }

            // The night's view: the build screen's vibe panel gives way, and the camera looks across the dance
            // floor from lower than build mode's view, so the beams stand up through the haze.
            scene.VibeMeter.GetComponentInParent<Canvas>(includeInactive: true)?.GameObject.SetActive(false);
            scene.CameraRig.pitch = 38f;
            scene.CameraRig.SetZoomRange(site.cameraMinDistance, site.cameraMaxDistance, 16f, true);
            scene.CameraRig.PanTo(floorCentre, true);
        }

        public PartySimulation Sim { get; }

        public PartyLighting Rig { get; }

        private Dictionary<int, Bounds> Models { get; } = [];

        /// <summary>Runs the game with the music on a null audio device, as the window's output would drive it.</summary>
        public void Play(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
            {
                host.Frame(1.0 / 60.0);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            }
        }

        private void Furnish(GameScene scene, VenueSite site, BuildModeController build)
        {
            var grid = site.grid!;
            var shell = build.Shell!;
            var design = PresetDesigner.Design(PresetRequests.ForStorey(
                shell, 0, site.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), StyleTag.NeonClub, site.capacity, bars: 2, partyLights: 6));
            Assert.True(design.Works, string.Join("; ", design.Problems));
            build.UseWallet(new Wallet(build.PresetPrice(design, 0) + 500));
            Assert.Null(build.ApplyPreset(design, 0));

            // The painted dance floor: dark glossy tiles that show every pool of light.
            var size = grid.CellSize;
            var tiles = new Material(Shader.Find(Shader.LitName)!) { Color = new Color(0.26f, 0.24f, 0.34f) };
            tiles.SetFloat("_Smoothness", 0.85f);
            foreach (var cell in build.Layout.DanceFloor)
            {
                var tile = Primitives.Create(host, PrimitiveType.Cube, tiles);
                tile.Transform.Position = grid.CellToWorldCenter(cell) + new Vector3(0f, 0.015f, 0f);
                tile.Transform.LocalScale = new Vector3(size * 0.96f, 0.03f, size * 0.96f);
            }

            foreach (var item in build.Layout.Items)
            {
                var data = build.Database!.Item(item.ItemId);
                if (data?.itemModel == null)
                {
                    continue;
                }

                var quarter = ((item.Rotation % 4) + 4) % 4;
                var odd = quarter % 2 == 1;
                var (w, d) = odd ? (data.footprint.Depth, data.footprint.Width) : (data.footprint.Width, data.footprint.Depth);
                var model = ItemModels.Build(host, data.itemModel, "Item_" + item.Uid);
                var baseY = data.ceilingMounted ? grid.CeilingHeight - data.boundsMaxY : data.mountHeight > 0 ? data.mountHeight - data.boundsMinY : 0f;
                model.Transform.Position = grid.LocalToWorld(size * (item.Origin.X + w / 2f), size * (item.Origin.Y + d / 2f), -1) + new Vector3(0f, baseY, 0f);
                model.Transform.Rotation = Rotations.FromEuler(0f, 90f * quarter, 0f);
                var centre = model.Transform.Position + Vector3.Transform(new Vector3(data.boundsCenter.X, 0f, data.boundsCenter.Y), model.Transform.Rotation);
                var height = data.boundsMaxY - data.boundsMinY;
                Models[item.Uid] = new Bounds(centre + new Vector3(0f, data.boundsMinY + height / 2f, 0f), new Vector3(w * size, height, d * size));
            }
        }
    }
}
