using Velvetine.Presentation.Menus;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The pause menu over the game (Escape, and the phone layer's pause buttons).</summary>
    public PauseMenu Pause { get; private set; } = null!;

    /// <summary>The career's tutorial card; none unless the options ask for the tutorial.</summary>
    public TutorialPopup? Tutorial { get; private set; }

    /// <summary>The preset picker of the career's build screen.</summary>
    public PresetPanel Presets { get; private set; } = null!;

    /// <summary>The message that a save failed, over every screen; none in free play.</summary>
    public CareerMode.SaveNotice? SaveNotice { get; private set; }

    /// <summary>
    /// The pause menu, the tutorial card (when the options ask for it), the preset picker and, with a career,
    /// the failed-save message, each on an object of its own with its own overlay canvas, wired to the menus,
    /// the career driver, the screen flow, build mode and party mode. In free play there is no flow: the pause
    /// menu never opens, no hint shows and the picker's button stays hidden.
    /// </summary>
    partial void ComposeOverlays()
    {
        Pause = Host.Scene.Create("PauseMenu").AddComponent<PauseMenu>();
        Pause.Configure(Menus, Career, Flow, Party, BuildMode, RoundedSprite, null);

        if (Options.Tutorial)
        {
            Tutorial = Host.Scene.Create("Tutorial").AddComponent<TutorialPopup>();
            Tutorial.Configure(Career, Flow, Party, BuildMode, Menus, Pause, RoundedSprite, null);
        }

        Presets = Host.Scene.Create("Presets").AddComponent<PresetPanel>();
        Presets.Configure(BuildMode, Flow, Career, Pause, RoundedSprite, null);

        if (Career != null)
        {
            SaveNotice = Host.Scene.Create("SaveNotice").AddComponent<CareerMode.SaveNotice>();
            SaveNotice.Configure(Career, Flow, RoundedSprite, null);
        }
    }
}
