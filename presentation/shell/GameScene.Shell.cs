using Velvetine.Presentation.CareerMode;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The career driver: the running career, its save slots, venues and nights; none in free play.</summary>
    public CareerController? Career { get; private set; }

    /// <summary>
    /// The career driver on an object of its own, wired to build mode, party mode and the venue switcher
    /// with the game's career and DJ tuning. It hooks into build mode and party mode when it wakes, so
    /// build mode's start loads the active slot into the career.
    /// </summary>
    partial void ComposeCareer()
    {
        if (Options.FreePlay)
        {
            return;
        }

        Career = Host.Scene.Create("Career").AddComponent<CareerController>();
        Career.Configure(BuildMode, Party, Data.CareerSettings, Data.DjSettings, Venues);
    }
}
