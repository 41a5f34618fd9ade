namespace Velvetine.Engine.Audio;

/// <summary>
/// An audio source that lives with a scene object: created on the host's audio system when first used,
/// stopped when the component is disabled and taken out of the mixer when the object is destroyed. A copied
/// object gets a source of its own with the same clip, levels, routing and filters.
/// </summary>
public sealed class AudioSourceComponent : Behaviour
{
    private AudioSource? source;

    /// <summary>The source (volume, pitch, clip, filters, scheduling...).</summary>
    public AudioSource Source => source ??= Host.Audio.CreateSource();

    protected internal override void OnDisable()
    {
        source?.Stop();
    }

    protected internal override void OnDestroy()
    {
        source?.Release();
        source = null;
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        var original = source;
        source = null;
        if (original != null)
        {
            source = original.System.CreateSource();
            source.CopySettingsFrom(original);
        }
    }
}
