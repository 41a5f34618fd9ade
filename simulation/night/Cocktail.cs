using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>A cocktail of the bar's list: its price, what it costs the house and the crowd that loves it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class Cocktail
{
    public string id = "";
    public string name = "";
    public int price;
    public int cost;

    /// <summary>Name of the taste profile whose guests love it.</summary>
    public string lovedBy = "";

    public Cocktail()
    {
    }

    /// <summary>A cocktail whose id is its name in lower case with every blank an underscore.</summary>
    public Cocktail(string name, int price, int cost, string lovedBy)
    {
        ArgumentNullException.ThrowIfNull(name);
        id = name.ToLower(CultureInfo.InvariantCulture).Replace(' ', '_');
        this.name = name;
        this.price = price;
        this.cost = cost;
        this.lovedBy = lovedBy;
    }
}
