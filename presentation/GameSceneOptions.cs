namespace Velvetine.Presentation;

/// <summary>What the desktop or a test asks of the scene when it is composed.</summary>
public sealed class GameSceneOptions
{
}
