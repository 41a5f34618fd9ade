using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

public sealed partial class GameMenus
{
    private SettingsPanel? settings;

    /// <summary>The settings' rows in their order, once the menus have woken.</summary>
    internal IReadOnlyList<SettingsPanel.Row> SettingsRows => settings?.Rows ?? [];

    /// <summary>Steps the stored resolution through the display's own and the screen's resolutions, wrapping at both ends.</summary>
    public static void StepResolution(int dir)
    {
        GameSettings.Resolution = SettingsPanel.SteppedResolution(GameSettings.Resolution, GameSettings.Resolutions(), dir);
    }

    /// <summary>
    /// The "Support the game" row: turns the service off for a player who accepted it, else asks through the
    /// consent dialog and re-reads every row once the player answers.
    /// </summary>
    public void ToggleMassive()
    {
        SettingsPanel.ToggleMassive(() =>
        {
            foreach (var refresh in settingsRefresh)
            {
                refresh();
            }
        });
    }

    partial void BuildSettingsPanel(ref RectTransform? panel)
    {
        settings = SettingsPanel.Build(ui, root!, phoneLayout, settingsRefresh, CloseSettings, ToggleMassive);
        panel = settings.Panel;
    }
}
