namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The start-up step where a copy of the player's stored settings from an earlier name of the game would run.
/// The game keeps its settings in its own file in its data folder, which no rename of the game ever moved, so
/// there is nothing to copy: the step is registered at the earliest start-up stage and does nothing.
/// </summary>
public static class SaveFolderMigration
{
    /// <summary>The earliest start-up step, before the scene wakes; it has nothing to do.</summary>
    public static void Run()
    {
    }
}
