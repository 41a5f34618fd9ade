/*
 * Checks the phone's icons from their JSON shapes to finished sprites. The first test asks a
 * composed scene for the icons by name through PhoneIconSet; the others feed Load() a small icon
 * file and look at the pixels drawn, the problems reported and the lint's findings.
 */
using Velvetine.Data;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Mobile;

public class PhoneIconTests
{
    [Fact]
    public void The_scene_offers_every_icon_the_phone_screens_ask_for_drawn_on_first_use()
    {
        using var game = new TestGame();
        game.ComposeScene();
        game.Host.MakeCurrent();

        // The names come from the set's own list, so a name added there without a drawing fails
        // here, with that name as the message.
        foreach (var name in PhoneIconSet.NamesInUse)
        {
            var sprite = PhoneIconSet.Get(name);
            Assert.True(sprite is not null, name);
            Assert.Equal(PhoneIconSet.IconPixels, sprite.Texture.Width);
        }

        // Asking twice has to return the same sprite, which shows that an icon is drawn once and
        // then kept.
        Assert.Same(PhoneIconSet.Get("check"), PhoneIconSet.Get("check"));
    }

    [Fact]
    public void Shapes_are_drawn_on_a_grid_with_y_down_and_arcs_turning_clockwise()
    {
        var icon = Load("""
            { "grid": 24, "stroke": 2, "icons": [
                { "name": "dot", "shapes": [ { "dot": [12, 12, 4] } ] },
                { "name": "arc", "shapes": [ { "arc": [12, 12, 8, 0, 90] } ] },
                { "name": "top", "shapes": [ { "fill": [2, 2, 22, 2, 22, 6, 2, 6] } ] }
            ] }
            """).PhoneIcons;

        // Drawn at 24 pixels on a grid of 24, so one grid unit is one pixel and the shapes'
        // numbers can be compared with pixels directly.
        var dot = icon[0].Draw(24);
        Assert.Equal(1f, dot.GetPixel(12, 12).A);
        Assert.Equal(0f, dot.GetPixel(2, 2).A);

        // From the right, clockwise on screen, to the bottom: the lower-right quarter (texture rows run upwards).
        var arc = icon[1].Draw(24);
        // Pixel row 5 counts from the bottom, about 18.5 down the grid. The point lies some 8.5
        // from the centre, inside the stroke that covers 7 to 9. Row 18 mirrors it above the
        // centre, at the same distance but outside the quarter.
        Assert.Equal(1f, arc.GetPixel(17, 5).A, 0.05f);
        Assert.Equal(0f, arc.GetPixel(17, 18).A);

        var top = icon[2].Draw(24);
        // The bar fills 2 to 6 from the top, which is rows 18 to 21 in the texture; a drawing left
        // upside down would fill row 3 instead.
        Assert.Equal(1f, top.GetPixel(12, 20).A);
        Assert.Equal(0f, top.GetPixel(12, 3).A);
    }

    [Fact]
    public void Broken_icons_are_reported_and_left_out_and_the_lint_finds_gaps_and_overhangs()
    {
        var data = Load("""
            { "icons": [
                { "name": "check", "shapes": [ { "line": [5, 12, 10, 17, 19, 7] } ] },
                { "name": "check", "shapes": [ { "dot": [12, 12, 3] } ] },
                { "shapes": [ { "dot": [12, 12, 3] } ] },
                { "name": "empty", "shapes": [] },
                { "name": "two", "shapes": [ { "dot": [12, 12, 3], "circle": [12, 12, 3] } ] },
                { "name": "odd", "shapes": [ { "line": [1, 2, 3] } ] },
                { "name": "backwards", "shapes": [ { "arc": [12, 12, 5, 90, 10] } ] },
                { "name": "x", "shapes": [ { "circle": [12, 12, 12] } ] }
            ] }
            """);

        Assert.Equal(["check", "x"], data.PhoneIcons.Select(i => i.name));
        // Load() supplies the icon file alone, so the problems are narrowed to those that begin
        // with its name.
        var problems = data.Problems.Where(p => p.StartsWith(GameData.PhoneIconsFile, StringComparison.Ordinal)).ToList();
        // Six of the eight entries are broken: a repeated name, no name, no shapes, two kinds in
        // one shape, an odd count of numbers and an arc that ends before it starts.
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("'check' is given twice", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'odd': a line needs pairs", StringComparison.Ordinal));

        var lint = GameDataLint.Check(data);
        Assert.Contains(lint, l => l.Contains("no icon 'users'", StringComparison.Ordinal));
        // The circle reaches from 0 to 24 before its stroke is added, while the points of 'check'
        // stay between 5 and 19.
        Assert.Contains(lint, l => l.Contains("'x' reaches past its grid", StringComparison.Ordinal));
        Assert.DoesNotContain(lint, l => l.Contains("'check' reaches", StringComparison.Ordinal));
    }

    private static GameData Load(string icons) =>
        GameData.Load(DataFiles.FromTexts([new(GameData.PhoneIconsFile, icons)]));
}
