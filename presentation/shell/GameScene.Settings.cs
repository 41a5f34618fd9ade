using Velvetine.Engine;
using Velvetine.Platform;
using Velvetine.Presentation.CareerMode;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>
    /// The start-up steps of the settings: the stored-settings migration before the scene wakes, and, once it
    /// has woken, the consent of the optional resource-sharing service, which exists only when the build
    /// carries that service's configuration among its assets (the desktop has none).
    /// </summary>
    partial void ComposeSettings()
    {
        Host.AddLoadHook(LoadTime.BeforeScene, _ => SaveFolderMigration.Run());
        Host.AddLoadHook(LoadTime.AfterScene, MassiveConsent.Boot);
    }
}
