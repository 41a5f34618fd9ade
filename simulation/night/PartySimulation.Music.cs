namespace Velvetine.Simulation;

/// <summary>The player floor's music: what plays, what comes next, dead air and mix reports.</summary>
public sealed partial class PartySimulation
{
    private const int AutoPickRecentTracks = 5;
    private const double CleanMixAt = 0.7;
    private const double ClashBelow = 0.4;
    private const double ClashLoveLoss = 0.2;

    public SimTrack? CurrentTrack { get; private set; }

    /// <summary>Seconds of music the current track has played.</summary>
    public double TrackElapsed { get; private set; }

    /// <summary>The track queued by hand to play next.</summary>
    public SimTrack? QueuedTrack { get; private set; }

    /// <summary>Tracks that finished playing, oldest first.</summary>
    public IReadOnlyList<SimTrack> History => history;

    /// <summary>The current track was already played tonight.</summary>
    public bool CurrentIsRepeat { get; private set; }

    /// <summary>Tracks in a row of the current track's genre, itself included.</summary>
    public int SameGenreStreak { get; private set; }

    /// <summary>An outside music player (the DJ booth) drives the music; the night then only follows its reports.</summary>
    public bool ExternalMusic { get; set; }

    public int DeadAirCount { get; private set; }

    public int CleanMixCount { get; private set; }

    public int ClashCount { get; private set; }

    /// <summary>Tracks the booth had to pick itself because the player's queue was empty.</summary>
    public int AutoPickCount { get; private set; }

    /// <summary>The crowd's smoothed fit to the music on the player's floor.</summary>
    public double MusicLove { get; private set; } = 0.5;

    public bool InDeadAir => ExternalMusic && CurrentTrack == null && history.Count > 0;

    /// <summary>Scales negative music effects: a new track is not punished in its first seconds.</summary>
    public double TrackGrace
    {
        get
        {
            var grace = Config.musicGraceSeconds;
            return grace > 0 ? Math.Min(1, (Clock.Time - trackStartedAt) / grace) : 1;
        }
    }

    public void QueueTrack(SimTrack? track) => QueuedTrack = track;

    /// <summary>Starts a track at once, without dead air.</summary>
    public void PlayNow(SimTrack? track)
    {
        if (track != null)
        {
            StartTrack(track, false);
        }
    }

    public void SetTrackElapsed(double seconds) => TrackElapsed = seconds;

    /// <summary>The quality 0..1 of a performed transition: clean mixes lift the dancers, clashes hurt everyone.</summary>
    public void ReportMix(double quality) => ReportMixInto(quality, CurrentTrack);

    /// <summary>A mix into <paramref name="incoming"/>, reported before that track starts; a clash is logged under its title.</summary>
    internal void ReportMixInto(double quality, SimTrack? incoming)
    {
        if (quality >= CleanMixAt)
        {
            CleanMixCount++;
            Boost(Config.cleanMixBoost * quality, true);
        }
        else if (quality < ClashBelow)
        {
            ClashCount++;
            Boost(-(Config.clashPenalty * (1 - quality)), false);
            MusicLove = Math.Max(0, MusicLove - ClashLoveLoss);
            var text = incoming != null ? "A train-wreck mix into \"" + incoming.Title + "\"" : "A train-wreck mix";
            Log.Add(Clock.Time, MomentKind.Clash, text, NightLog.ClashScore, false);
        }
    }

    /// <summary>The booth's music has stopped.</summary>
    public void StartDeadAir()
    {
        CloseTrackMoment();
        ResetTrackMoment();
        Log.Add(Clock.Time, MomentKind.DeadAir, "Dead air: the music stopped", NightLog.DeadAirScore, false);
        if (CurrentTrack != null)
        {
            history.Add(CurrentTrack);
        }

        CurrentTrack = null;
        TrackElapsed = 0;
        DeadAirCount++;
        Boost(-Config.deadAirPenalty, false);
    }

