/*
 * Checks the rain card from both ends: what its answer does to the night, and when a real shower
 * may raise it. The first test triggers the card directly and compares the clock before and after
 * the answer; the second lets the forecast bring the rain while a spill card is on show.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class RainEventTests
{
    [Theory]
    [InlineData(0, false, "You waited the rain out")]
    [InlineData(-1, false, "You waited the rain out")]
    [InlineData(1, true, "You called the night off because of the rain")]
    public void Calling_the_night_off_for_rain_jumps_to_closing_time(int choice, bool calledOff, string outcome)
    {
        var n = new EventNight();
        n.Trigger(EventKind.Rain);
        Assert.True(n.Sim.Raining);
        var time = n.Sim.Clock.Time;
        n.Events.Choose(choice);

        Assert.Equal((outcome, calledOff), (n.Events.Log[0].Outcome, n.Events.CalledOffForRain));
        // Waiting must leave the clock where it was; only calling the night off moves it, straight
        // to the start of closing.
        Assert.Equal(calledOff ? n.Sim.Clock.PhaseStart(NightPhase.Closing) : time, n.Sim.Clock.Time);
    }

    [Fact]
    public void The_rain_card_comes_once_when_a_shower_starts_and_no_other_card_is_on_show()
    {
        var n = new EventNight(config: With(c => (c.weatherForecast, c.rainChance) = ("rain", 1)));
        n.Trigger(EventKind.Spill);
        // The shower starts while the spill card is still open, so the rain card has to wait and
        // appears on the tick after that card is answered.
        NightFixtures.RunUntil(n.Sim, n.Sim.RainStartAt + 1);
        Assert.True(n.Sim.Raining);
        Assert.Equal(EventKind.Spill, n.Events.Active!.Kind);

        n.Events.ChooseDefault();
        n.Sim.Tick();
        Assert.Equal(EventKind.Rain, n.Events.Active!.Kind);
        n.Events.ChooseDefault();
        n.Run(30);
        Assert.Null(n.Events.Active);
        Assert.Null(n.Events.TriggerNow(EventKind.Rain));
        Assert.Equal(1, n.Events.Log.Count(r => r.Kind == EventKind.Rain));
    }
}
