using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Venue;

/// <summary>The fixture catalog plus plain pieces that make score arithmetic easy to follow.</summary>
internal static class VibeTestCatalog
{
    /// <summary>1 x 1 decor of attractiveness 3, one per style.</summary>
    public const string LoungeStatue = "statue_lounge";
    public const string NeonStatue = "statue_neon";

    /// <summary>A 2 x 2 neutral crate of attractiveness 0: footprint without style.</summary>
    public const string Crate = "crate";

    /// <summary>A five-cell counter: three guest slots.</summary>
    public const string LongBar = "long_bar";

    public static ItemCatalog Create()
    {
        var catalog = FixtureCatalog.Create();
        catalog.Add(new ItemSpec { Id = LoungeStatue, Function = ItemFunction.Decor, Style = StyleTag.Lounge, Attractiveness = 3 });
        catalog.Add(new ItemSpec { Id = NeonStatue, Function = ItemFunction.Decor, Style = StyleTag.NeonClub, Attractiveness = 3 });
        catalog.Add(new ItemSpec { Id = Crate, Function = ItemFunction.Decor, Attractiveness = 0, Width = 2, Depth = 2 });
        catalog.Add(new ItemSpec
        {
            Id = LongBar, Name = "Long Bar", Function = ItemFunction.Bar, Price = 900, Attractiveness = 3, Width = 5, AccessSide = ItemSide.Front,
        });
        return catalog;
    }

    /// <summary>A configuration that scores only the given component, so one effect shows on its own.</summary>
    public static VibeConfig Only(double style = 0, double layout = 0, double lighting = 0, double density = 0, double crowd = 0) => new()
    {
        WeightStyle = style,
        WeightLayout = layout,
        WeightLighting = lighting,
        WeightDensity = density,
        WeightCrowd = crowd,
    };
}
