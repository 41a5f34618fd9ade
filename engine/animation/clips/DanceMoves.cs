namespace Velvetine.Engine.Animation;

/// <summary>
/// Every dance the characters know. The six numbered dances are the standard moves at 120 BPM that a
/// venue without its own dance list uses ("Dance01" to "Dance06"); the named ones are the moves a dance
/// list can offer, each at its own tempo.
/// </summary>
public static class DanceMoves
{
    /// <summary>The number of standard numbered dances.</summary>
    public const int StandardCount = 6;

    /// <summary>The tempo all standard numbered dances are made at.</summary>
    public const float StandardBpm = 120f;

    private static readonly DanceMove[] Moves =
    [
        new("Dance01", StandardBpm, 8, false, new DanceStyle(0.04f, 0.02f, 0f, 3f, 4f, DanceArms.Swing, 6f, 0f)),
        new("Dance02", StandardBpm, 8, false, new DanceStyle(0.03f, 0.05f, 0.08f, 5f, 2f, DanceArms.Clap, 4f, 0f)),
        new("Dance03", StandardBpm, 8, true, new DanceStyle(0.05f, 0.01f, 0f, 2f, 3f, DanceArms.Pump, 8f, 0f)),
        new("Dance04", StandardBpm, 16, false, new DanceStyle(0.035f, 0.015f, 0f, 2f, 12f, DanceArms.Chug, 5f, 0f)),
        new("Dance05", StandardBpm, 8, false, new DanceStyle(0.02f, 0.04f, 0f, 8f, 3f, DanceArms.Wave, 3f, 0f)),
        new("Dance06", StandardBpm, 8, true, new DanceStyle(0.02f, 0.01f, 0f, 2f, 2f, DanceArms.RaiseRoof, 6f, 0.07f)),
        new("DanceHouseBounce", 124f, 16, true, new DanceStyle(0.05f, 0.02f, 0f, 3f, 6f, DanceArms.Chug, 8f, 0f)),
        new("DanceShuffle", 126f, 8, true, new DanceStyle(0.03f, 0.06f, 0.12f, 4f, 3f, DanceArms.Swing, 4f, 0f)),
        new("DanceHipSway", 100f, 8, false, new DanceStyle(0.015f, 0.05f, 0f, 10f, 4f, DanceArms.Wave, 2f, 0f)),
        new("DanceTwoStep", 110f, 8, false, new DanceStyle(0.025f, 0.04f, 0.1f, 4f, 3f, DanceArms.Clap, 4f, 0f)),
        new("DanceShimmy", 118f, 8, false, new DanceStyle(0.02f, 0.015f, 0f, 4f, 2f, DanceArms.Shimmy, 3f, 0f)),
        new("DanceJump", 128f, 8, true, new DanceStyle(0.015f, 0.01f, 0f, 1f, 2f, DanceArms.Pump, 5f, 0.1f)),
        new("DanceRaiseTheRoof", 130f, 8, true, new DanceStyle(0.04f, 0.02f, 0f, 2f, 3f, DanceArms.RaiseRoof, 6f, 0f)),
        new("DancePoint", 122f, 8, false, new DanceStyle(0.04f, 0.03f, 0.05f, 3f, 5f, DanceArms.Point, 4f, 0f)),
    ];

    /// <summary>All dances, the standard numbered ones first.</summary>
    public static IReadOnlyList<DanceMove> All => Moves;

    /// <summary>The state name of standard dance <paramref name="number"/> (1 to 6): "Dance01" to "Dance06".</summary>
    public static string StandardState(int number)
    {
        if (number < 1 || number > StandardCount)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "Standard dances are numbered 1 to 6.");
        }

        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "Dance0{0}", number);
    }

    /// <summary>The dance whose state has this name (ordinal match), or null.</summary>
    public static DanceMove? Find(string state)
    {
        foreach (var move in Moves)
        {
            if (string.Equals(move.State, state, StringComparison.Ordinal))
            {
                return move;
            }
        }

        return null;
    }
}
