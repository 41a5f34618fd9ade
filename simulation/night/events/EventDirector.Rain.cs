/*
 * Offers the player a choice during a shower, to play on or to close early. TriggerNow starts the
 * rain before MakeRain builds the card, and Resolve later hands the answer to ApplyRain.
 */
using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>A shower over an open venue: wait it out or send everyone home dry.</summary>
public sealed partial class EventDirector
{
    /// <summary>
    /// Once set, TriggerNow refuses another rain card.
    /// </summary>
    private bool rainCarded;

    /// <summary>The player called the night off because of the rain.</summary>
    public bool CalledOffForRain { get; private set; }

    private NightEvent MakeRain()
    {
        // Rounding comes before the test, so a share of 0.004 becomes 0 and reads as no cover,
        // while 0.35 shows 35%.
        var covered = Math.Round(sim.CoveredShare * 100);
        var description = covered <= 0
            ? "A shower is passing over and there is no cover: the open dance floor empties and everyone gets wet."
            : F("A shower is passing over. About {0}% of the crowd fits under cover; everyone else is getting wet.", (int)covered);
        return Card(
            EventKind.Rain,
            "It's raining!",
            EventPlace.DanceFloor,
            cfg.rainCountdown,
            0,
            description,
            Option("Wait it out", "showers pass in a few minutes"),
            Option("Call it a night", "closing time now; guests head home dry"));
    }

    private void ApplyRain(int index, EventRecord record)
    {
        // Only option 1 ends the night; the default 0 and no decision (-1) both wait.
        if (index == 1)
        {
            CalledOffForRain = true;
            sim.JumpTo(NightPhase.Closing);
            record.Outcome = "You called the night off because of the rain";
        }
        else
        {
            record.Outcome = "You waited the rain out";
        }
    }
}
