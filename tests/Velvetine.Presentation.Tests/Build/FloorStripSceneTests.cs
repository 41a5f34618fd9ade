/*
 * Checks in the nightclub scene that the strip of storey buttons covers none of the tested side
 * panels, first while building and then after the night has started. The strip is looked up once
 * and measured anew in each mode, because it changes place with the mode. AssertClear turns the
 * strip and a panel into upright boxes in world coordinates and compares the two.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

public class FloorStripSceneTests
{
    [Fact]
    public void The_storey_buttons_stand_beside_the_catalog_in_build_mode_and_beside_the_crowd_column_at_night()
    {
        using var f = new PartyModeFixture("nightclub", StyleTag.NeonClub);
        var floors = f.Site.GetComponent<VenueFloors>()!;
        var strip = Assert.IsAssignableFrom<RectTransform>(floors.Transform.Find("FloorButtons/Strip"));
        f.Game.Frames(2);
        AssertClear(f, strip, "CatalogPanel");

        f.StartNight();
        f.Game.Frames(2);
        AssertClear(f, strip, "CrowdPanel");
        AssertClear(f, strip, "AtmospherePanel");
    }

    private static void AssertClear(PartyModeFixture f, RectTransform strip, string panelName)
    {
        var panel = f.Game.Host.Scene.Find(panelName);
        Assert.True(panel is not null, $"the {panelName} is on screen");
        var a = Box(strip);
        var b = Box(Assert.IsAssignableFrom<RectTransform>(panel.Transform));
        // Strict comparisons let the boxes touch: a strip ending at x = 170 beside a panel
        // starting at 170 counts as clear.
        var overlaps = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
        Assert.False(overlaps, $"the storey strip {a} lies over the {panelName} {b}");
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }
}
