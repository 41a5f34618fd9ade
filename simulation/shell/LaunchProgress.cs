namespace Velvetine.Simulation;

/// <summary>
/// The timing rule of the launch's loading bar: it fills with the time shown against the least time the
/// launch shows, and waits just short of full while the game is still loading.
/// </summary>
public static class LaunchProgress
{
    /// <summary>Where the bar waits until loading has finished.</summary>
    public const float HoldAt = 0.95f;

    /// <summary>The bar's share 0..1 after <paramref name="elapsed"/> seconds of a launch that shows at least <paramref name="minSeconds"/>.</summary>
    public static float Shown(float elapsed, float minSeconds, bool loaded)
    {
        var share = minSeconds <= 0f ? 1f : Math.Clamp(elapsed / minSeconds, 0f, 1f);
        return loaded ? share : Math.Min(share, HoldAt);
    }

    /// <summary>Whether the launch may end: loading has finished and the least time has passed.</summary>
    public static bool Finished(float elapsed, float minSeconds, bool loaded) => loaded && elapsed >= minSeconds;
}
