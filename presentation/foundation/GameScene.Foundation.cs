using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The rounded nine-slice shape that the menus' interface kits and the phone builders draw panels and buttons with.</summary>
    public Sprite RoundedSprite { get; private set; } = null!;

    partial void ComposeFoundation()
    {
        Host.MakeCurrent();
        if (Options.ForceMobile)
        {
            MobilePlatform.ForceMobile = true;
        }

        if (Options.SimulatedScreen is { } screen)
        {
            MobilePlatform.Simulated = screen;
        }

        MobileQuality.RegisterBoot(Host);
        RoundedSprite = UI.RoundedSprite.Create();
    }
}
