using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>A rival club holding a party tonight: it draws walk-in guests away from the player's door.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's other records.")]
public sealed class RivalClub
{
    /// <summary>The club's name, one of the configured rival names.</summary>
    public string name = "";

    /// <summary>How strong the club's pull is, 60..100; compared with the player's reputation.</summary>
    public int strength;

    /// <summary>The rival's door price: 15, 20, 25 or 30.</summary>
    public int ticket;
}
