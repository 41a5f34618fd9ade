/*
 * Pins the controller's static functions for music level, monitor start and sign text with plain
 * numbers, without composing a scene.
 */
using Velvetine.Presentation.Party;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The night's music level, where a storey's monitor starts, and the closed storey's sign.</summary>
public class NightFrameTests
{
    /// <summary>
    /// The rows fit (0.35 + 0.65 × volume) × fade, with a further tenth on another storey: volume
    /// 0.5 gives 0.675, and 0.0675 from the side.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.0, 0.35)]
    [InlineData(false, 1f, 1.0, 1.0)]
    [InlineData(true, 1f, 0.5, 0.0675)]
    [InlineData(false, 0.5f, 1.0, 0.5)]
    [InlineData(false, 0f, 1.0, 0.0)]
    public void The_music_follows_the_nights_volume_above_a_floor_faded_and_a_tenth_on_another_storey(bool side, float fade, double volume, double level)
    {
        Assert.Equal(level, PartyModeController.NightMusicVolume(side, fade, 0.35f, volume), 4);
    }

    /// <summary>
    /// The rows fit elapsed time wrapped at the track's length, or at 1 if that is longer, then
    /// held between 0 and 0.1 short of the end: 3.7 in a 0.5 track wraps to 0.7 and is cut to 0.4.
    /// </summary>
    [Theory]
    [InlineData(3.2, 0.5, 0.2)]
    [InlineData(3.7, 0.5, 0.4)]
    [InlineData(3.2, 10.0, 3.2)]
    [InlineData(12.5, 10.0, 2.5)]
    [InlineData(9.95, 10.0, 9.9)]
    [InlineData(3.2, 0.05, 0.0)]
    [InlineData(0.0, 0.0, 0.0)]
    public void A_monitor_starts_at_the_storeys_place_in_the_track_short_of_its_end(double elapsed, double length, double start)
    {
        Assert.Equal(start, PartyModeController.MonitorStart(elapsed, length), 6);
    }

    [Fact]
    [EnUsCulture]
    public void A_closed_storey_is_named_from_one()
    {
        Assert.Equal("FLOOR 2 CLOSED\n<size=55%>no DJ tonight</size>", PartyModeController.ClosedSignText(1));
    }
}
