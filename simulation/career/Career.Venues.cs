using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// The venue ladder: the active venue, each venue's state (locked, unlocked, leased, owned), and renting
/// and buying. The home venue is in every state from the start without being listed.
/// </summary>
public sealed partial class Career
{
    public string ActiveVenueId => Data.activeVenue;

    /// <summary>The venue the career plays at; the home venue when the stored id is unknown.</summary>
    public VenueSpec ActiveVenue => Config.Venue(Data.activeVenue) ?? Config.Home;

    public int Capacity => ActiveVenue.capacity;

    public int MaxInvites => ActiveVenue.maxInvites;

    public bool IsHome(string? venueId) => string.Equals(venueId, Config.Home.id, StringComparison.Ordinal);

    /// <summary>
    /// Whether a venue's goal has been reached so that it can be rented: always for the home venue. (The
    /// string overload answers a different question: whether a catalog item may be used.)
    /// </summary>
    public bool IsUnlocked(VenueSpec? v) => v is not null && (IsHome(v.id) || Data.unlockedVenues.Contains(v.id, StringComparer.Ordinal));

    /// <summary>The venue is rented (deposit paid), or is the home venue.</summary>
    public bool IsLeased(string? venueId) => IsHome(venueId) || Data.leasedVenues.Contains(venueId, StringComparer.Ordinal);

    /// <summary>The venue is bought, or is the home venue.</summary>
    public bool IsOwned(string? venueId) => IsHome(venueId) || Data.ownedVenues.Contains(venueId, StringComparer.Ordinal);

    /// <summary>The rent the coming night costs at the active venue: none once the venue is owned.</summary>
    public int RentTonight => IsOwned(ActiveVenue.id) ? 0 : ActiveVenue.rentPerNight;

    /// <summary>Whether a night can be held at the venue: it must be leased, and the wallet must cover its rent.</summary>
    public bool CanHost(string? venueId)
    {
        var venue = Config.Venue(venueId);
        if (venue is null || !IsLeased(venueId))
        {
            return false;
        }

        return IsOwned(venueId) ? Money >= 0 : Money >= venue.rentPerNight;
    }

    /// <summary>Why the venue cannot be rented now, or null when it can.</summary>
    public string? CantRentReason(string? venueId)
    {
        var venue = Config.Venue(venueId);
        if (venue is null || IsHome(venueId))
        {
            return "not for rent";
        }

        if (Data.leasedVenues.Contains(venue.id, StringComparer.Ordinal))
        {
            return "already rented";
        }

        if (!IsUnlocked(venue))
        {
            return "reach the goal first: " + GoalRequirements(venue.id);
        }

        return Money < venue.deposit ? string.Format(CultureInfo.CurrentCulture, "the deposit is ${0:N0}", venue.deposit) : null;
    }

    /// <summary>
    /// Rents the venue for its deposit. Renting neither makes the venue active nor charges rent (that comes
    /// with each night there). The deposit is kept out of the decor spending the next night records.
    /// </summary>
    public bool Rent(string? venueId)
    {
        if (CantRentReason(venueId) is not null)
        {
            return false;
        }

        var deposit = Config.Venue(venueId)!.deposit;
        Money -= deposit;
        Data.moneyAfterLastNight -= deposit;
        Data.depositsSinceLastNight += deposit;
        Data.leasedVenues.Add(venueId!);
        return true;
    }

    /// <summary>What buying the venue costs: a fixed number of nights of its rent; nothing for the home venue.</summary>
    public int BuyPrice(string? venueId)
    {
        if (IsHome(venueId))
        {
            return 0;
        }

        var rent = Config.Venue(venueId)?.rentPerNight ?? 0;
        return (int)Math.Clamp((long)rent * Math.Max(1, Config.buyRentNights), int.MinValue, int.MaxValue);
    }

    /// <summary>Why the venue cannot be bought now, or null when it can.</summary>
    public string? CantBuyReason(string? venueId)
    {
        if (Config.Venue(venueId) is null || IsHome(venueId))
        {
            return "it's your home already";
        }

        if (IsOwned(venueId))
        {
            return "you own it already";
        }

        if (!Data.leasedVenues.Contains(venueId, StringComparer.Ordinal))
        {
            return "rent it first";
        }

        var price = BuyPrice(venueId);
        return Money < price ? string.Format(CultureInfo.CurrentCulture, "it costs ${0:N0}", price) : null;
    }

    /// <summary>Buys a rented venue; from then on it costs no rent.</summary>
    public bool Buy(string? venueId)
    {
        if (CantBuyReason(venueId) is not null)
        {
            return false;
        }

        var price = BuyPrice(venueId);
        Money -= price;
        Data.moneyAfterLastNight -= price;
        Data.ownedVenues.Add(venueId!);
        return true;
    }

    /// <summary>The cheapest rented venue not yet bought (ladder order on equal prices), or null.</summary>
    public VenueSpec? NextToBuy() =>
        (Config.venues ?? [])
            .Where(v => v is not null && Data.leasedVenues.Contains(v.id, StringComparer.Ordinal) && !IsOwned(v.id))
            .OrderBy(v => BuyPrice(v.id))
            .FirstOrDefault();
}
