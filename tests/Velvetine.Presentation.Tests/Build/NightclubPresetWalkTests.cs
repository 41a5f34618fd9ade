using Velvetine.Engine;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>The club styles furnished storey by storey in the nightclub: what the checklist calls reachable, guests can walk to.</summary>
public class NightclubPresetWalkTests
{
    /// <summary>
    /// Each storey is designed on its own cut of the club. The toilet room's doorway on the ground storey is
    /// three cells wide and a bar stands across two of them, leaving one cell open beside the wall's end: the
    /// walking rule lets guests through it, so the characters must fit through it too.
    /// </summary>
    [Theory]
    [InlineData(StyleTag.NeonClub)]
    [InlineData(StyleTag.Lounge)]
    [InlineData(StyleTag.Industrial)]
    public void Every_toilet_and_storey_the_checklist_passes_is_one_characters_walk_to(StyleTag style)
    {
        using var f = new PartyModeFixture("nightclub", style);
        var checklist = f.Scene.Evaluator.Requirements;
        Assert.All(checklist.Where(r => r.Id is "toilet" or "paths"), r => Assert.True(r.Passed, r.Id + ": " + r.Detail));

        var shell = f.Build.Shell!;
        var grid = f.Site.grid!;
        var nav = f.Game.Host.Navigation;
        Assert.True(nav.SamplePosition(grid.CellToWorldCenter(shell.Entrance), out var door, 1f));
        Assert.Equal([0, 1, 2], shell.ToiletAccess.Select(shell.FloorOf).Distinct().Order());
        foreach (var cell in shell.ToiletAccess)
        {
            var path = new NavMeshPath();
            Assert.True(nav.CalculatePath(door.Position, grid.CellToWorldCenter(cell), NavigationWorld.AllAreas, path));
            Assert.True(path.Status == NavMeshPathStatus.PathComplete, $"the toilet at {cell} on storey {shell.FloorOf(cell) + 1}: {path.Status}");
        }
    }
}
