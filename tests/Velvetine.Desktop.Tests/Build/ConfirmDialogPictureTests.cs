using System.Numerics;
using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Build;

[Collection(DesktopWindowCollection.Name)]
public class ConfirmDialogPictureTests
{
    [Fact]
    public void The_confirm_dialog_asks_over_the_dimmed_build_screen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, BuildScreenPictures.Width, BuildScreenPictures.Height, "build", "confirm-dialog.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host);
            var refund = BuildModeController.UiMoney(scene.BuildMode.ResaleValue);
            scene.ConfirmDialog.Open(
                "Clear the layout?",
                "Everything you built here is sold back for <b>" + refund + "</b>. You can undo it.",
                "CLEAR",
                scene.BuildMode.ClearLayout);
            host.RunFrames(30, 1.0 / 60.0);
        });
        try
        {
            Assert.True(scene!.ConfirmDialog.IsOpen);
            Assert.True(scene.BuildMode.InputLocked);

            // The box sits in the middle of the picture in the lighter panel colour.
            var box = GamePicture.Pixel(image, BuildScreenPictures.Width / 2, (BuildScreenPictures.Height / 2) + 10);
            var panel = UITheme.PanelLight;
            Assert.True(Vector3.Distance(new Vector3(panel.R, panel.G, panel.B), box) < 0.1f, $"the dialog box, got {box}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
