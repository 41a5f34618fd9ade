using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>The bar running low, the emergency drink run and its delivery.</summary>
public sealed partial class EventDirector
{
    private int DrinkRunPrice => cfg.drinkRunDrinks * cfg.drinkRunPricePerDrink;

    /// <summary>Once a night, when a stocked bar falls below its share of the starting stock before closing time.</summary>
    private bool DrinkRunDue(double t) =>
        !DrinkRunUsed
        && !sim.Config.byob
        && sim.Config.startingStock > 0
        && cfg.drinkRunBelowShare * sim.Config.startingStock > sim.Stock
        && t < sim.Clock.PhaseEnd(NightPhase.LateNight);

    private NightEvent MakeDrinkRun() => Card(
        EventKind.DrinkRun,
        "Drinks running out!",
        EventPlace.Bar,
        cfg.drinkRunCountdown,
        1,
        F("Only {0} drinks left. An emergency run brings {1} more in {2:0} s.", sim.Stock, cfg.drinkRunDrinks, cfg.drinkRunDeliverySeconds),
        Option(F("Emergency drink run  ${0}", DrinkRunPrice), F("{0} drinks at ${1} each", cfg.drinkRunDrinks, cfg.drinkRunPricePerDrink), DrinkRunPrice),
        Option("Let it run dry", "thirsty guests get grumpy"));

    private void ApplyDrinkRun(int index, EventRecord record)
    {
        DrinkRunUsed = true;
        if (index == 0)
        {
            record.Cost = Spend(DrinkRunPrice);
            deliveries.Add((Now + cfg.drinkRunDeliverySeconds, cfg.drinkRunDrinks));
            record.Outcome = F("An emergency drink run: {0} drinks for ${1}", cfg.drinkRunDrinks, record.Cost);
        }
        else
        {
            record.Outcome = "The bar ran dry";
        }
    }

    /// <summary>Deliveries that are due go behind the bar.</summary>
    private void Deliver(double t)
    {
        for (var i = deliveries.Count - 1; i >= 0; i--)
        {
            if (deliveries[i].DueAt <= t)
            {
                sim.AddStock(deliveries[i].Drinks);
                deliveries.RemoveAt(i);
            }
        }
    }
}
