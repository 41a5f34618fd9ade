using Velvetine.Engine;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The main menu, slot picker, settings and credits; none unless the options open the game on it.</summary>
    public GameMenus? Menus { get; private set; }

    /// <summary>
    /// The credits text among the game's assets, and the front end on an object of its own, wired to the career
    /// driver and the screen flow, which it holds from its first frame until the player picks a slot.
    /// </summary>
    partial void ComposeMenus()
    {
        if (Data.Credits is { } credits)
        {
            Host.Assets.Register(GameMenus.CreditsAsset, credits);
        }

        if (!Options.MainMenu)
        {
            return;
        }

        Menus = Host.Scene.Create("Menus").AddComponent<GameMenus>();
        Menus.Configure(Career, Flow, Party, BuildMode, RoundedSprite, null, null, null, new TextGlow(new Color(1f, 0.24f, 0.6f, 0.3f), 3f));
        // On a phone-sized screen (a phone build, or the desktop standing in for one) the menus wake in their phone form.
        Menus.phoneLayout = MobileUi.PhoneLayout;
    }
}
