using Velvetine.Data;

namespace Velvetine.Presentation;

/// <summary>What the desktop or a test asks of the scene when it is composed.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The authored data to build from; null means the game's own.</summary>
    public GameData? Data { get; set; }
}
