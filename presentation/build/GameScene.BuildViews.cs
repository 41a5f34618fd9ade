using Velvetine.Build;
using Velvetine.Engine;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The ghost, brush cells and selection outline of build mode (one for every venue).</summary>
    public GhostView GhostView { get; private set; } = null!;

    /// <summary>
    /// Every venue gets its item view (the items under an "Items" object of the venue), its finish view
    /// (room floors shown only once chosen, so the venue's own floors show until then) and its grid overlay;
    /// build mode gets the one ghost view, at the world origin.
    /// </summary>
    partial void ComposeBuildViews()
    {
        foreach (var site in VenueSites)
        {
            var items = new GameObject(Host, "Items", site.Transform);
            var layout = site.GameObject.AddComponent<LayoutView>();
            layout.grid = site.grid;
            layout.itemsRoot = items.Transform;
            site.layoutView = layout;

            var finishes = new GameObject(Host, "Finishes", site.Transform).AddComponent<FinishView>();
            finishes.grid = site.grid;
            finishes.shellProvider = site.shell;
            finishes.database = Data.Catalog;
            finishes.bareShellFloorByDefault = true;
            finishes.brickWalls = site.brickWalls;
            site.finishView = finishes;

            var overlay = site.GameObject.AddComponent<GridOverlay>();
            overlay.grid = site.grid;
            site.gridOverlay = overlay;
        }

        GhostView = new GameObject(Host, "GhostView").AddComponent<GhostView>();
        GhostView.grid = BuildMode.site?.grid;
        GhostView.ghostMaterial = new Material(Shader.Find(Shader.GhostName)!) { Name = "Ghost" };
        BuildMode.ghostView = GhostView;
    }
}
