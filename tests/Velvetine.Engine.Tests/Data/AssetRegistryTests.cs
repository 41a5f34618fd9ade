/*
 * Checks that an asset registry finds entries by exact name and type, lists them by type in the
 * order they were registered, and drops the old entry when a name is registered again.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Data;

public class AssetRegistryTests
{
    [Fact]
    public void Assets_load_by_name_and_type_and_are_found_by_type_in_registration_order()
    {
        var assets = new AssetRegistry();
        var credits = new TextAsset("Made by us");
        var props = new PropSet();
        var icons = new PropSet();
        assets.Register("Credits", credits);
        assets.Register("BarDressingSet", props);
        assets.Register(icons);

        Assert.Same(credits, assets.Load<TextAsset>("Credits"));
        Assert.Null(assets.Load<PropSet>("Credits"));
        Assert.Null(assets.Load<TextAsset>("credits"));
        Assert.Null(assets.Load<TextAsset>("Missing"));
        // PropSet compares by reference, so this checks the very instances and their order,
        // including icons, which was registered without a name.
        Assert.Equal([props, icons], assets.FindAll<PropSet>());

        var replacement = new TextAsset("New");
        assets.Register("Credits", replacement);
        Assert.Same(replacement, assets.Load<TextAsset>("Credits"));
        Assert.Equal([replacement], assets.FindAll<TextAsset>());
        Assert.True(assets.Unregister("Credits"));
        Assert.Empty(assets.FindAll<TextAsset>());
    }

    private sealed record TextAsset(string Text);

    private sealed class PropSet;
}
