using System.Runtime.CompilerServices;

namespace Velvetine.Engine;

/// <summary>
/// The 3D services of a host: drawing state, physics queries and navigation. Each host gets its own set the
/// first time it is asked, so hosts running side by side never share them.
/// </summary>
public static class SceneServices
{
    private static readonly ConditionalWeakTable<EngineHost, RenderWorld> RenderWorlds = new();
    private static readonly ConditionalWeakTable<EngineHost, PhysicsWorld> PhysicsWorlds = new();
    private static readonly ConditionalWeakTable<EngineHost, NavigationWorld> NavigationWorlds = new();

    extension(EngineHost host)
    {
        /// <summary>Renderers, lights, cameras, global shader properties and quality settings.</summary>
        public RenderWorld Rendering => RenderWorlds.GetValue(host, static h => new RenderWorld(h));

        /// <summary>Colliders and scene queries.</summary>
        public PhysicsWorld Physics => PhysicsWorlds.GetValue(host, static h => new PhysicsWorld(h));

        /// <summary>Navigation surfaces, path finding and agents.</summary>
        public NavigationWorld Navigation => NavigationWorlds.GetValue(host, static h => new NavigationWorld(h));
    }
}
