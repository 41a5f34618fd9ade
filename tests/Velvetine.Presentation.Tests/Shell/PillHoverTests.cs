/*
 * Checks how a menu pill blends between its rest and highlight looks, reading the progress T (0 at
 * rest, 1 lit) and the colours and scale that follow from it. Pill builds a button with a fill, a
 * label and a detail line and configures the hover component on it. The tests then light it by
 * pointer, by selection or by calling To, and count frames to measure the transition.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

public class PillHoverTests
{
    /// <summary>
    /// Rest and highlight differ in every colour pair, so each assertion can tell which end of the
    /// blend is showing.
    /// </summary>
    private static readonly Color FillRest = new(0.1f, 0.1f, 0.1f, 0.9f);
    private static readonly Color FillHover = new(1f, 0.2f, 0.6f, 1f);
    private static readonly Color LabelRest = Color.White;
    private static readonly Color LabelHover = Color.Black;

    [Fact]
    public void The_pointer_over_a_pill_blends_it_to_the_highlight_in_a_sixth_of_a_second_even_while_the_game_is_paused()
    {
        using var game = new TestGame();
        var pill = Pill(game, out var fill, out var label, out var detail, hoverScale: 1.03f);
        // The scale is zero for the whole test, so the blend can advance only on time that ignores
        // it.
        game.Host.Time.TimeScale = 0f;
        game.Frames(1);

        Point(game, pill);
        // A sixth of a second is ten frames at 60 per second. Five frames must therefore land in
        // between, and eleven in all must finish, with one to spare.
        game.Frames(5);
        Assert.InRange(pill.T, 0.3f, 0.95f);

        game.Frames(6);
        Assert.Equal(1f, pill.T);
        Assert.Equal(FillHover, fill.Color);
        Assert.Equal(LabelHover, label.Color);
        // The detail line takes the label's colour at 0.8 alpha, at both ends of the blend.
        Assert.Equal(LabelHover.WithAlpha(0.8f), detail.Color);
        Assert.Equal(new Vector3(1.03f), pill.Transform.LocalScale);

        // A point near the screen's corner, clear of the pill anchored at the middle.
        game.Input.MousePosition = new Vector2(5f, 5f);
        game.Frames(11);
        Assert.Equal(0f, pill.T);
        Assert.Equal(FillRest, fill.Color);
        Assert.Equal(LabelRest.WithAlpha(0.8f), detail.Color);
        Assert.Equal(Vector3.One, pill.Transform.LocalScale);
    }

    [Fact]
    public void Leaving_halfway_starts_back_from_the_half_lit_look_and_takes_the_whole_transition()
    {
        using var game = new TestGame();
        var pill = Pill(game, out var fill, out _, out _);
        game.Frames(1);

        pill.To(1f);
        game.Frames(4);
        var halfway = pill.T;
        Assert.InRange(halfway, 0.2f, 0.9f);

        // The return starts from the current look but lasts the full time. A return at constant
        // speed would take about the four frames spent going out; here T is still above 0 after
        // eight and reaches 0 by eleven.
        pill.To(0f);
        game.Frames(1);
        Assert.InRange(pill.T, 0.01f, halfway);
        game.Frames(7);
        Assert.True(pill.T > 0f, "the way back lasts the full transition");
        game.Frames(3);
        Assert.Equal(0f, pill.T);
        Assert.Equal(FillRest, fill.Color);
    }

    [Fact]
    public void Disabling_a_pill_mid_transition_shows_the_rest_look_at_once()
    {
        using var game = new TestGame();
        var pill = Pill(game, out var fill, out var label, out _, hoverScale: 1.03f);
        game.Frames(1);
        pill.To(1f);
        game.Frames(4);

        // No frame runs between this and the assertions, so the rest look must be applied by the
        // disabling itself. The ten frames later show that the old transition does not carry on.
        pill.Enabled = false;

        Assert.Equal(0f, pill.T);
        Assert.Equal(FillRest, fill.Color);
        Assert.Equal(LabelRest, label.Color);
        Assert.Equal(Vector3.One, pill.Transform.LocalScale);
        game.Frames(10);
        Assert.Equal(0f, pill.T);
    }

    [Fact]
    public void Selection_lights_the_pill_like_the_pointer_does()
    {
        using var game = new TestGame();
        var pill = Pill(game, out _, out _, out _);
        game.Frames(1);

        UiSystem.Of(game.Host).Events.SetSelected(pill.GameObject);
        game.Frames(12);
        Assert.Equal(1f, pill.T);

        UiSystem.Of(game.Host).Events.SetSelected(null);
        game.Frames(12);
        Assert.Equal(0f, pill.T);
    }

    private static MenuPillHover Pill(TestGame game, out Image fill, out Label label, out Label detail, float hoverScale = 1f)
    {
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 200);
        var rt = RuntimeUI.Rect(canvas, "Button_PLAY", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 80f));
        fill = rt.GameObject.AddComponent<Image>();
        // The button's own tinting is switched off so that only the hover component colours the
        // fill.
        rt.GameObject.AddComponent<Button>().Transition = Transition.None;
        // Both texts start grey, which is neither the rest nor the highlight colour, so a white or
        // black text was coloured by the hover component.
        label = kit.Text(rt, "PLAY", 20f, Color.Gray, new Vector2(0f, 10f), new Vector2(280f, 30f));
        detail = kit.Text(rt, "Slot 1", 14f, Color.Gray, new Vector2(0f, -20f), new Vector2(280f, 20f));
        detail.GameObject.Name = "Detail";
        var hover = rt.GameObject.AddComponent<MenuPillHover>();
        hover.Configure(fill, null, label, FillRest, FillHover, Color.Clear, Color.Clear, LabelRest, LabelHover, hoverScale, detail);
        return hover;
    }

    private static void Point(TestGame game, Component target)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre of the target.
        var corners = ((RectTransform)target.Transform).GetWorldCorners();
        game.Input.MousePosition = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
