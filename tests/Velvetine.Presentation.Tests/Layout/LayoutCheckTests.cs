using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>
/// Every screen and overlay of the game, from the loading overlay to a night with a hired DJ, whole and
/// unoverlapped on every desktop window shape and on every simulated device.
/// </summary>
[EnUsCulture]
public sealed class LayoutCheckTests
{
    [Theory]
    [MemberData(nameof(LayoutCases.Names), MemberType = typeof(LayoutCases))]
    public void Every_screen_and_overlay_stays_whole_and_unoverlapped(string name)
    {
        using var walk = new LayoutWalk(LayoutCases.Named(name));

        walk.WalkEverything();

        Assert.True(walk.Faults.Count == 0, $"{walk.Faults.Count} faults:\n" + string.Join("\n", walk.Faults));
    }
}
