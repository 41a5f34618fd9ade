using System.Numerics;
using Velvetine.Desktop.Rendering;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Rendering;

public class TransparentOrderTests
{
    [Fact]
    public void A_positive_sorting_fudge_draws_a_renderer_earlier_than_its_distance_alone_would()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var haze = new GameObject(host, "Haze").AddComponent<MeshRenderer>();
        var beam = new GameObject(host, "Beam").AddComponent<MeshRenderer>();
        var eye = Vector3.Zero;
        var hazeBounds = new Bounds(new Vector3(0f, 0f, 4f), Vector3.One);
        var beamBounds = new Bounds(new Vector3(0f, 0f, 6f), Vector3.One);

        // Without a fudge the nearer haze draws last, over the beam behind it.
        Assert.True(SceneRenderer.Depth(hazeBounds, haze, eye) < SceneRenderer.Depth(beamBounds, beam, eye));

        // The haze's fudge pushes it back: larger keys draw first, so it now draws before the beam.
        haze.SortingFudge = 10f;
        Assert.True(SceneRenderer.Depth(hazeBounds, haze, eye) > SceneRenderer.Depth(beamBounds, beam, eye));
    }
}
