/*
 * Shows what the player sees when a save fails, by swapping the save store's file access for
 * FullDisk in the middle of a running game. Each test first reaches its state with working files,
 * then calls FillTheDisk, and only then does the thing that saves: ending a night, closing the
 * window, saving directly or starting over in a used slot. Filling the disk earlier would make the
 * setup's own saves fail too. The checks compare the message's text and sample its colour in the
 * picture.
 */
using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>A save that fails on a full disk: the message over the night's results card, and the question before the window closes.</summary>
[EnUsCulture]
public class SaveFailedPictureTests
{
    private const string Message = "Couldn't save: the disk is full.";

    /// <summary>
    /// The row with a size of 0 by 0 names a device, and its real size is read from that device's
    /// screen in the test.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720, "save-failed.png", null)]
    [InlineData(1280, 1024, "save-failed-5x4.png", null)]
    [InlineData(2560, 1080, "save-failed-ultrawide.png", null)]
    [InlineData(0, 0, "save-failed-phone-portrait.png", "phone-portrait")]
    public void A_night_whose_save_fails_says_why_over_its_results_card(int width, int height, string file, string? device)
    {
        var options = DesktopOptions.Parse(device == null ? [] : ["--device", device], out var error);
        Assert.Null(error);
        // The size is replaced before the game is built, and the picture check below reads the
        // same height variable, so the window and the sampled row agree.
        if (options.Device is { } phone)
        {
            (width, height) = (phone.Screen.Width, phone.Screen.Height);
        }

        // Without a device the options are null and CareerPlan uses its own setup. With one, the
        // scene options come from the desktop launch code, and the launch, main menu and tutorial
        // are switched off so that nothing of theirs stands before the planned night.
        using var game = NightUnderWay(width, height, options.Device == null ? null : host =>
        {
            var scene = DesktopLaunch.Prepare(host, options);
            scene.Launch = false;
            scene.MainMenu = false;
            scene.Tutorial = false;
            host.MakeCurrent();
            return scene;
        });
        var scene = game.Scene;
        FillTheDisk(game.Host);
        game.EndNight();
        game.Picture("shell", file, image =>
        {
            Assert.Equal(CareerFlow.Screen.Results, scene.Flow!.Current);
            Assert.Equal(Message, scene.SaveNotice!.Showing);
            AssertColour(image, height, scene.SaveNotice.Toast!, 16f, UITheme.Bad, "the message's warning face");
        });
    }

    [WindowFact]
    public void Closing_the_window_when_the_save_fails_asks_before_it_quits()
    {
        const int height = 720;
        using var game = PictureGame.CareerPlan(1280, height);
        var (host, scene) = (game.Host, game.Scene);
        FillTheDisk(host);
        // Changes the career after the disk is full, so its state differs from what an earlier
        // save could have kept.
        scene.Career!.Career!.Money += 1;
        // The request is refused on the spot, and QuitRequested is checked again after twenty
        // frames, so a quit that was merely delayed would also fail.
        Assert.False(host.Application.RequestQuit());
        game.Frames(20);
        game.Picture("shell", "save-failed-quit.png", image =>
        {
            var dialog = scene.Flow!.leaveDialog;
            Assert.True(scene.Flow.LeaveDialogOpen);
            Assert.Equal(SaveMessages.QuitTitle, dialog.title!.Text);
            // Only the start is compared, as the dialog's text may go on after the reason.
            Assert.StartsWith(Message, dialog.body!.Text, StringComparison.Ordinal);
            Assert.False(host.Application.QuitRequested);
            AssertColour(image, height, (RectTransform)dialog.stay!.Transform, 20f, UITheme.Accent, "the button to keep playing");
        });
    }

