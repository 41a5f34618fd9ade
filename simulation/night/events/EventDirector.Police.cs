using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>The police at the door, the volume cap they leave behind, and the shutdown when they come back.</summary>
public sealed partial class EventDirector
{
    private const double ShutdownCardSeconds = 8;

    private double volumeCap = 1;
    private double volumeCapUntil = -1;

    /// <summary>The police volume cap while it lasts, else 1.</summary>
    public double VolumeCap => Now < volumeCapUntil ? volumeCap : 1;

    private int PoliceFine => AtHouse ? cfg.policeFineHouse : cfg.policeFineLoft;

    private int PoliceBribe => AtHouse ? cfg.policeBribeHouse : cfg.policeBribeLoft;

    private double CapMinutes => cfg.volumeCapSeconds / 60;

    /// <summary>Outdoors the police cannot be paid off: the music carries too far.</summary>
    private NightEvent MakePolice()
    {
        var outdoor = sim.Config.outdoor;
        var description = outdoor
            ? "The music carries for blocks up here and the city called the police. Paying them off won't work here. No decision = a ${0} fine and the volume capped at {1:P0}."
            : "The neighbours called the police. No decision = a ${0} fine and the volume capped at {1:P0}.";
        var card = Card(
            EventKind.Police,
            "Police at the door",
            EventPlace.Door,
            cfg.policeCountdown,
            -1,
            F(description, PoliceFine, cfg.fineVolumeCap),
            Option("Turn it down", F("volume max {0:P0} for {1:0} min", cfg.turnDownVolumeCap, CapMinutes)));
        if (!outdoor)
        {
            card.Choices.Add(Option(F("Pay them off  ${0}", PoliceBribe), "they leave, the complaints calm down", PoliceBribe));
        }

        return card;
    }

    private void ApplyPolice(NightEvent card, int index, EventRecord record)
    {
        PoliceVisits++;
        switch (index)
        {
            case 0:
                CapVolume(cfg.turnDownVolumeCap);
                sim.NudgeEnergy(-cfg.turnDownEnergyDip);
                sim.SetComplaints(cfg.turnDownMeter);
                record.Outcome = F("You turned it down (max {0:P0} for {1:0} minutes)", cfg.turnDownVolumeCap, CapMinutes);
                break;
            case 1:
                record.Cost = Spend(card.Choices[1].Cost);
                sim.SetComplaints(cfg.bribeMeter);
                record.Outcome = F("You paid the police ${0} to leave", record.Cost);
                break;
            default:
                record.Cost = Spend(PoliceFine);
                CapVolume(cfg.fineVolumeCap);
                sim.SetComplaints(cfg.fineMeter);
                record.Outcome = F("A ${0} fine, and the volume capped at {1:P0} for {2:0} minutes", record.Cost, cfg.fineVolumeCap, CapMinutes);
                break;
        }
    }

    /// <summary>Caps the volume for a while; the music drops to the cap at once.</summary>
    private void CapVolume(double cap)
    {
        volumeCap = cap;
        volumeCapUntil = Now + cfg.volumeCapSeconds;
        sim.SetVolume(sim.Volume);
    }

    /// <summary>
    /// The neighbours called again after the police left: the night ends. The shutdown card is
    /// logged already answered; a card still waiting takes its default first, then the night jumps
    /// to closing time.
    /// </summary>
    private void ShutDownNight(double t)
    {
        ShutDown = true;
        PoliceVisits++;
        var record = new EventRecord
        {
            Kind = EventKind.PoliceShutdown,
            Time = t,
            Title = "The police shut the party down",
            Outcome = F("The police came back and ended the night (reputation {0:0})", cfg.shutdownReputation),
        };
        AddReputation(cfg.shutdownReputation, record);
        var card = Card(
            EventKind.PoliceShutdown,
            record.Title,
            EventPlace.Door,
            ShutdownCardSeconds,
            -1,
            "The neighbours called again: everyone has to go home now.");
        card.InfoOnly = true;
        card.Resolved = true;
        card.Id = nextId++;
        card.StartedAt = t;
        log.Add(record);

        if (Active is { Resolved: false })
        {
            ChooseDefault();
        }

        Active = card;
        Started?.Invoke(card);
        sim.JumpTo(NightPhase.Closing);
        if (!ManualChoices)
        {
            Active = null;
        }
    }
}
