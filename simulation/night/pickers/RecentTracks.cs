namespace Velvetine.Simulation;

/// <summary>The tracks a DJ will not play next: the last few that finished and the one playing.</summary>
internal static class RecentTracks
{
    public static HashSet<string> Ids(IReadOnlyList<SimTrack> history, int count, SimTrack? playing)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = Math.Max(0, history.Count - count); i < history.Count; i++)
        {
            ids.Add(history[i].Id);
        }

        if (playing != null)
        {
            ids.Add(playing.Id);
        }

        return ids;
    }

    /// <summary>Whether a candidate continues the playing track's genre after a run long enough to tire the crowd.</summary>
    public static bool ExtendsLongRun(SimTrack candidate, SimTrack? playing, int streak, int freeStreak) =>
        playing != null && streak >= freeStreak && string.Equals(candidate.Genre, playing.Genre, StringComparison.Ordinal);
}
