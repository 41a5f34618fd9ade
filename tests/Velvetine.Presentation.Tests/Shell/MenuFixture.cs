using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The composed game opened on its main menu, over slot files a test prepares before the first frame: a
/// valid career, a damaged file or one from a newer version of the game.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action<MenuFixture>? prepare = null, bool freePlay = false, bool launch = false, Action<GameMenus>? beforeWake = null)
    {
        Game.Host.Navigation.RunBuildsInline = true;
        Game.Host.MakeCurrent();
        prepare?.Invoke(this);
        Scene = Game.ComposeScene(new GameSceneOptions { MainMenu = true, FreePlay = freePlay, Launch = launch });
        beforeWake?.Invoke(Scene.Menus!);
        Game.Frames(1);
    }

    public TestGame Game { get; } = new();

    public GameScene Scene { get; }

    public GameMenus Menus => Scene.Menus!;

    public CareerController? Driver => Scene.Career;

    public CareerFlow? Flow => Scene.Flow;

    public string Backups => Path.Combine(Game.DataFolder, CareerSaveStore.BackupFolderName);

    /// <summary>A career in a slot, written as the game writes its saves.</summary>
    public static void Valid(int slot, int night, int money, double reputation = 12, string venue = "house")
    {
        Assert.True(CareerSaveStore.Save(slot, new CareerSaveData { night = night, money = money, reputation = reputation, activeVenue = venue }));
    }

    /// <summary>A slot file (and no backup) that is not a career at all.</summary>
    public static void Damaged(int slot) => File.WriteAllText(CareerSaveStore.SlotPath(slot), "{ \"version\": 2, \"money\": ");

    /// <summary>A career saved by a later version of the game.</summary>
    public static void Newer(int slot)
    {
        var text = CareerSaveJson.Write(new CareerSaveData { night = 9, money = 5000 }).Replace("\"version\": 2", "\"version\": 3", StringComparison.Ordinal);
        File.WriteAllText(CareerSaveStore.SlotPath(slot), text);
    }

    /// <summary>The label on a slot row's button ("" when the button is hidden).</summary>
    public static string Shown(Button button) => button.GameObject.ActiveInHierarchy ? button.GetComponentInChildren<Label>()!.Text : "";

    public string ContinueTitle => Find("MainMenu/Button_CONTINUE/Text");

    public string ContinueDetail => Find("MainMenu/Button_CONTINUE/Detail");

    /// <summary>Presses a button of the confirm box ("YES" or "CANCEL").</summary>
    public void Answer(string button)
    {
        Assert.True(Menus.ConfirmOpen, "a question is showing");
        Menus.Root!.Find("Confirm/Box/Button_" + button)!.GameObject.GetComponent<Button>()!.Press();
    }

    public void Dispose() => Game.Dispose();

    private string Find(string path) => Menus.Root!.Find(path)!.GameObject.GetComponent<Label>()!.Text;
}
