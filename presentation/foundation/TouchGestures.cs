namespace Velvetine.Simulation;

/// <summary>
/// The engine-free touch constants and gesture maths: screen density, the tap rule, pinch zoom and the
/// stepped twist. Distances are in density-independent pixels (dp) so the thresholds feel alike on every screen.
/// </summary>
public static class TouchGestures
{
    /// <summary>A finger that goes further than this from where it touched down has moved.</summary>
    public const float TapSlopDp = 12f;

    /// <summary>The longest press that still counts as a tap, in seconds.</summary>
    public const float TapMaxSeconds = 0.45f;

    /// <summary>The twist that turns the camera by one step.</summary>
    public const float TwistStepDegrees = 40f;

    /// <summary>The smallest spread of two fingers at which the camera pinches and twists.</summary>
    public const float MinSpreadDp = 24f;

    /// <summary>Screen pixels per dp: from the dpi when the screen reports a usable one, else from its shorter side.</summary>
    public static float Density(float dpi, float shortSidePx) =>
        dpi > 40f ? Math.Max(0.75f, dpi / 160f) : Math.Max(1f, shortSidePx / 400f);

    public static bool IsTap(float seconds, float movedDp) => movedDp <= TapSlopDp && seconds <= TapMaxSeconds;

    /// <summary>The camera distance after a pinch: fingers moving apart bring the camera closer, within min..max.</summary>
    public static float PinchDistance(float distance, float previousSpread, float spread, float min, float max)
    {
        if (previousSpread > 0f && spread > 0f)
        {
            distance = distance * previousSpread / spread;
        }

        return Clamp(distance, min, max);
    }

    /// <summary>The turn from one angle to another, in -180..180 degrees.</summary>
    public static float AngleDelta(float previousDegrees, float degrees)
    {
        var d = (degrees - previousDegrees) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }

        if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>Gathers twist; answers +1 or -1 (and keeps the rest) each time a whole step has gathered, else 0.</summary>
    public static int TwistSteps(ref float accumulated, float delta)
    {
        accumulated += delta;
        if (accumulated >= TwistStepDegrees)
        {
            accumulated -= TwistStepDegrees;
            return 1;
        }

        if (accumulated <= -TwistStepDegrees)
        {
            accumulated += TwistStepDegrees;
            return -1;
        }

        return 0;
    }

    private static float Clamp(float v, float min, float max)
    {
        if (v < min)
        {
            return min;
        }

        return v > max ? max : v;
    }
}
