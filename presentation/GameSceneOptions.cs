using Velvetine.Data;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation;

/// <summary>What the desktop or a test asks of the scene when it is composed.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The authored data to build from; null means the game's own.</summary>
    public GameData? Data { get; set; }

    /// <summary>Runs the phone and tablet behaviour (layouts, touch input, graphics tier) on any platform.</summary>
    public bool ForceMobile { get; set; }

    /// <summary>
    /// Leaves the career driver out: build mode keeps its sandbox venue files and every night is a free-play
    /// night of the venue being built (pictures and tests of one venue or night choose it).
    /// </summary>
    public bool FreePlay { get; set; }

    /// <summary>
    /// Starts the game behind the loading overlay and its launch sequence, as the desktop game does; tests and
    /// pictures of one screen leave it out, so nothing covers the screen while they play.
    /// </summary>
    public bool Launch { get; set; }

    /// <summary>
    /// Opens the game on the main menu, which holds the career's screens and keeps saving off until the player
    /// picks a slot, as the desktop game does; tests and pictures of one screen leave it out.
    /// </summary>
    public bool MainMenu { get; set; }

    /// <summary>
    /// Shows the career's tutorial hints, as the desktop game does; tests and pictures of one screen leave them
    /// out, so no hint card covers the screen while they play (the player's own setting still decides).
    /// </summary>
    public bool Tutorial { get; set; }

    /// <summary>A screen (size, dots per inch, safe area) for the layouts to read instead of the real one.</summary>
    public SimulatedScreen? SimulatedScreen { get; set; }
}
