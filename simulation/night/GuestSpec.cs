namespace Velvetine.Simulation;

/// <summary>A guest the career hands to the night: who comes, and on what terms.</summary>
public sealed class GuestSpec
{
    /// <summary>The guest's id in the career roster; seeds the guest's tastes.</summary>
    public string RosterId = "";

    public string Name = "";

    /// <summary>Name of the guest's taste profile in the night settings.</summary>
    public string Profile = "";

    public Personality Personality = Personality.Easygoing;

    /// <summary>A paying member of the public rather than an invited friend.</summary>
    public bool IsPublic;

    /// <summary>Ticket money taken at the door when the guest arrives.</summary>
    public int Ticket;

    /// <summary>Added to the guest's happiness target.</summary>
    public double HappinessShift;

    /// <summary>Multiplier of the drink price the guest pays.</summary>
    public double PriceFactor = 1;

    /// <summary>What each drink the guest buys costs the house.</summary>
    public double DrinkCost;

    /// <summary>Multiplier of the guest's thirst rate.</summary>
    public double ThirstFactor = 1;

    /// <summary>Id of the cocktail the guest drinks; empty for none.</summary>
    public string Cocktail = "";

    /// <summary>A bar regular (kept for the career's outcome).</summary>
    public bool Regular;
}
