/*
 * Checks which advice VibeScoreCalculator gives, in what order and in what words. Most tests
 * weight a single component through VibeTestCatalog.Only, so its tip stands alone in the list.
 * Tips are ranked by the points a component loses, weight times the missing score, and small
 * losses are left out. The last test calls LayoutTipFor directly with a hand-filled report, which
 * isolates the choice of wording from the scoring.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

/// <summary>
/// The expected texts hold formatted numbers such as "11.8" and "60%", whose form depends on the
/// current culture.
/// </summary>
[EnUsCulture]
public class VibeTipsTests
{
    private static List<string> Tips(VenueLayout layout, VibeConfig cfg) =>
        VibeScoreCalculator.Calculate(new VenueShellSpec(20, 20), layout, VibeTestCatalog.Create(), cfg).Tips;

    /// <summary>
    /// Lounge statues go in row 0 and neon ones in row 2, so the two groups never share a cell.
    /// </summary>
    private static VenueLayout Statues(int lounge, int neon = 0)
    {
        var layout = new VenueLayout();
        for (var i = 0; i < lounge; i++)
        {
            layout.With(VibeTestCatalog.LoungeStatue, i, 0);
        }

        for (var i = 0; i < neon; i++)
        {
            layout.With(VibeTestCatalog.NeonStatue, i, 2);
        }

        return layout;
    }

    /// <summary>
    /// Style, crowd and lighting fall short here as well, yet two tips come back: those for the
    /// components that score 0.
    /// </summary>
    [Fact]
    public void Empty_layout_gets_the_layout_and_density_tips()
    {
        Assert.Equal(
            ["Place a DJ booth facing the dance floor", "It feels empty — add some furniture and decor"],
            Tips(new VenueLayout(), new VibeConfig()));
    }

    [Fact]
    public void Equal_priorities_keep_the_component_order()
    {
        // Every component at 0 with equal weights: style, then layout.
        var cfg = VibeTestCatalog.Only(0.2, 0.2, 0.2, 0.2, 0.2);
        (cfg.StyleWhenEmpty, cfg.CrowdWhenEmpty, cfg.PartyLightShare) = (0, 0, 1);
        Assert.Equal(
            ["Pick a style — e.g. Neon Club items, floors and walls", "Place a DJ booth facing the dance floor"],
            Tips(new VenueLayout(), cfg));
    }

    /// <summary>
    /// No decoration, too little of it and a mixture get different texts, checked with 0, 2 and 3 +
    /// 2 statues. The last two make 3 / 5 = 60%. Five of one style lose nothing, so null stands for
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Pick a style — e.g. Neon Club items, floors and walls")]
    [InlineData(2, 0, "Commit to the Lounge style — add more Lounge items, floors and walls")]
    [InlineData(3, 2, "Too many styles mixed — your venue is only 60% Lounge")]
    [InlineData(5, 0, null)]
    public void Style_tip_names_what_the_decoration_lacks(int lounge, int neon, string? tip)
    {
        var tips = Tips(Statues(lounge, neon), VibeTestCatalog.Only(style: 1));
        Assert.Equal(tip == null ? [] : [tip], tips);
    }

    /// <summary>
    /// A crowd that still has the neutral name gets the invitation, whatever its preferences. On
    /// equal liking Cozy Home comes before Neon Club and Neon Club before Lounge. So at 0.6 for
    /// these three, Lounge drops out.
    /// </summary>
    [Theory]
    [InlineData(null, 0.9, 0.6, "Invite your guests to see which styles they like")]
    [InlineData("House crowd", 0.9, 0.6, "House crowd loves Lounge and Cozy Home")]
    [InlineData("House crowd", 0.6, 0.6, "House crowd loves Cozy Home and Neon Club")]
    public void Crowd_tip_names_the_two_favourite_styles_in_style_order_on_ties(string? crowd, double lounge, double cozy, string tip)
    {
        var cfg = VibeTestCatalog.Only(crowd: 1);
        cfg.CrowdName = crowd ?? cfg.NeutralCrowdName;
        cfg.CrowdPreference = VibeConfig.Styles(0.6, lounge, 0.5, cozy);

        Assert.Equal([tip], Tips(new VenueLayout(), cfg));
    }

    /// <summary>
    /// The score is 0.8 x 1 + 0.2 x 0.5 = 0.9, a loss of 10 points before weighting. Weight 0.15
    /// makes that 1.5, below the limit of two, and 0.25 makes it 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.15, false)]
    [InlineData(0.25, true)]
    public void A_component_losing_under_two_points_proposes_nothing(double weight, bool shown)
    {
        // Lighting 0.9: both lights at the floor, no seats (half the chill score) with a 0.8 party share.
        var cfg = VibeTestCatalog.Only(lighting: weight);
        cfg.PartyLightShare = 0.8;
        var layout = new VenueLayout().Paint(new CellRect(8, 8, 4, 4))
            .With(FixtureCatalog.PartyLight, 7, 8)
            .With(FixtureCatalog.PartyLight, 12, 8);

        Assert.Equal(shown ? ["Put a soft lamp near the seating"] : [], Tips(layout, cfg));
    }

    /// <summary>
    /// The arrays are x, y pairs. Lights at (7, 8) and (12, 8) flank the floor, and (3, 17) stands
    /// by the sofa. Even this 4 m² floor wants two lights.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 8 }, "Add party lights around the dance floor (1 of 2)")]
    [InlineData(new[] { 7, 8, 12, 8, 3, 17 }, "Party lights in the chill area — try a floor lamp there")]
    [InlineData(new[] { 7, 8, 12, 8 }, "Put a soft lamp near the seating")]
    public void Lighting_tip_asks_for_floor_lights_first_then_for_calm_seats(int[] partyLights, string tip)
    {
        var layout = new VenueLayout().Paint(new CellRect(8, 8, 4, 4)).With(FixtureCatalog.Sofa, 2, 16);
        for (var i = 0; i < partyLights.Length; i += 2)
        {
            layout.With(FixtureCatalog.PartyLight, partyLights[i], partyLights[i + 1]);
        }

        Assert.Equal([tip], Tips(layout, VibeTestCatalog.Only(lighting: 1)));

        // Takes away the glare and adds the soft lamp, which settles both chill complaints. The
        // removal matches nothing in the rows without that light. With one floor light the first
        // tip must remain, as the lamp does not replace a party light.
        layout.Items.RemoveAll(item => item.ItemId == FixtureCatalog.PartyLight && item.Origin == new Cell(3, 17));
        layout.With(FixtureCatalog.SoftLamp, 5, 17);
        var calm = Tips(layout, VibeTestCatalog.Only(lighting: 1));
        Assert.Equal(partyLights.Length == 2 ? [tip] : [], calm);
    }

    [Fact]
    public void Density_tip_turns_to_clutter_above_the_low_ratio()
    {
        // Fifty crates cover 200 of 400 cells, a ratio of 0.5. An empty venue loses points on
        // density too, so the text has to depend on which side of the ideal range the ratio lies.
        var layout = new VenueLayout();
        for (var i = 0; i < 50; i++)
        {
            layout.With(VibeTestCatalog.Crate, i % 10 * 2, i / 10 * 2);
        }

        Assert.Equal(["It's getting cluttered — give guests some room"], Tips(layout, VibeTestCatalog.Only(density: 1)));
    }

    [Fact]
    public void View_tip_appears_only_at_a_venue_with_a_view()
    {
        // With every weight at 0 no component can lose points, so the tip that appears later can
        // come from the view bonus alone.
        var cfg = VibeTestCatalog.Only();
        Assert.Empty(Tips(new VenueLayout(), cfg));

        cfg.ViewBonusMax = 8;
        Assert.Equal(["Put seating and the dance floor along the railings - guests love the view"], Tips(new VenueLayout(), cfg));
    }

    /// <summary>
    /// The key lists the sub-scores to weaken; nobooth, nobar, small and short instead change the
    /// facts that select the wording. In "dj,seating,nobooth" two sub-scores tie and the booth,
    /// checked first, wins.
    /// </summary>
    public static TheoryData<string, string?> LayoutTips => new()
    {
        { "", null },
        { "dj", "Your DJ can't see the dance floor — turn the booth toward it" },
        { "dj,seating,nobooth", "Place a DJ booth facing the dance floor" },
        { "bar", "Guests have to cross the dance floor to reach the bar" },
        { "bar,nobar", "Place a bar guests can reach" },
        { "floor,small", "Dance floor too small: 11.8 of 12 m²" },
        { "floor", "Dance floor too big for your crowd: about 12–24 m² is ideal (yours is 40.3 m²)" },
        { "speakers,short", "Add speakers (1 of 2)" },
        { "speakers", "Speakers don't cover the dance floor — move them closer" },
        { "seating", "Add seating: 3 of 5 seats" },
    };

    [Theory]
    [MemberData(nameof(LayoutTips))]
    public void Layout_tip_speaks_for_the_weakest_sub_score_the_first_on_ties(string weak, string? tip)
    {
        var flags = weak.Split(',');
        // Weak sub-scores share the value 0.5, so naming two creates an exact tie. The empty key
        // matches no name and leaves them at 1, which yields no tip.
        double Sub(string name) => flags.Contains(name) ? 0.5 : 1;
        var r = new VibeReport
        {
            DjSeesFloor = Sub("dj"),
            BarWithoutCrossing = Sub("bar"),
            FloorSize = Sub("floor"),
            SpeakerCoverage = Sub("speakers"),
            Seating = Sub("seating"),
            HasBooth = !flags.Contains("nobooth"),
            HasBar = !flags.Contains("nobar"),
            DanceFloorM2 = flags.Contains("small") ? 11.75 : 40.25,
            DanceFloorMaxM2 = 24,
            Speakers = flags.Contains("short") ? 1 : 2,
            Seats = 3,
        };

        Assert.Equal(tip, VibeScoreCalculator.LayoutTipFor(r, new VibeConfig()));
    }
}
