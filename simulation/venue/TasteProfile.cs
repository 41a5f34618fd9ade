using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>A named type of guest with its genre tastes; guests and the career refer to it by name.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class TasteProfile
{
    public string name = "";

    /// <summary>The profile's share when a night's crowd is generated.</summary>
    public int count = 1;

    public List<GenreWeight> tastes = [];
}
