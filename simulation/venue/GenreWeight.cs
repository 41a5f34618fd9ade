using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>A genre with how much its holder likes or masters it (0..1).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class GenreWeight
{
    public string genre = "";
    public double weight = 0.5;

    public GenreWeight()
    {
    }

    public GenreWeight(string g, double w)
    {
        genre = g;
        weight = w;
    }
}
