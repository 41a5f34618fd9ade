using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Party;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Build;

/// <summary>
/// The nightclub's ground storey in its club style: the bar stands across most of the toilets' doorway and
/// leaves one cell open beside the wall, which the checklist counts as a way in; the guests take it.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class NightclubToiletPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Guests_on_the_ground_storey_squeeze_past_the_bar_into_their_own_toilets()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var inside = 0;
        var image = GamePicture.Take(host, Width, Height, "build", "nightclub-ground-toilets.png", () =>
        {
            scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
            scene.BuildMode.useSaveFile = false;
            var device = new NullAudioDevice(host.Audio, 1024);
            host.RunFrames(1, Frame);
            var site = scene.Venues.Activate("nightclub");
            Assert.NotNull(site);
            host.RunFrames(1, Frame);
            // Each storey as the preset picker designs the club style for it.
            NightPictureTests.Furnish(scene, StyleTag.NeonClub, request =>
            {
                request.Vip = new CareerConfig().venues.FirstOrDefault(v => v.id == "nightclub") is { vipService: true };
                request.Budget = false;
                (request.PartyLights, request.SoftLights, request.Decor) = (2, 2, 2);
            });
            host.RunFrames(30, Frame);

            var build = scene.BuildMode;
            var shell = build.Shell!;
            var grid = site.grid!;
            var toilet = shell.ToiletAccess.First(c => shell.FloorOf(c) == 0);
            var room = shell.RoomAt(toilet)!;

            // The ground storey's bar stands against the toilets' doorway.
            var barCells = build.Layout.Items
                .Where(i => shell.FloorOf(i.Origin) == 0 && build.Catalog.Item(i.ItemId)?.Function == ItemFunction.Bar)
                .SelectMany(i => build.Catalog.Item(i.ItemId)!.Cells(i.Origin, i.Rotation));
            Assert.Contains(barCells, c => Cell.Neighbours4.Any(d => room.Contains(c + d)));
            build.CanStartParty = null;
            Assert.True(build.StartNight());
            scene.Party.Runner!.SetSpeed(3);
            site.GetComponent<VenueFloors>()!.Show(0);
            for (var i = 0; i < 60 * 240 && inside == 0; i++)
            {
                host.Frame(Frame);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
                if (i % 30 == 0)
                {
                    inside = scene.Party.Guests.Count(g => g.IsAlive && grid.FloorOfWorld(g.Transform.Position) == 0 && room.Contains(grid.WorldToCell(g.Transform.Position)));
                }
            }

            scene.CameraRig.SetZoomRange(site.cameraMinDistance, site.cameraMaxDistance, 9f, snap: true);
            scene.CameraRig.PanTo(grid.CellToWorldCenter(new Cell(room.Cells().Min(c => c.X), toilet.Y - 2)), snap: true);
            for (var i = 0; i < 90; i++)
            {
                host.Frame(Frame);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            }
        });

        try
        {
            Assert.True(inside > 0, "a guest of the ground storey walked into its toilets");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
