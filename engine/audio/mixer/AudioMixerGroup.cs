namespace Velvetine.Engine.Audio;

/// <summary>
/// A bus of a mixer: sums the sources routed to it and its child groups, runs its effects over the sum, scales it by
/// <see cref="Volume"/> and passes it to its parent (the mixer's master group passes it to the output).
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = [];
    private readonly List<MixerEffect> effects = [];

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
        parent?.children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group's names from the master down, joined by "/".</summary>
    public string Path { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    public IReadOnlyList<MixerEffect> Effects => effects;

    /// <summary>Linear level of the group, 0 to 1.</summary>
    public MixerParameter Volume { get; } = new(1f, 0f, 1f);

    /// <summary>Summed signal of this buffer (audio thread).</summary>
    internal float[] Bus { get; } = new float[AudioSystem.MaxBlockFrames * AudioSystem.OutputChannels];

    /// <summary>Adds an effect at the end of the group's chain.</summary>
    public T AddEffect<T>(T effect)
        where T : MixerEffect
    {
        ArgumentNullException.ThrowIfNull(effect);
        lock (Mixer.System.Sync)
        {
            effects.Add(effect);
        }

        return effect;
    }

    /// <summary>Runs the chain (audio thread, under the system lock); an effect that throws is removed and its fault returned.</summary>
    internal Exception? RunEffects(Span<float> stereo, int sampleRate)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            try
            {
                effects[i].Process(stereo, sampleRate);
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                effects.RemoveAt(i);
                return fault;
            }
        }

        return null;
    }

    public override string ToString() => Path;
}
