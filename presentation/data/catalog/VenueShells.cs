using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>The shell the game reads from a venue file, built on a scene of its own (for checks of the data).</summary>
internal static class VenueShells
{
    public static VenueShellSpec Read(VenueData venue)
    {
        var previous = EngineHost.Current;
        var host = new EngineHost(new EngineHostOptions());
        try
        {
            var built = VenueBuilder.Build(host, venue, Vector3.Zero);
            host.Start();
            return built.Site.shell!.Spec;
        }
        finally
        {
            host.Shutdown();
            previous?.MakeCurrent();
        }
    }
}
