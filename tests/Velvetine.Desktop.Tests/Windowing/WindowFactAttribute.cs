namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// A test that needs a window under a virtual X display: it runs on Linux, and reports as skipped elsewhere
/// rather than passing without having looked at anything.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowTests.SkipReason;
    }
}

/// <summary>A table of window tests: run on Linux, reported as skipped elsewhere.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowTests.SkipReason;
    }
}

internal static class WindowTests
{
    /// <summary>Why a window test does not run here; null where it does.</summary>
    public static string? SkipReason => OperatingSystem.IsLinux() ? null : "window tests run under Xvfb on Linux only";
}
