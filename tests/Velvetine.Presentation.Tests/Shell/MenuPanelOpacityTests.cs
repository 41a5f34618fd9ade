using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The panels that open over the main menu hide the menu behind them: its bright title never shows through their text.</summary>
public sealed class MenuPanelOpacityTests
{
    [Theory]
    [InlineData("Slots")]
    [InlineData("Settings")]
    [InlineData("Credits")]
    public void A_panel_over_the_main_menu_is_opaque(string panel)
    {
        using var f = new MenuFixture();
        var menus = f.Menus;
        switch (panel)
        {
            case "Slots":
                menus.OpenSlots();
                break;
            case "Settings":
                menus.OpenSettings(null);
                break;
            default:
                f.Menus.Root!.Find("MainMenu/Button_CREDITS")!.GameObject.GetComponent<Button>()!.Press();
                break;
        }

        f.Game.Frames(1);

        var image = menus.Root!.Find(panel)!.GameObject.GetComponent<Image>()!;
        Assert.True(image.IsActiveAndEnabled, panel + " shows");
        Assert.Equal(1f, image.DrawnColor.A);
    }
}
