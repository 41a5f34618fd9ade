using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>
    /// The phone icons among the game's assets, where the phone screens and the menus' phone form find them;
    /// each icon is drawn the first time a screen shows it.
    /// </summary>
    partial void ComposePhoneKit();

    partial void ComposePhoneKit()
    {
        Host.Assets.Register(PhoneIconSet.ResourceName, PhoneIconSet.From(Data.PhoneIcons));
        if (Menus is not null)
        {
            Menus.phoneIcons ??= PhoneIconSet.Get;
        }
    }
}
