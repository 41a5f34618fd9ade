namespace Velvetine.Simulation;

/// <summary>
/// What the coming night costs and how it is staffed: drinks, bartenders and guards. The planning screen
/// asks these while the plan is edited and the start of the night charges by the same answers.
/// </summary>
public sealed partial class Career
{
    /// <summary>What that many drink packs cost; nothing for a negative count.</summary>
    public int PackCost(int packs) => Math.Max(0, packs) * Config.packPrice;

    /// <summary>
    /// The stock limit of the active venue: its own limit when it sets one, else enough drinks for every
    /// guest it holds, and never less than the configured limit.
    /// </summary>
    public int MaxStock => ActiveVenue.maxStock > 0
        ? ActiveVenue.maxStock
        : Math.Max(Config.maxStock, Config.stockPerGuest * ActiveVenue.capacity);

    /// <summary>The packs the wallet can pay for that still fit under the stock limit.</summary>
    public int MaxPacks => PacksAffordableWith(Money);

    public bool CanAffordPack => Money >= Config.packPrice;

    /// <summary>The packs affordable once tonight's rent, staff, guards and DJ are paid, without a plan.</summary>
    public int MaxPacksTonight => MaxPacksTonightFor(null);

    /// <summary>The packs affordable once the plan's rent, staff, guards and DJ are paid.</summary>
    public int MaxPacksTonightFor(NightPlan? plan)
    {
        var djFee = plan == null ? 0 : Math.Max(0, plan.djFee);
        return PacksAffordableWith(Money - (RentTonight + StaffCost(plan) + SecurityCost(plan) + djFee));
    }

    /// <summary>
    /// The bartenders working tonight: one where the bars need no staff; else one per staffable bar up to
    /// the venue's limit, and only one when the plan turns the second bartender off.
    /// </summary>
    public int Bartenders(NightPlan? plan)
    {
        var venue = ActiveVenue;
        if (!venue.barsNeedStaff)
        {
            return 1;
        }

        var bars = Math.Max(1, plan?.staffableBars ?? 1);
        var most = venue.maxBartenders;
        var allowed = plan == null || plan.secondBartender ? most : 1;
        return Math.Max(1, Math.Min(bars, Math.Min(most, allowed)));
    }

    /// <summary>What the bartenders cost: the first one is free.</summary>
    public int StaffCost(NightPlan? plan) =>
        ActiveVenue.barsNeedStaff ? ActiveVenue.extraBartenderCost * (Bartenders(plan) - 1) : 0;

    /// <summary>The active venue hires guards at the door.</summary>
    public bool SecurityTonight => ActiveVenue.security;

    /// <summary>The guards a crowd that size needs, rounded up.</summary>
    public int GuardsNeeded(double guests) =>
        (int)Math.Ceiling(Math.Max(0, guests) / Math.Max(1, ActiveVenue.guestsPerGuard));

    /// <summary>
    /// The guards tonight: the plan's count, else (automatic) last night's, else enough for a full
    /// venue; never more than the venue allows. None where the venue has no security.
    /// </summary>
    public int SecurityGuards(NightPlan? plan)
    {
        var venue = ActiveVenue;
        if (!venue.security)
        {
            return 0;
        }

        var wanted = plan is { security: >= 0 } ? plan.security
            : Data.lastSecurity >= 0 ? Data.lastSecurity
            : GuardsNeeded(venue.capacity);
        return ClampUpTo(wanted, venue.maxSecurity);
    }

    public int SecurityCost(NightPlan? plan) => SecurityGuards(plan) * ActiveVenue.securityCost;

    // Packs that money buys and the stock limit still takes; both quotients truncate toward zero.
    private int PacksAffordableWith(int money)
    {
        var price = Math.Max(1, Config.packPrice);
        var size = Math.Max(1, Config.packSize);
        return Math.Max(0, Math.Min(money / price, (MaxStock - Data.stock) / size));
    }

    // 0..max, and 0 when a bad configuration makes max negative.
    private static int ClampUpTo(int value, int max) => Math.Max(0, Math.Min(value, max));
}
