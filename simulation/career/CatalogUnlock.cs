using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// One unlock rule of the catalog: the item or finish needs this reputation, or this venue rented, or both.
/// Field names are the stored keys, in this order.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class CatalogUnlock
{
    /// <summary>The catalog item or finish id.</summary>
    public string id = "";

    /// <summary>Reputation needed; 0 for none.</summary>
    public int reputation;

    /// <summary>Venue that must be rented; "" for none.</summary>
    public string venue = "";

    public CatalogUnlock()
    {
    }

    public CatalogUnlock(string id, int reputation, string? venue = "")
    {
        this.id = id;
        this.reputation = reputation;
        this.venue = venue ?? "";
    }
}
