/*
 * Checks when the lamp fittings on a venue's ceilings are drawn and what colour they glow. Both
 * tests compose a whole scene without its save file, activate a venue and run frames before
 * reading the fittings, because their state follows the shown storey and the lamp from frame to
 * frame.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Build.Venues;

/// <summary>
/// Storeys count from 0, and a fitting is drawn only while a higher storey is shown: with storey 2
/// of the nightclub shown, those of 0 and 1 appear and those of 2 do not.
/// </summary>
public class CeilingFittingTests
{
    /// <summary>The storeys whose lamp fittings are drawn while each storey is shown.</summary>
    public static TheoryData<string, int, int[]> Views => new()
    {
        { "house", 0, [] },
        { "nightclub", 0, [] },
        { "nightclub", 1, [0] },
        { "nightclub", 2, [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_lamp_s_fitting_is_drawn_only_under_the_ceiling_it_hangs_from(string venue, int shown, int[] drawn)
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        var site = scene.Venues.Activate(venue)!;
        game.Frames(2);
        // A venue without VenueFloors has nothing to switch and simply stays on storey 0.
        site.GetComponent<VenueFloors>()?.Show(shown);
        game.Frames(2);

        var fittings = site.GameObject.GetComponentsInChildren<CeilingFitting>();
        Assert.NotEmpty(fittings);
        foreach (var fitting in fittings)
        {
            Assert.True(drawn.Contains(fitting.storey) == fitting.Shown, $"a fitting of storey {fitting.storey} with storey {shown} shown: drawn {fitting.Shown}");
        }
    }

    [Fact]
    public void A_fitting_glows_as_its_lamp_shines_dimmed_and_tinted_with_its_room_and_dark_while_it_is_off()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;

        // The lamps at their own brightness: the build preview dims the venue's lights while it is on.
        scene.Preview.StartOn = false;
        var site = scene.Venues.Activate("nightclub")!;
        game.Frames(2);
        var fitting = site.GameObject.GetComponentsInChildren<CeilingFitting>().First(f => f.storey == 0);
        var lamp = fitting.lamp!;
        // Taken before any dimming, so it can also serve at the end to show that RestoreHouse
        // brought the lamp's own colour back.
        var full = lamp.Color * 1.4f;
        Assert.Equal(full.WithAlpha(1f), fitting.Glow);

        var rig = new GameObject(game.Host, "Lighting").AddComponent<PartyLighting>();
        rig.DimHouse([lamp], _ => "main_floor", [new PartyLighting.RoomDim("main_floor", 0.2f, Color.Black, 0.5f)], new PartyLighting.RoomDim("", 1f, Color.White, 0f));
        game.Frames(1);
        // The lamp's colour is read again here and already carries the tint, while the factor 0.2
        // has to be applied on top.
        var dimmed = lamp.Color * (1.4f * 0.2f);
        Assert.Equal(dimmed.R, fitting.Glow.R, 4);
        Assert.Equal(dimmed.B, fitting.Glow.B, 4);
        // Dimming alone would leave 0.2 of the full red and miss the bound; half a blend to black
        // brings it to 0.1.
        Assert.True(fitting.Glow.R < full.R * 0.15f, "tinted towards black and dimmed to a fifth");

        lamp.Enabled = false;
        game.Frames(1);
        Assert.Equal(Color.Black, fitting.Glow);

        rig.RestoreHouse();
        lamp.Enabled = true;
        game.Frames(1);
        Assert.Equal(full.WithAlpha(1f), fitting.Glow);
    }
}
