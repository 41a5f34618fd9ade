/*
 * Checks that a career's hard cap is the lower of the venue's own cap and an installed crowd
 * limit, and that it bounds the walk-ins of a night. Tests that install a limit remove it in a
 * finally block, because a limit left behind by a failed assertion would change the caps read by
 * later tests.
 */
namespace Velvetine.Simulation.Tests.Career;

/// <summary>
/// The device crowd limit is one static function for the whole game, so these tests run alone and put
/// the default back.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CrowdLimitCollection
{
    public const string Name = "Career crowd limit";
}

[Collection(CrowdLimitCollection.Name)]
public class CrowdLimitTests
{
    [Theory]
    [InlineData("loft", 40, 40)]
    [InlineData("loft", 90, 58)] // a limit above the hard cap changes nothing
    [InlineData("nightclub", 120, 120)]
    public void An_installed_crowd_limit_lowers_the_hard_cap(string venueId, int limit, int cap)
    {
        var career = CareerAt.Venue(venueId);
        // Fails early if another test left a limit installed, which would otherwise blur the
        // result below.
        Assert.Null(Simulation.Career.CrowdLimit);
        try
        {
            Simulation.Career.CrowdLimit = v => v.id == venueId ? limit : 0;
            Assert.Equal(cap, career.HardCap);
        }
        finally
        {
            Simulation.Career.CrowdLimit = null;
        }
    }

    [Fact]
    public void The_crowd_limit_caps_tonight_s_walk_ins()
    {
        var career = CareerAt.Venue("nightclub", reputation: 100);
        try
        {
            Simulation.Career.CrowdLimit = _ => 30;
            var start = career.BeginNight(new NightPlan(), null, 5)!;
            // The plan invites nobody, so the attendees are all walk-ins and both counts equal the
            // limit.
            Assert.Equal(30, start.attendees.Count);
            Assert.Equal(30, start.publicGuests);
        }
        finally
        {
            Simulation.Career.CrowdLimit = null;
        }
    }

    [Fact]
    public void Without_an_installed_limit_a_venue_without_a_hard_cap_holds_its_capacity()
    {
        var config = new CareerConfig();
        config.Venue("loft")!.hardCap = 0;

        // A hard cap of 0 means none is set, so the loft falls back to 50 instead of the 58 seen
        // above.
        Assert.Equal(50, CareerAt.Venue("loft", config: config).HardCap);
        Assert.Equal(340, CareerAt.Venue("nightclub").HardCap);
    }
}
