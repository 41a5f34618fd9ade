/*
 * Checks which material differences let renderers share a merged batch. LookOf makes a cube with a
 * lit material, applies one change and returns what MergedBatches.Look gives: a key that must
 * match for merging, and the colour carried beside it.
 */
using System.Numerics;
using Velvetine.Desktop.Rendering;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Rendering;

public class MergedBatchesTests
{
    private static (MergedBatches.Key Key, Vector4 Color)? LookOf(EngineHost host, Action<Material> setUp)
    {
        var material = new Material(Shader.Find(Shader.LitName)!);
        setUp(material);
        MeshRenderer renderer = Primitives.Create(host, PrimitiveType.Cube, material).GetComponent<MeshRenderer>()!;
        return MergedBatches.Look(renderer, 0, material);
    }

    [Fact]
    public void Materials_that_differ_only_in_colour_merge_with_the_colour_baked_and_anything_else_keeps_them_apart()
    {
        var host = new EngineHost(new EngineHostOptions());
        host.Start();
        var red = LookOf(host, m => m.Color = new Color(0.9f, 0.1f, 0.1f));
        var blue = LookOf(host, m => m.Color = new Color(0.1f, 0.2f, 0.9f, 0.5f));
        var shiny = LookOf(host, m => m.SetFloat("_Smoothness", 0.9f));
        var glowing = LookOf(host, m => m.SetColor("_EmissionColor", new Color(1f, 0f, 0f)));
        var textured = LookOf(host, m => m.MainTexture = new Texture2D(2, 2));
        // A red of 2 lies above 1, and Look answers null for it, so there is no key to merge
        // under.
        var overBright = LookOf(host, m => m.Color = new Color(2f, 1f, 1f));

        Assert.Equal(red!.Value.Key, blue!.Value.Key);
        Assert.Equal(new Vector4(0.9f, 0.1f, 0.1f, 1f), red.Value.Color);
        // Alpha travels in W: blue's 0.5 differs from red's 1, yet their keys are equal.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.9f, 0.5f), blue.Value.Color);
        Assert.NotEqual(red.Value.Key, shiny!.Value.Key);
        Assert.NotEqual(red.Value.Key, glowing!.Value.Key);
        Assert.NotEqual(red.Value.Key, textured!.Value.Key);
        Assert.Null(overBright);
    }
}
