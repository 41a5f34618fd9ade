/*
 * Holds one fixed recipe per genre, which BarComposer reads to write a track's bars. Patterns a
 * recipe leaves out stay silent, except the kick and bass, whose defaults are a hit on each beat
 * and an offbeat line. Each pattern must have 16 characters, and each progression's degrees are
 * played one per bar.
 */
namespace Velvetine.Engine.Audio.Synth;

/// <summary>The genres the game plays, at their usual tempos.</summary>
public static class GenreRecipes
{
    /// <summary>
    /// Its bass copies the kick, so the Bass pattern isn't read and BassSteps only caps how long a
    /// note is held. With no Stab pattern its chords are pads.
    /// </summary>
    public static readonly GenreRecipe HipHop = new("Hip-Hop", 90, 80, 100)
    {
        Kick = "x.....x.x.......",
        KickAlt = "x.....x...x..x..",
        Snare = "....x.......x...",
        ClosedHat = "x.x.x.x.x.x.x.x.",
        BusyHat = ".o.o.o.o.o.o.o.o",
        OpenHat = "..............o.",
        Rim = "...........o....",
        BassStyle = BassStyle.FollowKick,
        BassSteps = 3,
        Progressions = [[0, 5, 3, 4], [0, 3, 5, 4], [0, 6, 5, 3]],
        Sevenths = true,
        KickTune = 52,
        KickDecay = 0.32,
    };

    /// <summary>
    /// Keeps the default kick on each beat. The bass hits lie at least three steps apart, so notes
    /// of two steps don't overlap.
    /// </summary>
    public static readonly GenreRecipe AfroHouse = new("Afro House", 122, 116, 126)
    {
        Clap = "....o.......o...",
        ClosedHat = "..x...x...x...x.",
        BusyHat = "o...o...o...o...",
        Shaker = "oxooxoxooxooxoxo",
        Perc = "..x..x.x..x...x.",
        Rim = "...x..x....x..x.",
        Bass = "x..x..x...x..x..",
        BassStyle = BassStyle.Offbeat,
        BassSteps = 2,
        Stab = "..x..x....x..x..",
        Progressions = [[0, 3, 4, 0], [0, 5, 3, 4], [0, 2, 3, 4]],
        Sevenths = true,
        KickTune = 55,
        KickDecay = 0.25,
    };

    /// <summary>
    /// Each bass note starts midway between two kicks and, at two steps, ends as the next one hits.
    /// </summary>
    public static readonly GenreRecipe House = new("House", 124, 118, 128)
    {
        Clap = "....x.......x...",
        ClosedHat = "x.x.x.x.x.x.x.x.",
        BusyHat = ".o.o.o.o.o.o.o.o",
        OpenHat = "..x...x...x...x.",
        Rim = ".......o......o.",
        Bass = "..x...x...x...x.",
        BassStyle = BassStyle.Offbeat,
        BassSteps = 2,
        Stab = "x..x..x...x.....",
        Progressions = [[0, 5, 3, 4], [0, 3, 0, 4], [0, 4, 5, 3]],
        Sevenths = true,
        PrefersMinor = false,
        KickTune = 50,
        KickDecay = 0.3,
    };

    /// <summary>
    /// The bass fills the two middle steps between kicks; at one step per note, it is silent again
    /// before the next kick. Swell raises the riser's gain from 0.12 to 0.144.
    /// </summary>
    public static readonly GenreRecipe Techno = new("Techno", 130, 124, 138)
    {
        Clap = "....x.......x...",
        ClosedHat = "oxoxoxoxoxoxoxox",
        BusyHat = "x...x...x...x...",
        OpenHat = "..x...x...x...x.",
        Perc = "..o..o....o..o..",
        Bass = ".xx..xx..xx..xx.",
        BassStyle = BassStyle.Rumble,
        BassSteps = 1,
        Stab = "x.........x.....",
        Progressions = [[0, 0, 5, 6], [0, 6, 0, 5], [0, 0, 3, 0]],
        KickTune = 47,
        KickDecay = 0.36,
        Swell = 1.2,
    };

    /// <summary>
    /// The 808 holds each note until the next kick, so BassSteps has no effect here; in odd bars
    /// the kicks on steps 0, 10 and 13 give notes of 10, 3 and 3 steps.
    /// </summary>
    public static readonly GenreRecipe Trap = new("Trap", 140, 130, 150)
    {
        Kick = "x......x..x.....",
        KickAlt = "x.........x..x..",
        Snare = "........x.......",
        ClosedHat = "x.x.x.x.x.x.x.x.",
        BusyHat = ".x.x.x.x.x.x.x.x",
        OpenHat = "...............o",
        Rim = "...o.......o....",
        BassStyle = BassStyle.Boom808,
        Progressions = [[0, 5, 6, 4], [0, 3, 5, 4], [0, 6, 5, 6]],
        HalfTimeRolls = true,
        KickTune = 56,
        KickDecay = 0.2,
    };

    /// <summary>
    /// Must stay below the recipes: static initialisers run in textual order, so placed above them
    /// the list would hold nulls.
    /// </summary>
    public static IReadOnlyList<GenreRecipe> All { get; } = [HipHop, AfroHouse, House, Techno, Trap];

    /// <summary>The recipe with that genre name (ordinal, ignoring case), or null.</summary>
    public static GenreRecipe? Find(string name) =>
        All.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.OrdinalIgnoreCase));
}
