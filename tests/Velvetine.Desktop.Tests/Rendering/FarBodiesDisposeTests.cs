using Velvetine.Desktop.Rendering;

namespace Velvetine.Desktop.Tests.Rendering;

/// <summary>
/// The far bodies' workers are pool items: on a busy machine the pool may start one only after its frame is drawn,
/// and after the window closed and disposed the far bodies. Such a worker finds nothing to write and must end
/// quietly: an exception on a pool thread ends the whole process.
/// </summary>
public class FarBodiesDisposeTests
{
    [Fact]
    public void A_worker_the_pool_starts_after_the_far_bodies_are_disposed_ends_quietly()
    {
        var bodies = new FarBodies();
        bodies.WorkLate();
        bodies.Dispose();

        var late = Record.Exception(bodies.WorkLate);

        Assert.Null(late);
    }
}
