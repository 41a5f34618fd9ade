namespace Velvetine.Engine.Animation;

/// <summary>
/// One state of an animator controller: a looping clip, its base speed and, optionally, the float
/// parameter its playback speed is multiplied by ("DanceSpeed" for the dances, "WalkSpeed" for the walk).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, PoseClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed must be a number.");
        }

        Name = name;
        NameHash = AnimatorHash.Of(name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }

    public int NameHash { get; }

    public PoseClip Clip { get; }

    /// <summary>Seconds of one loop at playback speed 1.</summary>
    public float Length => Clip.Length;

    public float Speed { get; }

    public string? SpeedParameter { get; }
}
