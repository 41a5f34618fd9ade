using Velvetine.Engine;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>
    /// The phone and tablet layer, on mobile builds only: once the scene has loaded, the layout that fits the
    /// desktop interface to the screen and the app's background and foreground handling join it.
    /// </summary>
    partial void ComposeMobile()
    {
        ComposePhoneKit();
        Host.AddLoadHook(LoadTime.AfterScene, MobileLayout.Boot);
        Host.AddLoadHook(LoadTime.AfterScene, MobileLifecycle.Boot);
    }
}
