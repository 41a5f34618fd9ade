namespace Velvetine.Presentation;

/// <summary>
/// Something that moves to the music: dancers, the DJ and the build-mode preview's dancers. The beat
/// distributor hands every listener below it the tempo of the playing track whenever it changes.
/// </summary>
public interface IBeatListener
{
    /// <summary>The music now plays at this many beats per minute (0 when nothing plays).</summary>
    void SetBpm(float bpm);
}
