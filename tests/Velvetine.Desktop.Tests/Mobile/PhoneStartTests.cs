/*
 * Plays one scripted launch from an empty data folder and checks that tapping through the menus
 * ends on the build screen of night 1 in slot 1. Waits on game state separate the taps, because
 * the overlay and menus take several frames to change. The using declarations dispose the game
 * before the test class deletes its folder.
 */
using Velvetine.Desktop.Tests.Playthrough;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Testing;
using Screen = Velvetine.Presentation.CareerMode.CareerFlow.Screen;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>
/// A first game started on a phone held upright, as its player would: the executable's own loop under
/// <c>--device phone-portrait</c>, tapped through from the launch to the house's build screen. Pictures of each
/// screen go under artifacts/screens.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class PhoneStartTests : IDisposable
{
    private const double WaitFrame = 1.0 / 20.0;

    private readonly string data = Path.Combine(Path.GetTempPath(), "velvetine-phone-start", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that stops before anything is written leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    [EnUsCulture]
    public void An_upright_phone_starts_a_new_career_from_the_slot_picker()
    {
        using var display = VirtualDisplay.Sized(1600, 1600);
        using var game = new ScriptedGame(data, new PictureRoll("phone-portrait-", "screens"), "phone-portrait").Start();
        var loading = game.Scene.Loading!;
        game.Until(() => !loading.IsShowing, 400, "the launch overlay fades out", WaitFrame);
        var menus = game.Scene.Menus!;
        game.Frames(40);
        game.Picture("main-menu");

        // The pill's object is named Button_CONTINUE even while its label reads NEW GAME, so the
        // click gives both the text and the object.
        game.Click("NEW GAME", game.Host.Scene.Find("Button_CONTINUE")!.Transform);
        game.Until(() => menus.SlotsOpen, 10, "the continue pill opens the slot picker on a first launch");
        game.Frames(10);
        game.Picture("slot-picker");
        var slot1 = game.Host.Scene.FindObjectsOfType<Velvetine.Engine.UI.RectTransform>().Single(r => r.GameObject.Name == "Slot1");
        Assert.StartsWith("SLOT 1", ScriptedGame.Plain(slot1.GetComponentInChildren<Velvetine.Engine.UI.Label>()!.Text), StringComparison.Ordinal);

        game.Click("START HERE", slot1);
        var flow = game.Scene.Flow!;
        // Closed menus alone are not enough: the overlay must also be gone and the flow must have
        // picked a screen before the checks below can hold.
        game.Until(() => !menus.AnyOpen && !loading.IsShowing && flow.Current != Screen.None, 600, "the new career opens behind the overlay", WaitFrame);
        Assert.Equal((1, 1), (game.Scene.Career!.LoadedSlot, game.Scene.Career.Career!.Night));
        Assert.Equal(Screen.Build, flow.Current);
        game.Frames(30);
        game.Picture("new-career");
    }
}
