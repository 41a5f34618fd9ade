using Velvetine.Presentation.Party;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>
    /// The icons over guests' heads, painted once, handed to the party controller; and on every venue built
    /// with a sky, the sky that fades from sunset to night as the night runs.
    /// </summary>
    partial void ComposeNightViews()
    {
        Party.ConfigureMoodIcons(MoodIconArt.Moods());
        Party.ConfigureReactionIcons(MoodIconArt.LoveReaction(), MoodIconArt.Request());
        foreach (var site in VenueSites)
        {
            if (site.Transform.Find("Backdrop") is { } backdrop && backdrop.GameObject.GetComponent<RooftopSky>() is null)
            {
                backdrop.GameObject.AddComponent<RooftopSky>().Configure(backdrop);
            }
        }
    }
}
