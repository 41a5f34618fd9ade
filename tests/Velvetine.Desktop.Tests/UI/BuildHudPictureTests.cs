using System.Numerics;
using Raylib_cs;
using Velvetine.Data;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.UI;

[Collection(DesktopWindowCollection.Name)]
public class BuildHudPictureTests
{
    [Fact]
    public void The_build_screen_shows_its_catalog_checklist_and_the_selected_piece_over_the_furnished_house()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, BuildScreenPictures.Width, BuildScreenPictures.Height, "ui", "build-hud.png", () =>
        {

            // The cards show each item drawn from its model, as in the game; the icons are kept once drawn.
            using var icons = new ItemIconRenderer();
            CatalogIcons.For(host).Renderer = icons;
            scene = BuildScreenPictures.FurnishedHouse(host);
            var build = scene.BuildMode;
            scene.Catalog.ShowCategory(CatalogCategory.Seating);
            var seat = build.Layout.Items.First(p => build.Database!.Item(p.ItemId)?.category == CatalogCategory.Seating);
            build.Select(seat.Uid);
            host.RunFrames(30, 1.0 / 60.0);
        });
        try
        {
            var hud = scene!.BuildHud;
            Assert.True(hud.selectionBar!.ActiveSelf);
            Assert.True(scene.Checklist.startButton!.Interactable);
            Assert.NotEmpty(scene.Catalog.Cards);

            // The start button stands in the accent colour at the foot of the checklist.
            var start = ((RectTransform)scene.Checklist.startButton.Transform).GetWorldCorners();
            var x = (int)((start[0].X + start[2].X) / 2f) - 60;
            var y = BuildScreenPictures.Height - (int)(start[0].Y + 6f);
            var accent = UITheme.Accent;
            var pixel = GamePicture.Pixel(image, x, y);
            Assert.True(Vector3.Distance(new Vector3(accent.R, accent.G, accent.B), pixel) < 0.15f, $"the start button, got {pixel}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
