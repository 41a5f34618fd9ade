namespace Velvetine.Engine;

/// <summary>
/// The host's clocks. Scaled time follows <see cref="TimeScale"/> (0 pauses it); unscaled time and the
/// real-time clock follow the frame deltas the host is given. One frame's delta is capped at
/// <see cref="MaximumDeltaTime"/> so a long hitch does not teleport the game forward.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, unaffected by the time scale (still capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds of real time since start: the sum of every frame's delta before capping.</summary>
    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public double RealtimeSinceStartupAsDouble { get; private set; }

    /// <summary>Frames run so far; 0 before the first frame, 1 during it.</summary>
    public int FrameCount { get; private set; }

    /// <summary>How fast scaled time runs: 1 normal, 0 paused. Negative or non-finite values read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The longest delta one frame may take, in seconds (at least a millisecond).</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) ? Math.Max(0.001f, value) : maximumDeltaTime;
    }

    internal void Advance(double deltaSeconds)
    {
        if (!double.IsFinite(deltaSeconds) || deltaSeconds < 0d)
        {
            deltaSeconds = 0d;
        }

        RealtimeSinceStartupAsDouble += deltaSeconds;
        var capped = Math.Min(deltaSeconds, maximumDeltaTime);
        var scaled = capped * timeScale;
        UnscaledDeltaTime = (float)capped;
        DeltaTime = (float)scaled;
        UnscaledTimeAsDouble += capped;
        TimeAsDouble += scaled;
        FrameCount++;
    }
}
