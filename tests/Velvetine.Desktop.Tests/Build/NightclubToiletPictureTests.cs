using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Build;

/// <summary>
/// The nightclub's ground storey in its club style: the bar stands across most of the toilets' doorway and
/// leaves one cell open beside the wall, which the checklist counts as a way in; the guests take it.
/// </summary>
public class NightclubToiletPictureTests
{
    [WindowFact]
    public void Guests_on_the_ground_storey_squeeze_past_the_bar_into_their_own_toilets()
    {
        // Each storey as the preset picker designs the club style for it.
        using var game = PictureGame.Venue("nightclub", StyleTag.NeonClub, request =>
        {
            request.Vip = new CareerConfig().venues.FirstOrDefault(v => v.id == "nightclub") is { vipService: true };
            request.Budget = false;
            (request.PartyLights, request.SoftLights, request.Decor) = (2, 2, 2);
        });
        var scene = game.Scene;
        var build = scene.BuildMode;
        var site = build.Site!;
        var shell = build.Shell!;
        var grid = site.grid!;
        var toilet = shell.ToiletAccess.First(c => shell.FloorOf(c) == 0);
        var room = shell.RoomAt(toilet)!;

        // The ground storey's bar stands against the toilets' doorway.
        var barCells = build.Layout.Items
            .Where(i => shell.FloorOf(i.Origin) == 0 && build.Catalog.Item(i.ItemId)?.Function == ItemFunction.Bar)
            .SelectMany(i => build.Catalog.Item(i.ItemId)!.Cells(i.Origin, i.Rotation));
        Assert.Contains(barCells, c => Cell.Neighbours4.Any(d => room.Contains(c + d)));
        game.StartNight(checklist: false);
        site.GetComponent<VenueFloors>()!.Show(0);
        int Inside() => scene.Party.Guests.Count(g => g.IsAlive && grid.FloorOfWorld(g.Transform.Position) == 0 && room.Contains(grid.WorldToCell(g.Transform.Position)));
        game.Until(() => Inside() > 0, 60 * 240, "a guest of the ground storey walked into its toilets");

        scene.CameraRig.SetZoomRange(site.cameraMinDistance, site.cameraMaxDistance, 9f, snap: true);
        scene.CameraRig.PanTo(grid.CellToWorldCenter(new Cell(room.Cells().Min(c => c.X), toilet.Y - 2)), snap: true);
        game.Frames(90);
        game.Picture("build", "nightclub-ground-toilets.png");
    }
}
