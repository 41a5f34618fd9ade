using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Build;

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class VenueSite
{
    /// <summary>The venue's placed items in the scene; build mode and the night find items through it.</summary>
    public LayoutView? layoutView;

    /// <summary>The venue's room floors, walls and dance floor.</summary>
    public FinishView? finishView;

    /// <summary>The venue's cell grid for build mode.</summary>
    public GridOverlay? gridOverlay;
}
