/*
 * Opens the confirm dialog over the house's build screen, lets frames run so that it is drawn, and
 * checks both its state and its colour in the saved picture. The dialog is given ClearLayout as a
 * callback, but the test never confirms, so the layout stays.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Build;

public class ConfirmDialogPictureTests
{
    [WindowFact]
    public void The_confirm_dialog_asks_over_the_dimmed_build_screen()
    {
        using var game = PictureGame.House();
        var scene = game.Scene;
        var refund = BuildModeController.UiMoney(scene.BuildMode.ResaleValue);
        scene.ConfirmDialog.Open(
            "Clear the layout?",
            "Everything you built here is sold back for <b>" + refund + "</b>. You can undo it.",
            "CLEAR",
            scene.BuildMode.ClearLayout);
        game.Frames(30);
        game.Picture("build", "confirm-dialog.png", image =>
        {
            Assert.True(scene.ConfirmDialog.IsOpen);
            Assert.True(scene.BuildMode.InputLocked);

            // The box sits in the middle of the picture in the lighter panel colour.
            var box = GamePicture.Pixel(image, game.Host.Screen.Width / 2, (game.Host.Screen.Height / 2) + 10);
            var panel = UITheme.PanelLight;
            // Both colours are in the 0 to 1 range, so a distance of 0.1 allows slight blending
            // but not the dimmed screen behind.
            Assert.True(Vector3.Distance(new Vector3(panel.R, panel.G, panel.B), box) < 0.1f, $"the dialog box, got {box}");
        });
    }
}
