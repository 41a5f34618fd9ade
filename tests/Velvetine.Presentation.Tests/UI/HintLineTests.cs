/*
 * Measures the key hint's horizontal extent in a running night to see that it fits between the
 * crowd panel and the DJ console, then returns to build mode and checks that the line has become
 * wider.
 */
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class HintLineTests
{
    [Fact]
    public void On_a_night_the_key_hint_stands_between_the_left_column_and_the_dj_console_and_returns_under_the_venue_after()
    {
        using var night = new NightPanelsFixture();
        var hint = night.Scene.BuildHud.hintText!;
        Assert.Contains("B back to Build Mode", hint.Text, StringComparison.Ordinal);

        var console = (Engine.UI.RectTransform)night.Console.root!.Transform;
        var crowd = (Engine.UI.RectTransform)console.ParentRect!.Find("CrowdPanel")!;
        var (hintLeft, hintRight) = Span(hint.RectTransform);
        Assert.True(hintRight <= Span(console).Left, $"hint ends at {hintRight}, console starts at {Span(console).Left}");
        Assert.True(hintLeft >= Span(crowd).Right, $"hint starts at {hintLeft}, crowd panel ends at {Span(crowd).Right}");

        night.Controller.ReturnToBuild();
        night.Frames(3);
        var (buildLeft, buildRight) = Span(hint.RectTransform);
        Assert.True(buildRight - buildLeft > hintRight - hintLeft, "the build screen's hint line is the wide one again");
    }

    /// <summary>
    /// Takes the smallest and largest x of the four corners, so the result does not depend on their
    /// order. Edges that just touch satisfy the comparisons above.
    /// </summary>
    private static (float Left, float Right) Span(Engine.UI.RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Max(c => c.X));
    }
}
