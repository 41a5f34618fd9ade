/*
 * Composes the game scene in a test host, then loads the catalog and the bar props by resource
 * name to prove that scene code can find them there.
 */
using Velvetine.Data;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Data.Catalog;

public class CatalogSceneTests
{
    [Fact]
    public void The_game_scene_makes_the_catalog_and_the_bar_props_findable_by_their_resource_names()
    {
        using var game = new TestGame();
        game.ComposeScene();

        // The asset must be the very instance held by the built-in data, so that both routes see
        // one catalog.
        Assert.Same(GameData.BuiltIn.Catalog, game.Host.Assets.Load<CatalogDatabase>(GameData.CatalogResource));
        var props = game.Host.Assets.Load<BarDressingSet>(BarDressingSet.ResourcePath);
        Assert.NotNull(props);
        Assert.NotEmpty(props.fullGlasses);
        Assert.NotEmpty(props.emptyGlasses);
        Assert.NotEmpty(props.bottles);
        Assert.NotEmpty(props.taps);
        Assert.NotNull(props.bartenderBottle);
        Assert.NotNull(props.byobHeld);
    }
}
