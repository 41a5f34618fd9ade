using Velvetine.Engine;
using Velvetine.Presentation.Party;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>
    /// The icons over guests' heads, painted once, handed to the party controller; the rain's streaks, added
    /// onto the picture so thin drops read against a dark night; and on every venue built with a sky, the sky
    /// that fades from sunset to night as the night runs.
    /// </summary>
    partial void ComposeNightViews()
    {
        Party.rainMaterial ??= new Material(Shader.Find(Shader.BeamName)!) { Name = "Rain", Color = new Color(0.85f, 0.85f, 0.85f, 1f) };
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
