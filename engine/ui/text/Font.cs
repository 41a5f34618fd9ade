namespace Velvetine.Engine.UI;

/// <summary>A font asset: a name the renderer loads its faces by, and the metrics text layout measures with.</summary>
public sealed class Font
{
    public Font(string name, IFontMetrics metrics)
    {
        Name = name;
        Metrics = metrics;
    }

    public string Name { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>A font with fixed metrics, the default of headless hosts.</summary>
    public static Font CreateFixed(string name = "Fixed") => new(name, new FixedFontMetrics());

    public override string ToString() => Name;
}
