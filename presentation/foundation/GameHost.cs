using Velvetine.Engine;

namespace Velvetine.Presentation;

/// <summary>The host whose state the game's static queries read: the one running on this thread.</summary>
internal static class GameHost
{
    public static EngineHost Current => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
}
