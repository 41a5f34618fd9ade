using System.Numerics;
using Velvetine.Data;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.UI;

public class BuildHudPictureTests
{
    [WindowFact]
    public void The_build_screen_shows_its_catalog_checklist_and_the_selected_piece_over_the_furnished_house()
    {
        // The cards show each item drawn from its model, as in the game, so the game plays on the window's
        // thread; the icons are kept once drawn.
        PictureWindow.Run(() =>
        {
            using var icons = new ItemIconRenderer();
            using var game = PictureGame.House(options: host =>
            {
                CatalogIcons.For(host).Renderer = icons;
                return new GameSceneOptions();
            });
            var scene = game.Scene;
            var build = scene.BuildMode;
            scene.Catalog.ShowCategory(CatalogCategory.Seating);
            var seat = build.Layout.Items.First(p => build.Database!.Item(p.ItemId)?.category == CatalogCategory.Seating);
            build.Select(seat.Uid);
            game.Frames(30);
            game.Picture("ui", "build-hud.png", image =>
            {
                var hud = scene.BuildHud;
                Assert.True(hud.selectionBar!.ActiveSelf);
                Assert.True(scene.Checklist.startButton!.Interactable);
                Assert.NotEmpty(scene.Catalog.Cards);

                // The start button stands in the accent colour at the foot of the checklist.
                var start = ((RectTransform)scene.Checklist.startButton.Transform).GetWorldCorners();
                var x = (int)((start[0].X + start[2].X) / 2f) - 60;
                var y = game.Host.Screen.Height - (int)(start[0].Y + 6f);
                var accent = UITheme.Accent;
                var pixel = GamePicture.Pixel(image, x, y);
                Assert.True(Vector3.Distance(new Vector3(accent.R, accent.G, accent.B), pixel) < 0.15f, $"the start button, got {pixel}");
            });
        });
    }
}
