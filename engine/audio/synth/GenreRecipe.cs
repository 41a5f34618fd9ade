namespace Velvetine.Engine.Audio.Synth;

/// <summary>How the bass line of a genre moves.</summary>
public enum BassStyle
{
    /// <summary>Short notes between the kicks (house, afro house).</summary>
    Offbeat,

    /// <summary>Fast low sixteenths that fill the gaps of the kick (techno).</summary>
    Rumble,

    /// <summary>Round notes that follow the kick (hip-hop).</summary>
    FollowKick,

    /// <summary>Long tuned kick drums that carry the bass (trap).</summary>
    Boom808,
}

/// <summary>
/// A genre as the synthesiser plays it: its tempo range, one bar of each drum part (16 sixteenth steps, "x" a
/// full hit, "o" a soft one, "." a rest), its bass style, its chord progressions and the tuning of its drums.
/// </summary>
public sealed class GenreRecipe
{
    internal GenreRecipe(string name, double defaultBpm, double minBpm, double maxBpm)
    {
        Name = name;
        DefaultBpm = defaultBpm;
        MinBpm = minBpm;
        MaxBpm = maxBpm;
    }

    /// <summary>The genre's name as the whole game uses it, such as "House".</summary>
    public string Name { get; }

    public double DefaultBpm { get; }

    public double MinBpm { get; }

    public double MaxBpm { get; }

    internal string Kick { get; init; } = "x...x...x...x...";

    /// <summary>The kick of every second bar (the same as <see cref="Kick"/> unless the genre varies it).</summary>
    internal string? KickAlt { get; init; }

    internal string Snare { get; init; } = "................";

    internal string Clap { get; init; } = "................";

    internal string ClosedHat { get; init; } = "................";

    /// <summary>Closed hats added from energy 6 on.</summary>
    internal string BusyHat { get; init; } = "................";

    internal string OpenHat { get; init; } = "................";

    internal string Shaker { get; init; } = "................";

    internal string Perc { get; init; } = "................";

    internal string Rim { get; init; } = "................";

    internal string Bass { get; init; } = "..x...x...x...x.";

    internal int BassSteps { get; init; } = 2;

    internal BassStyle BassStyle { get; init; }

    /// <summary>Rhythm of the chord stabs or plucks; empty for genres that hold their chords as pads.</summary>
    internal string Stab { get; init; } = "................";

    /// <summary>Chord progressions as scale degrees, one chord per bar.</summary>
    internal int[][] Progressions { get; init; } = [[0, 5, 3, 4]];

    internal bool Sevenths { get; init; }

    internal bool PrefersMinor { get; init; } = true;

    internal bool HalfTimeRolls { get; init; }

    internal double KickTune { get; init; } = 50;

    internal double KickDecay { get; init; } = 0.3;

    internal double Swell { get; init; } = 1;

    public override string ToString() => Name;
}
