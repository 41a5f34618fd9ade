/*
 * Collects figures on the playing track, samples the night's curve and logs warnings. UpdateLog
 * adds each step's music and crowd figures to the track fields; CloseTrackMoment turns them into
 * one log entry and ResetTrackMoment clears them. The music code closes and resets before it
 * changes CurrentTrack, because the entry takes its title and genre from there. The warning flags
 * stop a lasting condition from being logged again on each step.
 */
namespace Velvetine.Simulation;

/// <summary>The night's log step: the playing track's moment, the timeline and the one-shot notices.</summary>
public sealed partial class PartySimulation
{
    private const double BarLowShare = 0.25;
    /// <summary>
    /// With complaintsWarning at 0.6, the notice comes at 0.6 and can return only after complaints
    /// fall below 0.5, so a level wavering around 0.6 logs once.
    /// </summary>
    private const double ComplaintsRearmGap = 0.1;
    private const double FuriousAt = 1.0;
    private const double FuriousRearmBelow = 0.9;

    private double nextSampleAt;
    private double trackMusic;
    private double trackLoveSum;
    private double trackStartedAt;
    private int trackSamples;
    private int trackMaxDancers;
    private bool trackLogged;
    private bool barLowSaid;
    private bool barEmptySaid;
    private bool complainingSaid;
    private bool furiousSaid;
    private bool strobeSaid;
    private bool smokeSaid;

    /// <summary>
    /// Logs the playing track's moment, once: a track cut off before it really played, or played to
    /// nobody, leaves none. The summary and the career call it so the last track is counted.
    /// </summary>
    public void CloseTrackMoment()
    {
        if (CurrentTrack == null || trackLogged)
        {
            return;
        }

        // Set before the checks below, so a rejected track is settled too and stays closed until
        // ResetTrackMoment.
        trackLogged = true;
        if (trackMusic < NightLog.MinTrackSeconds || trackSamples == 0)
        {
            return;
        }

        // The mean over steps with a crowd, each step weighing the same: a sum of 1.5 over 2
        // samples gives 0.75, shown as 75%.
        var love = trackLoveSum / trackSamples;
        var text = string.Format("\"{0}\" ({1}): Music Love {2}%, {3} dancing", CurrentTrack.Title, CurrentTrack.Genre, (int)Math.Round(love * 100), trackMaxDancers);
        // Filed under the track's start, so its time can be earlier than that of notices already
        // logged.
        var moment = Log.Add(trackStartedAt, MomentKind.Track, text, love, false);
        moment.TrackTitle = CurrentTrack.Title;
        moment.TrackGenre = CurrentTrack.Genre;
    }

    private void ResetTrackMoment()
    {
        trackMusic = 0;
        trackLoveSum = 0;
        trackSamples = 0;
        trackMaxDancers = 0;
        trackLogged = false;
        // TrackGrace measures from this time too, so a reset also restarts the grace period.
        trackStartedAt = Clock.Time;
    }

    private void UpdateLog(double t, double musicSeconds, int inCrowd)
    {
        if (CurrentTrack != null)
        {
            trackMusic += musicSeconds;
            // Steps without a crowd add music time but no sample, so an empty floor doesn't pull
            // the mean down.
            if (inCrowd > 0)
            {
                trackSamples++;
                trackLoveSum += MusicLove;
                trackMaxDancers = Math.Max(trackMaxDancers, Count(GuestActivity.Dancing) + Count(GuestActivity.CasualDancing));
            }
        }

        if (!Clock.Over && t >= nextSampleAt && arrivedCount > 0)
        {
            // Counted from this step, not from the time that was due, so a late sample shifts the
            // following ones.
            nextSampleAt = t + NightLog.SampleEverySeconds;
            Log.Sample(new TimelineSample(t, NightHappinessAfterStep(), CrowdEnergy, Clock.IdealEnergyAt(Clock.Time)));
        }

        var cfg = Config;
        if (cfg.byob)
        {
            return;
        }

        // Stock that drops straight to zero skips this notice and logs only the empty bar.
        if (!barLowSaid && StockShare <= BarLowShare && Stock > 0)
        {
            barLowSaid = true;
            Log.Add(t, MomentKind.BarLow, string.Format("The bar is running low: {0} drinks left", Stock), NightLog.BarLowScore, true);
        }

        if (!barEmptySaid && Stock <= 0)
        {
            barEmptySaid = true;
            Log.Add(t, MomentKind.BarEmpty, "The bar is empty! Thirsty guests get grumpy", NightLog.BarEmptyScore, true);
        }

        if (!complainingSaid && Complaints >= cfg.complaintsWarning)
        {
            complainingSaid = true;
            Log.Add(t, MomentKind.NeighboursComplaining, "The neighbours are complaining: turn it down", NightLog.ComplainingScore, true);
        }
        else if (complainingSaid && Complaints < cfg.complaintsWarning - ComplaintsRearmGap)
        {
            complainingSaid = false;
        }

        if (!furiousSaid && Complaints >= FuriousAt)
        {
            furiousSaid = true;
            Log.Add(t, MomentKind.NeighboursFurious, "The neighbours are furious!", NightLog.FuriousScore, true);
        }
        else if (furiousSaid && Complaints < FuriousRearmBelow)
        {
            furiousSaid = false;
        }

        if (!strobeSaid && StrobeOnSeconds > cfg.strobeTiredAfterSeconds)
        {
            strobeSaid = true;
            Log.Add(t, MomentKind.StrobeTooLong, "Strobe on too long: the crowd is tired of it", NightLog.StrobeTooLongScore, true);
        }
        else if (strobeSaid && Lights != LightMode.Strobe)
        {
            strobeSaid = false;
        }

        if (!smokeSaid && Smoke > cfg.smokeTooMuch)
        {
            smokeSaid = true;
            Log.Add(t, MomentKind.SmokeTooThick, "Too much smoke: guests are coughing", NightLog.SmokeTooThickScore, true);
        }
        else if (smokeSaid && Smoke < cfg.smokeGoodMax)
        {
            // Between smokeGoodMax and smokeTooMuch the flag keeps its state.
            smokeSaid = false;
        }
    }
}
