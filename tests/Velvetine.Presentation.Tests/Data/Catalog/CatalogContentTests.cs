/*
 * Runs the lint over the built-in game data and fails on lines starting with "catalog", printing
 * them as the failure message.
 */
using Velvetine.Data;

namespace Velvetine.Presentation.Tests.Data.Catalog;

public class CatalogContentTests
{
    [Fact]
    public void The_shipped_catalog_loads_without_problems_and_passes_its_lint()
    {
        var data = GameData.BuiltIn;
        var lines = GameDataLint.Check(data).Where(line => line.StartsWith("catalog", StringComparison.Ordinal)).ToList();

        Assert.True(lines.Count == 0, string.Join("\n", lines));
    }
}
