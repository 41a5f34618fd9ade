namespace Velvetine.Engine;

/// <summary>
/// The named graphics quality levels and the frame-rate settings. The three mobile levels come first, then the
/// desktop level, which is selected at start.
/// </summary>
public sealed class GraphicsQuality
{
    private static readonly string[] LevelNames = ["Mobile Low", "Mobile Medium", "Mobile High", "Desktop"];

    public IReadOnlyList<string> Names => LevelNames;

    public int Level { get; private set; } = LevelNames.Length - 1;

    public string LevelName => LevelNames[Level];

    /// <summary>Frames per second to aim for; −1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 for no vertical sync, 1 to wait for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Raised after a level is selected, with its index.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Selects a level by index; an index outside the list is ignored.</summary>
    public void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= LevelNames.Length)
        {
            return;
        }

        Level = index;
        _ = applyExpensiveChanges;
        LevelChanged?.Invoke(index);
    }

    /// <summary>Selects a level by name; false (and nothing changes) when no level has it.</summary>
    public bool SetLevel(string name)
    {
        int index = Array.IndexOf(LevelNames, name);
        if (index < 0)
        {
            return false;
        }

        SetLevel(index);
        return true;
    }
}
