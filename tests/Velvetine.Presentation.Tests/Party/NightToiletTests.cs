using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

public class NightToiletTests
{
    /// <summary>
    /// The nightclub has toilets on each of its three storeys. The main toilet is the one on the storey of the
    /// player's dance floor, and each storey's is its own, with queue places back along the walk from its
    /// dance floor. The designed ground storey has its bar across most of its toilets' doorway: its guests
    /// still walk to their own toilets through the cell left open.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_nightclub_toilet_is_one_its_guests_can_walk_to_and_has_queue_places(int playerFloor)
    {
        using var f = new PartyModeFixture("nightclub", StyleTag.NeonClub);
        f.Party.BeforeNight = (config, _) => config.playerFloor = playerFloor;
        f.StartNight();
        Assert.Equal(playerFloor, f.Party.PlayerFloor);
        var grid = f.Site.grid!;
        var toilets = f.Party.Runner!.Toilets.ToList();

        // The main toilet, then one for each storey.
        Assert.Equal(4, toilets.Count);
        int?[] storeys = [playerFloor, 0, 1, 2];
        for (var i = 0; i < toilets.Count; i++)
        {
            var (toilet, queue) = toilets[i];
            if (storeys[i] is { } storey)
            {
                Assert.Equal(storey, grid.FloorOfWorld(toilet));
            }

            Assert.NotEmpty(queue);
            Assert.All(queue, p => Assert.Equal(grid.FloorOfWorld(toilet), grid.FloorOfWorld(p)));
        }
    }
}
