namespace Velvetine.Engine.Audio;

/// <summary>
/// A float of a mixer group or effect that the mixer can expose under a name; values are clamped to its range.
/// Reads and writes are single floats, so the game's thread may set it while the audio thread reads it.
/// </summary>
public sealed class MixerParameter
{
    private volatile float value;

    public MixerParameter(float initial, float minimum, float maximum)
    {
        if (minimum > maximum)
        {
            throw new ArgumentException("The minimum lies above the maximum.", nameof(minimum));
        }

        Minimum = minimum;
        Maximum = maximum;
        value = Math.Clamp(initial, minimum, maximum);
    }

    public float Minimum { get; }

    public float Maximum { get; }

    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, Minimum, Maximum) : this.value;
    }
}
