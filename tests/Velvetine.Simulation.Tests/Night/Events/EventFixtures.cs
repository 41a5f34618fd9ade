using System.Globalization;
using System.Text;

namespace Velvetine.Simulation.Tests.Night.Events;

/// <summary>
/// A night of a few listed guests, all in the crowd, with no random event planned, so that a test
/// raises exactly the cards it means to. Cards wait for an answer unless asked otherwise.
/// </summary>
internal sealed class EventNight
{
    public EventNight(int guests = 8, PartyConfig? config = null, VenueCapacity? capacity = null, bool manual = true, List<SimTrack>? library = null)
    {
        Sim = NightFixtures.Night(
            config,
            guests: Enumerable.Range(0, guests).Select(i => NightFixtures.Guest("g" + i)).ToList(),
            library: library,
            capacity: capacity);
        Events.SkipTo(double.PositiveInfinity);
        for (var i = 0; i < 4000 && !Sim.Guests.All(g => g.InCrowd); i++)
        {
            Sim.Tick();
        }

        if (!Sim.Guests.All(g => g.InCrowd))
        {
            throw new InvalidOperationException("guests still " + string.Join(",", Sim.Guests.Select(g => g.Activity)));
        }

        Events.ManualChoices = manual;
    }

    public PartySimulation Sim { get; }

    public EventDirector Events => Sim.Events;

    public NightEvent Trigger(EventKind kind) => Events.TriggerNow(kind) ?? throw new InvalidOperationException($"no {kind} card");

    /// <summary>Ticks for about <paramref name="seconds"/> of night time.</summary>
    public void Run(double seconds) => NightFixtures.RunUntil(Sim, Sim.Clock.Time + seconds);

    /// <summary>Puts the given guests on the dance floor and everyone else at the bar.</summary>
    public void Dancers(int count)
    {
        foreach (var g in Sim.Guests)
        {
            Sim.ForceActivity(g, g.Id < count ? GuestActivity.Dancing : GuestActivity.AtBar);
        }
    }
}

internal static class EventFixtures
{
    /// <summary>Settings for a night at a venue other than the house.</summary>
    public static PartyConfig Elsewhere(Action<PartyConfig>? tweak = null) => With(c => c.venueId = "loft", tweak);

    public static PartyConfig With(Action<PartyConfig> first, Action<PartyConfig>? then = null)
    {
        var config = new PartyConfig();
        first(config);
        then?.Invoke(config);
        return config;
    }

    /// <summary>A card as its reader sees it: one line per field, one per option.</summary>
    public static string Describe(NightEvent e)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{e.Title} | {e.Place} | {e.Countdown} s | default {e.DefaultChoice}{(e.InfoOnly ? " | info" : "")}\n");
        text.Append(e.Description);
        foreach (var c in e.Choices)
        {
            text.Append(CultureInfo.InvariantCulture, $"\n[{c.Label}] {c.Hint} (${c.Cost})");
        }

        return text.ToString();
    }
}
