/*
 * Checks how an item model becomes scene objects and how catalog entries become icons.
 * ItemModels.Build turns the parts of a model into child objects, and ItemModels.MaterialFor
 * supplies materials that are shared within one host. CatalogIcons.For gives the icon store of a
 * host, which draws an icon on first request and then reuses it. The tests build on one hand-made
 * booth model, and use a second TestGame where they need to show that hosts do not share results.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Data.Catalog;

public class ItemModelsTests
{
    /// <summary>
    /// The last number separates the two materials: 0 leaves the surface without emission, 1 makes
    /// it glow. The number before it is the smoothness that the built material must carry.
    /// </summary>
    private static readonly ModelMaterial Wood = new("wood", Color.FromRgba(138, 90, 58), 0.3f, 0f);
    private static readonly ModelMaterial Neon = new("neon", Color.FromRgba(255, 61, 154), 0.5f, 1f);

    /// <summary>
    /// Returns a new model on each call. The third part has no name, to exercise the fallback name,
    /// and the last flag of a part marks it as solid. The body starts at height 0 and the horn ends
    /// at 1.2 + 0.6 / 2 = 1.5, which fixes the vertical bounds.
    /// </summary>
    private static ItemModel Booth() => new("booth",
    [
        new ModelPart("Body", ModelShape.Box, new Vector3(1.4f, 0.9f, 0.8f), new Vector3(0, 0.45f, 0), Vector3.Zero, Wood, true),
        new ModelPart("Deck", ModelShape.Box, new Vector3(0.3f, 0.06f, 0.3f), new Vector3(0, 0.93f, 0), Vector3.Zero, Wood, false),
        new ModelPart("", ModelShape.Cylinder, new Vector3(0.3f, 0.04f, 0.3f), new Vector3(0.4f, 0.92f, 0), new Vector3(0, 0, 0), Neon, true),
        new ModelPart("Horn", ModelShape.Cone, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(-0.5f, 1.2f, 0), Vector3.Zero, Neon, false),
    ]);

    [Fact]
    public void A_model_builds_one_object_per_part_posed_and_coloured_with_colliders_on_its_solid_parts()
    {
        using var game = new TestGame();
        var root = ItemModels.Build(game.Host, Booth(), "DJ_1");
        game.Frames(1);

        var children = root.Transform.Children.Select(t => t.GameObject).ToList();
        // A part without a name is called after its index counted from 0, so the third becomes
        // Part2.
        Assert.Equal(["Body", "Deck", "Part2", "Horn"], children.Select(c => c.Name));
        Assert.Equal(new Vector3(1.4f, 0.9f, 0.8f), children[0].Transform.LocalScale);
        // A cylinder takes half its height as y scale, 0.04 becoming 0.02, whereas the box above
        // takes its size unchanged.
        Assert.Equal(0.02f, children[2].Transform.LocalScale.Y, 4);
        // A part's position is its centre, but a cone's object sits at its base: 1.2 - 0.6 / 2 =
        // 0.9.
        Assert.Equal(0.9f, children[3].Transform.LocalPosition.Y, 4);
        // Solid parts get a box collider whatever their shape, the cylinder included.
        Assert.Equal([true, false, true, false], children.Select(c => c.GetComponent<BoxCollider>() is not null));

        var body = children[0].GetComponent<MeshRenderer>()!.Material!;
        var deck = children[1].GetComponent<MeshRenderer>()!.Material!;
        var glow = children[2].GetComponent<MeshRenderer>()!.Material!;
        // Parts of the same material share one instance, so changing it on one part changes the
        // other too.
        Assert.Same(body, deck);
        Assert.Equal(Color.Black, body.GetColor("_EmissionColor"));
        Assert.Equal(Neon.Color.R, glow.GetColor("_EmissionColor").R, 3);
        Assert.True(glow.Color.R < Neon.Color.R * 0.5f, "a glowing surface takes little of the light, so it keeps its colour");
        Assert.Equal(0.5f, glow.GetFloat("_Smoothness"), 3);

        // The bounds of the renderers match the description's, which the item views pose by.
        var bounds = children.Select(c => c.GetComponent<MeshRenderer>()!.Bounds).ToList();
        Assert.Equal(Booth().BoundsMax.Y, bounds.Max(b => b.Max.Y), 2);
        Assert.Equal(0f, bounds.Min(b => b.Min.Y), 2);
    }

    [Fact]
    public void Each_host_has_its_own_materials()
    {
        using var one = new TestGame();
        using var two = new TestGame();

        Assert.Same(ItemModels.MaterialFor(one.Host, Wood), ItemModels.MaterialFor(one.Host, Wood));
        Assert.NotSame(ItemModels.MaterialFor(one.Host, Wood), ItemModels.MaterialFor(two.Host, Wood));
    }

    [Fact]
    public void Icons_are_made_once_per_host_from_the_model_by_the_installed_renderer_or_drawn_flat()
    {
        using var game = new TestGame();
        var item = new DecorItemData { id = "booth", itemModel = Booth() };
        var icons = CatalogIcons.For(game.Host);

        // The flat icon has to be requested before a renderer is installed, because the check
        // below compares the two.
        var flat = icons.IconOf(item);
        Assert.Same(flat, icons.IconOf(item));
        Assert.Equal(CatalogIcons.Size, flat.Texture.Width);
        // Walks the texture row by row: the remainder of the index is x and the quotient is y.
        var pixels = Enumerable.Range(0, CatalogIcons.Size * CatalogIcons.Size).Select(i => flat.Texture.GetPixel(i % CatalogIcons.Size, i / CatalogIcons.Size)).ToList();
        Assert.Equal(0f, flat.Texture.GetPixel(0, 0).A);
        Assert.True(pixels.Count(p => p.A > 0.9f) > 2000, "the drawing covers a good part of the icon");
        // Looks for the neon colour, about (1.0, 0.24, 0.60), to prove that the drawing uses the
        // materials of the model.
        Assert.Contains(pixels, p => p.A > 0.9f && p.R > 0.9f && p.G < 0.5f && p.B > 0.4f);

        var renderer = new CountingRenderer();
        icons.Renderer = renderer;
        var rendered = icons.IconOf(item);
        // Installing a renderer must discard the icon already kept for this item, or the flat one
        // would be returned again.
        Assert.NotSame(flat, rendered);
        Assert.Same(rendered, icons.IconOf(item));
        // Two requests cost one render, since the second is answered from the store.
        Assert.Equal(1, renderer.Calls);
        using var other = new TestGame();
        Assert.NotSame(rendered, CatalogIcons.For(other.Host).IconOf(item));

        var authored = Sprite.Create(new Texture2D(8, 8));
        // An icon set on the item wins over a made one, so an item without a model still has its
        // icon.
        Assert.Same(authored, icons.IconOf(new DecorItemData { id = "x", icon = authored }));
    }

    [Fact]
    public void Warming_makes_every_icon_of_the_catalog_and_a_finish_icon_is_a_swatch_of_its_colour()
    {
        using var game = new TestGame();
        var finish = new FinishData { id = "red", kind = Simulation.FinishKind.Wall, color = new Color(0.8f, 0.1f, 0.1f) };
        var database = new CatalogDatabase { items = [new DecorItemData { id = "a", itemModel = Booth() }, null], finishes = [finish] };

        CatalogIcons.For(game.Host).Warm(database);

        // One item and one finish make two icons; the null item is skipped.
        Assert.Equal(2, CatalogIcons.For(game.Host).Count);
        var centre = CatalogIcons.For(game.Host).IconOf(finish).Texture.GetPixel(CatalogIcons.Size / 2, CatalogIcons.Size / 2);
        Assert.True(centre.R > 0.6f && centre.G < 0.2f && centre.A > 0.99f, $"centre {centre}");
    }

    /// <summary>
    /// Hands out a new texture on every call, so getting the same sprite twice can only come from
    /// the icon store.
    /// </summary>
    private sealed class CountingRenderer : IItemIconRenderer
    {
        public int Calls { get; private set; }

        public Texture2D? Render(DecorItemData item, int size)
        {
            Calls++;
            return new Texture2D(size, size);
        }
    }
}
