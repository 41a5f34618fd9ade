using Velvetine.Simulation;

namespace Velvetine.Balance;

/// <summary>
/// The fixed track library of the headless runs: the game's music arrives with its scenes, so the runs
/// carry their own list, eight tracks for each of the crowd's five genres with energies from warm-up to
/// peak. Changing it changes every balance figure, so keep it stable.
/// </summary>
public static class BalanceTracks
{
    private static readonly (string Genre, string Key, double Bpm)[] Genres =
    [
        ("Afro House", "afro", 122),
        ("House", "house", 124),
        ("Techno", "techno", 130),
        ("Hip-Hop", "hiphop", 92),
        ("Trap", "trap", 140),
    ];

    private static readonly int[] Energies = [3, 4, 5, 6, 7, 8, 9, 6];

    /// <summary>A new list of the 40 tracks, genre by genre.</summary>
    public static List<SimTrack> Library()
    {
        var tracks = new List<SimTrack>();
        foreach (var (genre, key, bpm) in Genres)
        {
            for (var i = 0; i < Energies.Length; i++)
            {
                var number = i + 1;
                tracks.Add(new SimTrack(
                    $"{key}_{number}",
                    $"{genre} {number}",
                    genre,
                    bpm + (i % 3) - 1,
                    Energies[i],
                    180 + (i * 10)));
            }
        }

        return tracks;
    }
}
