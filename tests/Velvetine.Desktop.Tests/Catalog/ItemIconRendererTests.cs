/*
 * Renders a blue box with a red one on top of it into a 64 x 64 icon, then checks its clear
 * corners, which way up it is and how much of it the model fills.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Catalog;

public class ItemIconRendererTests
{
    [WindowFact]
    public void An_icon_is_the_model_drawn_upright_on_a_clear_ground_and_the_game_host_stays_current()
    {
        var red = new ModelMaterial("red", new Color(0.9f, 0.1f, 0.1f), 0.3f, 0f);
        var blue = new ModelMaterial("blue", new Color(0.1f, 0.2f, 0.9f), 0.3f, 0f);
        var item = new DecorItemData
        {
            id = "tower",
            itemModel = new ItemModel("tower",
            [
                new ModelPart("Low", ModelShape.Box, new Vector3(0.4f, 0.5f, 0.4f), new Vector3(0, 0.25f, 0), Vector3.Zero, blue, false),
                new ModelPart("High", ModelShape.Box, new Vector3(0.4f, 0.5f, 0.4f), new Vector3(0, 0.75f, 0), Vector3.Zero, red, false),
            ]),
        };
        var game = new EngineHost();
        using var display = VirtualDisplay.Ensure(320, 240);
        var icon = OffscreenWindow.WithHiddenWindow(320, 240, "Icon", () =>
        {
            using var renderer = new ItemIconRenderer();
            // Made current after the renderer exists, so the check below catches a Render that
            // leaves another host in its place.
            game.MakeCurrent();
            var texture = renderer.Render(item, 64)!;
            Assert.Same(game, EngineHost.Current);
            return texture;
        });

        Assert.Equal((64, 64), (icon.Width, icon.Height));
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(63, 63).A);

        // Rows run from the bottom, as every engine texture's: the red box is drawn in the upper half.
        bool Reddish(Color c) => c.A > 0.9f && c.R > 2f * c.B;
        bool Bluish(Color c) => c.A > 0.9f && c.B > 2f * c.R;
        // Flattens the icon into 4096 entries with their row numbers, index 130 being x 2 of row
        // 2.
        var pixels = Enumerable.Range(0, 64 * 64).Select(i => (X: i % 64, Y: i / 64, C: icon.GetPixel(i % 64, i / 64))).ToList();
        // Average throws on an empty sequence, so the test also fails if either colour is missing.
        // The red rows must lie more than 8 above the blue ones on average.
        Assert.True(pixels.Where(p => Reddish(p.C)).Average(p => p.Y) > pixels.Where(p => Bluish(p.C)).Average(p => p.Y) + 8, "red above blue");
        // 400 solid pixels are about a tenth of the icon.
        Assert.True(pixels.Count(p => p.C.A > 0.9f) > 400, "the model fills a good part of the icon");
    }
}
