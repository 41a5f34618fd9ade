using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>
/// Careers at the stages the planning screen is seen in, written as save records: the first night at the
/// house, the middle of a career at the loft, a night at the bar (the only venue with regulars and a
/// cocktail menu) and the top of the ladder at the nightclub. Every number a text shows is chosen here.
/// </summary>
internal static class PlanningCareers
{
    /// <summary>A brand-new career, with the plan the driver makes for it: every friend it knows.</summary>
    public static (Career Career, NightPlan Plan) House()
    {
        var career = Career.New(null);
        return (career, new NightPlan { invited = [.. career.Pool.Take(career.Capacity).Select(g => g.id)] });
    }

    /// <summary>
    /// Night 9 at the rented loft: reputation 58.4 and $4,230, two great loft nights, some friends who
    /// love the parties and one who will not come, a loft night last and an abandoned night among the
    /// eight before.
    /// </summary>
    public static (Career Career, NightPlan Plan) Loft()
    {
        var data = new CareerSaveData
        {
            money = 4230,
            moneyAfterLastNight = 4230,
            reputation = 58.4,
            night = 9,
            stock = 30,
            activeVenue = "loft",
            unlockedVenues = ["loft"],
            leasedVenues = ["loft"],
            greatLoftNights = 2,
            lastTicketPrice = 10,
            guests =
            [
                Met("maya", 0.5),
                Met("jonas", -0.5),
                Met("ines", 0.2),
                Met("tariq", -0.2),
                Met("leila", 0),
            ],
            history =
            [
                House(1, "Decent night", 0.52, profit: 120, repAfter: 12, delta: 7),
                House(2, "Good night", 0.61, profit: 310, repAfter: 19, delta: 7),
                House(3, "Great night", 0.74, profit: 280, repAfter: 27, delta: 8),
                House(4, "Rough night", 0.31, profit: -40, repAfter: 25.6, delta: -1.4),
                House(5, "Good night", 0.66, profit: 390, repAfter: 33, delta: 7.4),
                new NightRecord { night = 6, verdict = "Rough night", score = 0.2, abandoned = true, profit = -300, reputationAfter = 22, reputationDelta = -11, venueId = "loft" },
                House(7, "Great night", 0.8, profit: 450, repAfter: 54.2, delta: 8),
                new NightRecord
                {
                    night = 8,
                    venueId = "loft",
                    verdict = "Great night",
                    score = 0.78,
                    profit = 640,
                    barIncome = 820,
                    ticketIncome = 450,
                    rent = 300,
                    staffCost = 60,
                    stockCost = 216,
                    decorSpent = 54,
                    came = 38,
                    publicCame = 14,
                    leftEarly = 2,
                    noShows = 3,
                    drinksUsed = 228,
                    stockLeft = 30,
                    reputationAfter = 58.4,
                    reputationDelta = 4.2,
                },
            ],
        };
        var career = new Career(data, null);
        return (career, new NightPlan { invited = ["maya", "jonas", "ines", "tariq", "leila", "sam", "zara", "viktor"] });
    }

    /// <summary>Night 21 at the bar: three regulars (two of them invited), last night's menu of two cocktails and happy hour on.</summary>
    public static (Career Career, NightPlan Plan) Bar()
    {
        var data = new CareerSaveData
        {
            money = 9100,
            moneyAfterLastNight = 9100,
            reputation = 84,
            night = 21,
            stock = 120,
            activeVenue = "bar",
            unlockedVenues = ["loft", "rooftop", "bar"],
            leasedVenues = ["loft", "rooftop", "bar"],
            greatBarNights = 1,
            lastCocktails = ["mojito", "negroni"],
            lastHappyHour = true,
            guests =
            [
                Met("maya", 0.6, barRegular: true),
                Met("tariq", 0.3, barRegular: true),
                Met("noa", 0.4, barRegular: true),
            ],
        };
        var career = new Career(data, null);
        return (career, new NightPlan { invited = ["maya", "tariq", "leila", "felix", "sam", "ghost"] });
    }

    /// <summary>
    /// The nightclub at the top of the ladder: every venue rented, the loft and the rooftop bought,
    /// reputation 96.2 and $52,000, everyone met, a night of the given number (with or without a rival).
    /// </summary>
    public static (Career Career, NightPlan Plan) Nightclub(int night = 40)
    {
        var data = new CareerSaveData
        {
            money = 52000,
            moneyAfterLastNight = 52000,
            reputation = 96.2,
            night = night,
            stock = 400,
            activeVenue = "nightclub",
            unlockedVenues = ["loft", "rooftop", "bar", "warehouse", "nightclub"],
            leasedVenues = ["loft", "rooftop", "bar", "warehouse", "nightclub"],
            ownedVenues = ["loft", "rooftop"],
            greatWarehouseNights = 3,
            lastTicketPrice = 20,
            guests = [Met("ivy", 0.1), Met("chloe", 0.1), Met("ben", 0.1), Met("lucas", 0.1)],
            history =
            [
                new NightRecord
                {
                    night = night - 1,
                    venueId = "nightclub",
                    verdict = "Legendary night",
                    score = 0.91,
                    profit = 6120,
                    barIncome = 5400,
                    ticketIncome = 4600,
                    rent = 1800,
                    staffCost = 990,
                    djFee = 740,
                    stockCost = 1440,
                    decorSpent = -200,
                    came = 291,
                    publicCame = 230,
                    leftEarly = 7,
                    noShows = 4,
                    drinksUsed = 1750,
                    stockLeft = 400,
                    reputationAfter = 96.2,
                    reputationDelta = 0.6,
                },
            ],
        };
        var career = new Career(data, null);
        var invited = career.Pool.Take(60).Select(g => g.id).ToList();
        return (career, new NightPlan { invited = invited, security = 10 });
    }

    /// <summary>The first nightclub night from 30 on that has (or has not) a rival club across town.</summary>
    public static int NightWithRival(bool rival)
    {
        var config = new CareerConfig();
        return Enumerable.Range(30, 1000).First(n => (NightclubRules.Rival(config, config.Venue("nightclub"), n) != null) == rival);
    }

    private static GuestRecord Met(string id, double mood, bool barRegular = false) =>
        new() { id = id, met = true, mood = mood, nightsCame = 1, barRegular = barRegular };

    private static NightRecord House(int night, string verdict, double score, int profit, double repAfter, double delta) =>
        new() { night = night, verdict = verdict, score = score, profit = profit, reputationAfter = repAfter, reputationDelta = delta };
}
