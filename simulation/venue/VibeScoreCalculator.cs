namespace Velvetine.Simulation;

/// <summary>
/// Scores how good one floor of a venue will feel to a crowd, 0 to 100, and explains the score.
/// Five components in 0..1 are weighted together (style, layout, lighting, density, crowd); a venue
/// with a view adds bonus points on top. Nothing here is cached and no argument is changed.
/// </summary>
public static partial class VibeScoreCalculator
{
    public static VibeReport Calculate(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, VibeConfig cfg)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(cfg);

        var r = new VibeReport
        {
            CrowdName = cfg.CrowdName,
            DanceFloorTargetM2 = cfg.DanceFloorTargetM2,
            SeatsTarget = cfg.SeatsTarget,
        };
        var venue = new Scene(shell, layout, catalog);
        r.DanceFloorM2 = venue.Cs * venue.Cs * venue.Floor.Count;

        ScoreStyleAndCrowd(r, venue, cfg);
        ScoreLayout(r, venue, cfg);
        ScoreLighting(r, venue, cfg);
        ScoreDensity(r, venue, cfg);
        ScoreView(r, venue, cfg);

        var sum = (cfg.WeightStyle * r.Style) + (cfg.WeightLayout * r.Layout) + (cfg.WeightLighting * r.Lighting)
            + (cfg.WeightDensity * r.Density) + (cfg.WeightCrowd * r.Crowd);
        r.Total = Math.Min(100, (int)Math.Round(100 * Clamp01(sum)) + r.ViewBonus);

        BuildTips(r, cfg);
        return r;
    }

    private static double Dist(double ax, double ay, double bx, double by)
    {
        var dx = ax - bx;
        var dy = ay - by;
        return Math.Sqrt((dx * dx) + (dy * dy));
    }

    private static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;

    private static (double X, double Y) CellCentre(Cell c, double cs) => ((c.X + 0.5) * cs, (c.Y + 0.5) * cs);

    /// <summary>
    /// What every component reads: the catalogued items in layout order with their specs, and the
    /// dance-floor cells that lie inside the shell.
    /// </summary>
    private sealed class Scene
    {
        public readonly VenueShellSpec Shell;
        public readonly VenueLayout Layout;
        public readonly ItemCatalog Catalog;
        public readonly double Cs;
        public readonly List<(PlacedItem Item, ItemSpec Spec)> Items = [];
        public readonly List<Cell> Floor = [];
        private PathReport? paths;

        public Scene(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
        {
            Shell = shell;
            Layout = layout;
            Catalog = catalog;
            Cs = shell.CellSize;
            foreach (var item in layout.Items)
            {
                var spec = catalog.Item(item.ItemId);
                if (spec != null)
                {
                    Items.Add((item, spec));
                }
            }

            foreach (var cell in layout.DanceFloor)
            {
                if (shell.InBounds(cell))
                {
                    Floor.Add(cell);
                }
            }
        }

        /// <summary>The walking-path report, computed the first time it is asked for.</summary>
        public PathReport Paths => paths ??= LayoutRules.CheckPaths(Shell, Layout, Catalog);

        public (double X, double Y) Centre(PlacedItem item, ItemSpec spec) => spec.CenterMetres(item.Origin, item.Rotation, Cs);

        public IEnumerable<(double X, double Y)> CentresWhere(Func<ItemSpec, bool> filter)
        {
            foreach (var (item, spec) in Items)
            {
                if (filter(spec))
                {
                    yield return Centre(item, spec);
                }
            }
        }
    }
}
