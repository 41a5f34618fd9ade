namespace Velvetine.Presentation.Menus;

public sealed partial class GameMenus
{
    /// <summary>Steps the stored resolution through the display's own and the screen's resolutions, wrapping at both ends.</summary>
    public static void StepResolution(int dir)
    {
        GameSettings.Resolution = SettingsPanel.SteppedResolution(GameSettings.Resolution, GameSettings.Resolutions(), dir);
    }
}