    public void ReportAutoPick()
    {
        AutoPickCount++;
        Boost(-Config.deadAirPenalty, false);
    }

    /// <summary>How long the night lets a track play at the current music speed.</summary>
    public double TrackPlaySeconds(SimTrack t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var limit = Config.AutoMixMaxPlay(MusicSpeed);
        return limit > 0 ? Math.Min(t.LengthSeconds, limit) : t.LengthSeconds;
    }

    /// <summary>The night's own choice: the best expected fit among the tracks not played lately.</summary>
    public SimTrack? AutoPick()
    {
        SimTrack? best = null;
        var bestFit = double.MinValue;
        foreach (var track in Library)
        {
            if (RecentlyPlayed(track.Id))
            {
                continue;
            }

            var fit = ExpectedFit(track);
            if (fit > bestFit)
            {
                best = track;
                bestFit = fit;
            }
        }

        return best ?? (Library.Count > 0 ? Library[0] : null);
    }

    /// <summary>
    /// The mean fit the crowd of the player's floor would give a track; before anybody is in the crowd,
    /// every guest still to come counts.
    /// </summary>
    public double ExpectedFit(SimTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var anyoneInCrowd = false;
        foreach (var guest in guests)
        {
            if (guest.InCrowd)
            {
                anyoneInCrowd = true;
                break;
            }
        }

        var sum = 0.0;
        var count = 0;
        foreach (var guest in guests)
        {
            if (guest.Activity == GuestActivity.Gone || !(guest.InCrowd || !anyoneInCrowd) || !(OnPlayerFloor(guest) || guest.ArrivedAt < 0))
            {
                continue;
            }

            sum += FitFor(guest, track, false, 1);
            count++;
        }

        return count > 0 ? sum / count : 0;
    }

    private void MusicStep(double musicSeconds)
    {
        if (ExternalMusic || Events.PowerOff)
        {
            return;
        }

        if (CurrentTrack != null)
        {
            TrackElapsed += musicSeconds;
            if (TrackElapsed < TrackPlaySeconds(CurrentTrack))
            {
                return;
            }
        }

        StartNext();
    }

    private void StartNext()
    {
        var track = QueuedTrack;
        QueuedTrack = null;
        track ??= Picker?.Next(this);
        var deadAir = false;
        if (track == null)
        {
            track = AutoPick();
            if (track == null)
            {
                return;
            }

            // The night had to pick itself after a track: the music stopped between them.
            deadAir = CurrentTrack != null;
        }

        StartTrack(track, deadAir);
    }

    private void StartTrack(SimTrack track, bool deadAir)
    {
        CloseTrackMoment();
        ResetTrackMoment();
        var previous = CurrentTrack;
        if (previous != null)
        {
            history.Add(previous);
        }

        CurrentIsRepeat = history.Exists(h => string.Equals(h.Id, track.Id, StringComparison.Ordinal));
        SameGenreStreak = previous != null && string.Equals(previous.Genre, track.Genre, StringComparison.Ordinal) ? SameGenreStreak + 1 : 1;
        CurrentTrack = track;
        TrackElapsed = 0;
        if (ReferenceEquals(QueuedTrack, track))
        {
            QueuedTrack = null;
        }

        if (deadAir)
        {
            DeadAirCount++;
            Boost(-Config.deadAirPenalty, false);
            Log.Add(Clock.Time, MomentKind.DeadAir, "Dead air: the music stopped", NightLog.DeadAirScore, false);
        }

        Taste.OnTrackStarted(track, Clock.Time);
        TrackStarted?.Invoke(track, deadAir);
    }

    private bool RecentlyPlayed(string id)
    {
        if (CurrentTrack != null && string.Equals(CurrentTrack.Id, id, StringComparison.Ordinal))
        {
            return true;
        }

        for (var i = Math.Max(0, history.Count - AutoPickRecentTracks); i < history.Count; i++)
        {
            if (string.Equals(history[i].Id, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
