using System.Globalization;
using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>Uninvited people at the door: a quick boost if they come in, more mouths at the bar.</summary>
public sealed partial class EventDirector
{
    private static readonly string[] CrasherCrowds =
    [
        PartyConfig.AfroFans,
        PartyConfig.HouseHeads,
        PartyConfig.TechnoHeads,
        PartyConfig.HipHopHeads,
        PartyConfig.TrapFans,
        PartyConfig.AllRounders,
    ];

    private bool crashUsed;
    private int crashCount;

    /// <summary>Gatecrashers let in tonight.</summary>
    public int CrashersIn { get; private set; }

    /// <summary>Once a night; how many stand at the door is drawn now. A range authored upside down counts as its lower end.</summary>
    private NightEvent? MakeGatecrashers()
    {
        if (crashUsed)
        {
            return null;
        }

        crashUsed = true;
        var most = Math.Max(cfg.gatecrashMin, cfg.gatecrashMax);
        crashCount = rng.Next(cfg.gatecrashMin, most == int.MaxValue ? most : most + 1);
        return Card(
            EventKind.Gatecrashers,
            "Gatecrashers at the door",
            EventPlace.Door,
            cfg.gatecrashCountdown,
            0,
            F("{0} people nobody invited want to come in. No decision: they come in.", crashCount),
            Option("Let them in", "a quick boost; they drink and crowd the place"),
            Option("Turn them away", "nothing happens"));
    }

    /// <summary>Let in, they arrive one after another, each of a random crowd and mood for partying.</summary>
    private void ApplyGatecrashers(NightEvent card, int index, EventRecord record)
    {
        if (index == 1)
        {
            record.Outcome = F("You turned {0} gatecrashers away", crashCount);
            return;
        }

        var now = Now;
        for (var i = 0; i < crashCount; i++)
        {
            var spec = new GuestSpec
            {
                RosterId = "crasher_" + i.ToString(CultureInfo.InvariantCulture),
                Name = "Gatecrasher",
                Profile = CrasherCrowds[rng.Next(CrasherCrowds.Length)],
            };
            spec.Personality = rng.NextDouble() < 0.5 ? Personality.PartyAnimal : Personality.Easygoing;
            card.Guests.Add(sim.AddGuest(spec, now + 1 + (1.5 * i), rng).Id);
        }

        CrashersIn = crashCount;
        sim.NudgeEnergy(cfg.gatecrashEnergyBoost);
        record.Outcome = F("{0} gatecrashers came in", crashCount);
    }
}
