namespace Velvetine.Simulation;

/// <summary>
/// The weather of a night at an outdoor venue, and how much of a venue lies under cover. The forecast
/// depends on the night number alone, so the word shown while planning is the weather the night gets.
/// </summary>
public static class Weather
{
    public const string Clear = "clear";
    public const string Windy = "windy";
    public const string Rain = "rain";

    /// <summary>Floor area under cover that one guest needs to stay dry (square metres).</summary>
    public const double M2PerCoveredGuest = 1.0;

    /// <summary>Covered dance-floor area that one dancer needs (square metres).</summary>
    public const double M2PerCoveredDancer = 1.1;

    /// <summary>
    /// The forecast word of a night: always clear indoors (nothing is drawn); outdoors one draw of a
    /// generator seeded from the night number decides between rain, wind and a clear sky.
    /// </summary>
    public static string Forecast(CareerConfig? cfg, VenueSpec? venue, int night)
    {
        if (venue is not { outdoor: true })
        {
            return Clear;
        }

        cfg ??= new CareerConfig();
        var seed = unchecked((night * 7919) + 20903);
        var r = new SeededRandom(seed).NextDouble();
        if (r < cfg.weatherRainChance)
        {
            return Rain;
        }

        return r < cfg.weatherRainChance + cfg.weatherWindyChance ? Windy : Clear;
    }

    /// <summary>The forecast as the planning screen shows it.</summary>
    public static string Label(string? forecast) => forecast switch
    {
        Windy => "Windy",
        Rain => "Chance of rain",
        _ => "Clear sky",
    };

    /// <summary>
    /// The cells under cover items, each once, in the order the layout's covers reach them. Cells outside
    /// the shell do not count; without a shell every footprint cell does.
    /// </summary>
    public static CellSet CoveredCells(VenueShellSpec? shell, VenueLayout? layout, ItemCatalog? catalog)
    {
        var covered = new CellSet();
        if (layout == null || catalog == null)
        {
            return covered;
        }

        foreach (var item in layout.Items)
        {
            var itemSpec = catalog.Item(item.ItemId);
            if (itemSpec == null || itemSpec.Function != ItemFunction.Cover)
            {
                continue;
            }

            foreach (var cell in itemSpec.Cells(item.Origin, item.Rotation))
            {
                if (shell == null || shell.InBounds(cell))
                {
                    covered.Add(cell);
                }
            }
        }

        return covered;
    }

    /// <summary>How many guests fit under cover, rounded down.</summary>
    public static int CoveredSpots(VenueShellSpec? shell, VenueLayout? layout, ItemCatalog? catalog, double cellArea) =>
        (int)Math.Floor(CoveredCells(shell, layout, catalog).Count * cellArea / M2PerCoveredGuest);

    /// <summary>How many dancers fit on the covered part of the dance floor, rounded down.</summary>
    public static int CoveredDanceSpots(VenueShellSpec? shell, VenueLayout? layout, ItemCatalog? catalog, double cellArea)
    {
        if (layout == null)
        {
            return 0;
        }

        var covered = CoveredCells(shell, layout, catalog);
        var dry = layout.DanceFloor.Count(covered.Contains);
        return (int)Math.Floor(dry * cellArea / M2PerCoveredDancer);
    }
}