    /// <summary>
    /// The last value only marks the picture's file name: "plan" with "-5x4" is kept as
    /// save-failed-plan-5x4.png, so the window shapes don't overwrite one another.
    /// </summary>
    [WindowTheory]
    [InlineData("build", 1280, 720, "")]
    [InlineData("plan", 1280, 720, "")]
    [InlineData("plan", 1280, 1024, "-5x4")]
    [InlineData("plan", 2560, 1080, "-ultrawide")]
    [InlineData("slots", 1280, 720, "")]
    public void The_message_keeps_clear_of_each_screens_own_panels(string screen, int width, int height, string shape)
    {
        // The slots case needs a career already in slot 1, written while the files still work;
        // otherwise there would be nothing to copy to the backups and no failure to show.
        using var game = screen == "slots"
            ? new PictureGame(width, height, _ =>
            {
                // Starting over in a slot whose career cannot be copied to the backups first.
                Assert.True(CareerSaveStore.Save(1, new Velvetine.Simulation.CareerSaveData { night = 4, money = 2000 }));
                return new GameSceneOptions { MainMenu = true };
            })
            : PictureGame.House(freePlay: false, width, height);
        var scene = game.Scene;
        game.Frames(10);
        if (screen == "slots")
        {
            FillTheDisk(game.Host);
            scene.Menus!.OpenSlots();
            scene.Menus.NewGameIn(1);
            // Answering yes is what goes ahead with starting over, so the failing copy happens
            // here and the notice has its own wording instead of Message.
            scene.Menus.CloseConfirm(yes: true);
        }
        else
        {
            if (screen == "plan")
            {
                scene.BuildMode.RequestParty();
            }

            FillTheDisk(game.Host);
            scene.Career!.Career!.Money += 1;
            // A full disk is reported by a false result and a notice; an exception escaping from
            // Save would fail the test.
            Assert.False(scene.Career.Save());
        }

        game.Frames(20);
        game.Picture("shell", "save-failed-" + screen + shape + ".png", image =>
        {
            var notice = scene.SaveNotice!;
            Assert.Equal(screen == "slots" ? "Couldn't start over: the disk is full." : Message, notice.Showing);
            AssertColour(image, height, notice.Toast!, 16f, UITheme.Bad, "the message's warning face");
        });
    }

    /// <summary>A career's first night in the furnished house, fifteen seconds in at speed 3.</summary>
    private static PictureGame NightUnderWay(int width, int height, Func<EngineHost, GameSceneOptions>? options)
    {
        var game = PictureGame.CareerPlan(width, height, options);
        game.StartPlannedNight();
        game.PlayNightTo(45);
        return game;
    }

    /// <summary>From now on the disk takes no more bytes: every write and copy of the save files fails as a full disk does.</summary>
    private static void FillTheDisk(EngineHost host) => CareerSaveStore.UseFiles(host, new FullDisk());

    /// <summary>A point near the left end of a rectangle, clear of its text, shows the colour.</summary>
    private static void AssertColour(Raylib_cs.Image image, int height, RectTransform rect, float inset, Velvetine.Engine.Color colour, string what)
    {
        // Corners 0 and 2 are the bottom left and top right with y upwards, so the middle height
        // is taken from the window's height to get a row from the top. The inset is in pixels from
        // the left edge.
        var corners = rect.GetWorldCorners();
        var pixel = GamePicture.Pixel(image, (int)(corners[0].X + inset), height - (int)((corners[0].Y + corners[2].Y) / 2f));
        Assert.True(Vector3.Distance(new Vector3(colour.R, colour.G, colour.B), pixel) < 0.15f, $"{what}, got {pixel}");
    }

    /// <summary>
    /// Fails the two operations that need new space, and passes the others to the real disk, so
    /// existing saves can still be found, read, renamed and deleted.
    /// </summary>
    private sealed class FullDisk : ISaveFiles
    {
        private static readonly ISaveFiles Disk = DiskSaveFiles.Instance;

        public bool Exists(string path) => Disk.Exists(path);

        public string ReadAllText(string path) => Disk.ReadAllText(path);

        public IReadOnlyList<string> FilesEndingWith(string folder, string suffix) => Disk.FilesEndingWith(folder, suffix);

        /// <summary>
        /// Throws before anything is opened, so a file already at the path keeps its content.
        /// </summary>
        public void WriteAllText(string path, string text) => throw Full();

        public void Copy(string source, string target, bool overwrite) => throw Full();

        public void Move(string source, string target, bool overwrite) => Disk.Move(source, target, overwrite);

        public void Delete(string path) => Disk.Delete(path);

        public void CreateDirectory(string path) => Disk.CreateDirectory(path);

        public void FlushFolder(string folder) => Disk.FlushFolder(folder);

        /// <summary>
        /// The number becomes the exception's HResult, which lets a handler recognise a full disk
        /// without reading the text; 28 is the Linux error number for this message.
        /// </summary>
        private static IOException Full() => new("No space left on device", 28);
    }
}
