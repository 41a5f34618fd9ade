namespace Velvetine.Engine.Audio;

/// <summary>The ear of the game: the overall volume of everything heard, and a pause of all sound.</summary>
public sealed class AudioListener
{
    private volatile float volume = 1f;
    private volatile bool pause;

    /// <summary>Overall level, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>
    /// While set, the output is silent and no source advances (scheduled starts wait); the audio clock keeps running.
    /// </summary>
    public bool Pause
    {
        get => pause;
        set => pause = value;
    }
}
