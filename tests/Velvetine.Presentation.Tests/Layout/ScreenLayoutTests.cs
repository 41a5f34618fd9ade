/*
 * Pins down which layouts ScreenLayout.Faults reports as broken and which it lets pass. xUnit
 * makes a new instance for each test, so the constructor gives a case its own game, kit and empty
 * canvas named Test, and Dispose ends that game. A test puts controls on the canvas and then calls
 * the Faults helper, which runs a frame before it asks for the list. The fault texts start with an
 * object's path, which is how the assertions tell them apart.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>What the layout check counts as a fault, on a small canvas of the game's kind on a 1280 x 720 screen.</summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly RuntimeUI kit;
    private readonly RectTransform canvas;

    public ScreenLayoutTests()
    {
        // Neither the kit nor the canvas is handed a host, so the game's host is made current
        // before they are built.
        game.Host.MakeCurrent();
        kit = new RuntimeUI(null, null);
        canvas = RuntimeUI.Canvas(null, "Test", 0);
        game.Frames(1);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_control_or_a_text_past_an_edge_is_a_fault_and_one_inside_is_not()
    {
        kit.Button(canvas, "INSIDE", new Vector2(-200f, 0f), new Vector2(200f, 60f), UITheme.Card, UITheme.Text, null);
        kit.Button(canvas, "PAST THE RIGHT", new Vector2(900f, 0f), new Vector2(200f, 60f), UITheme.Card, UITheme.Text, null);
        kit.Text(canvas, "BELOW", 24f, UITheme.Text, new Vector2(0f, -560f), new Vector2(300f, 60f));

        var faults = Faults();

        // The stray button counts twice, once as a control and once for the label it holds; the
        // loose text makes three.
        Assert.Equal(3, faults.Count);
        Assert.Contains(faults, f => f.StartsWith("Test/Button_PAST THE RIGHT (control) leaves the screen", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Test/Button_PAST THE RIGHT/Text (text) leaves the screen", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Test/Text (text) leaves the screen", StringComparison.Ordinal));
    }

    [Fact]
    public void Panels_that_meet_are_a_fault_unless_a_veil_lies_between_them_or_one_holds_the_other()
    {
        // Left spans -350 to 50 and Right -50 to 350, so they share a strip 100 wide. INNER lies
        // inside its own parent and adds no fault.
        var left = Panel(canvas, "Left", new Vector2(-150f, 0f), new Vector2(400f, 300f));
        Panel(canvas, "Right", new Vector2(150f, 0f), new Vector2(400f, 300f));
        kit.Button(left, "INNER", Vector2.Zero, new Vector2(100f, 40f), UITheme.Card, UITheme.Text, null);

        Assert.StartsWith("Test/Left and Test/Right overlap", Assert.Single(Faults()), StringComparison.Ordinal);

        var dialog = RuntimeUI.Fill(canvas, "Dialog");
        kit.Veil(dialog, "Veil", Color.Black.WithAlpha(0.5f));
        Panel(dialog, "Box", Vector2.Zero, new Vector2(500f, 200f));

        // Box is 500 wide and lies over both panels, but the veil comes between, so the one fault
        // is still Left against Right.
        Assert.Single(Faults());
    }

    [Fact]
    public void A_text_that_ends_in_an_ellipsis_to_fit_its_box_is_a_fault()
    {
        var fits = kit.Text(canvas, "SHORT", 24f, UITheme.Text, new Vector2(0f, 100f), new Vector2(300f, 40f));
        var cut = kit.Text(canvas, "A LINE MUCH TOO LONG FOR ITS SMALL BOX", 24f, UITheme.Text, new Vector2(0f, -100f), new Vector2(300f, 40f));
        foreach (var label in new[] { fits, cut })
        {
            // Without wrapping the long line cannot move on to a second row, so it has to shrink
            // or be cut.
            label.WordWrap = false;
            RuntimeUI.FitInside(label, 24f, 18f);
        }

        Assert.StartsWith("Test/Text (text) is cut short: \"A LINE", Assert.Single(Faults()), StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_a_scroll_view_clips_count_only_for_what_shows()
    {
        var view = Panel(canvas, "List", Vector2.Zero, new Vector2(400f, 200f));
        view.GameObject.AddComponent<RectMask>();
        for (var i = 0; i < 24; i++)
        {
            kit.Button(view, "ROW " + i, new Vector2(0f, 80f - (i * 50f)), new Vector2(380f, 44f), UITheme.Card, UITheme.Text, null);
        }

        // The last row sits at 80 - 23 * 50 = -1070, far below the 200-high list, yet the mask
        // hides it and it is no fault.
        Assert.Empty(Faults());
    }

    private RectTransform Panel(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var panel = kit.Panel(parent, name, size);
        panel.AnchoredPosition = pos;
        kit.Text(panel, name, 20f, UITheme.Text, Vector2.Zero, new Vector2(size.X - 20f, 30f));
        return panel;
    }

    private List<string> Faults()
    {
        game.Frames(1);
        return ScreenLayout.Faults(game.Host, new Rect(0f, 0f, 1280f, 720f));
    }
}
