using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// One floor, wall or dance-floor finish as authored: its rules record (<see cref="FinishSpec"/>) and the
/// surface the finish view lays on floors and the colour it paints walls with. Field names are the authored keys.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class FinishData
{
    public string id = "";

    public string displayName = "";

    public FinishKind kind = FinishKind.Floor;

    public StyleTag style = StyleTag.Neutral;

    /// <summary>Per room for floor and wall finishes, per square metre for a dance floor.</summary>
    public int price;

    /// <summary>The surface material the finish view puts on floors and dance floors.</summary>
    public Material? material;

    /// <summary>Tint of the material; a wall finish's paint colour (its alpha: how much paint covers brick).</summary>
    public Color color = Color.White;

    /// <summary>The colour shown for the finish in lists; no code reads it.</summary>
    public Color swatch = Color.White;

    /// <summary>The catalog card's picture when one is authored; otherwise <see cref="CatalogIcons"/> draws one.</summary>
    public Sprite? icon;

    /// <summary>Metres covered by one repeat of the surface's texture.</summary>
    public float tileMetres = 2f;

    /// <summary>A wall finish for brick walls (a tint over the brick) rather than paint.</summary>
    public bool brick;

    /// <summary>The catalog card's price: "Free", a dance floor's price per square metre, or the price.</summary>
    public string PriceLabel => PriceText(kind, price);

    public static string PriceText(FinishKind kind, int price)
    {
        if (price == 0)
        {
            return "Free";
        }

        var digits = price.ToString(CultureInfo.InvariantCulture);
        return kind == FinishKind.DanceFloor ? "$" + digits + "<size=70%>/m²</size>" : "$" + digits;
    }

    public FinishSpec ToSpec() => new() { Id = id, Name = displayName, Kind = kind, Style = style, Price = price };

    public override string ToString() => id;
}
