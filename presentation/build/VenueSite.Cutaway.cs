using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Build;

public sealed partial class VenueSite
{
    /// <summary>The venue's wall cutaway (nothing reads it through the site).</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
    public WallCutaway? cutaway;
}
