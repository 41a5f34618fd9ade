using Velvetine.Engine;

namespace Velvetine.Presentation.CareerMode;

/// <summary>What the player reads when a save, a start-over or a delete could not be written, and why.</summary>
public static class SaveMessages
{
    public const string QuitTitle = "Quit without saving?";

    public const string QuitBody = "{0}\nEverything since the last save will be lost.";

    public static string CouldNotSave(DiskError? why) => "Couldn't save: " + Reason(why);

    public static string CouldNotStartOver(DiskError? why) => "Couldn't start over: " + Reason(why);

    public static string CouldNotDelete(DiskError? why) => "Couldn't delete: " + Reason(why);

    /// <summary>The reason, as the end of a sentence.</summary>
    public static string Reason(DiskError? why) => why switch
    {
        DiskError.Full => "the disk is full.",
        DiskError.ReadOnly => "the save folder is read-only.",
        _ => "the disk reported an error.",
    };
}
