namespace Velvetine.Engine.Animation;

/// <summary>
/// An animation clip made in code: a pose as a function of the clip's normalised time. Every clip of
/// the game loops, so a phase of 1 gives the same pose as a phase of 0.
/// </summary>
public abstract class PoseClip
{
    protected PoseClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than zero seconds.");
        }

        Name = name;
        Length = length;
    }

    /// <summary>The clip's own name, which diagnostics show.</summary>
    public string Name { get; }

    /// <summary>Seconds one loop lasts at playback speed 1.</summary>
    public float Length { get; }

    /// <summary>
    /// Writes the pose at <paramref name="phase"/> (0 to 1 over one loop) for the given body into
    /// <paramref name="pose"/>; <paramref name="scratch"/> is free working space for clips that place
    /// hands or feet by inverse kinematics.
    /// </summary>
    public abstract void Sample(float phase, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch);
}
