/*
 * Puts a toilet out of order and brings it back at a set time. MakeToiletClog marks it broken with
 * no repair time, ApplyToiletClog sets that time from the answer, and RepairToilet, run on each
 * Tick while events are on, clears the fault once the time is reached.
 */
using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>A clogged toilet: out of order until a plumber, the host or time fixes it.</summary>
public sealed partial class EventDirector
{
    private double toiletFixedAt = -1;

    /// <summary>Toilets out of order.</summary>
    public int ToiletsBroken { get; private set; }

    private int PlumberPrice => AtHouse ? cfg.plumberHouse : cfg.plumberLoft;

    /// <summary>The toilet breaks the moment the card is made and stays broken until the answer says otherwise.</summary>
    private NightEvent MakeToiletClog()
    {
        ToiletsBroken = 1;
        // Holds the repair off until an answer sets a real time; a past value would let the next
        // tick clear the fault.
        toiletFixedAt = double.MaxValue;
        var which = sim.Capacity.Toilets < 2 ? "The only toilet is blocked: the queue grows." : "One toilet is out of order: the queue grows.";
        return Card(
            EventKind.ToiletClog,
            "Toilet clogged",
            EventPlace.Toilet,
            cfg.toiletCountdown,
            -1,
            which + F(" Left alone it's fixed in {0:0} minutes.", cfg.toiletDefaultSeconds / 60),
            Option(F("Call a plumber  ${0}", PlumberPrice), F("fixed in {0:0} s", cfg.plumberSeconds), PlumberPrice),
            Option("Fix it yourself", F("free, fixed in {0:0} min", cfg.selfFixSeconds / 60)));
    }

    private void ApplyToiletClog(NightEvent card, int index, EventRecord record)
    {
        switch (index)
        {
            case 0:
                record.Cost = Spend(PlumberPrice);
                toiletFixedAt = Now + cfg.plumberSeconds;
                record.Outcome = F("A plumber fixed the toilet (${0})", record.Cost);
                break;
            case 1:
                toiletFixedAt = Now + cfg.selfFixSeconds;
                record.Outcome = "You fixed the toilet yourself";
                break;
            default:
                // Any other index, such as the card's default of -1, counts from the card's start,
                // not from the answer: started at 1000 with 600 default seconds, it ends at 1600.
                toiletFixedAt = card.StartedAt + cfg.toiletDefaultSeconds;
                record.Outcome = F("The toilet was out of order for {0:0} minutes", cfg.toiletDefaultSeconds / 60);
                break;
        }
    }

    private void RepairToilet(double t)
    {
        // The time is not reset after a repair, so later ticks just write 0 again until another
        // clog.
        if (t >= toiletFixedAt)
        {
            ToiletsBroken = 0;
        }
    }
}
