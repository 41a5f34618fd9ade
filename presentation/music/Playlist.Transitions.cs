using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Music;

/// <summary>The player's transitions: planned on the outgoing track's beat grid, run frame by frame, finished by a deck swap.</summary>
public sealed partial class Playlist
{
    /// <summary>Real seconds ahead of the playhead a mix is planned from, so its start is never already past.</summary>
    private const double LookAheadSeconds = 0.15;

    /// <summary>The incoming deck is put on the audio clock this many seconds before its start.</summary>
    private const double ScheduleAheadSeconds = 0.3;

    /// <summary>A mix never starts closer to the outgoing track's end than this, in seconds.</summary>
    private const double EndClearance = 0.5;

    /// <summary>Beats the automatic mix is planned ahead of the mix-out point.</summary>
    private const double AutoTriggerBeats = 8;

    /// <summary>
    /// Plans a beat-aligned transition to <paramref name="next"/>: by hand on the next whole beat, automatically on
    /// the first 16-beat phrase boundary at or after the mix-out point. False when nothing can be mixed now.
    /// </summary>
    public bool MixTo(TrackData? next, TransitionType type, bool manual)
    {
        if (next == null || transition != null || active?.Track == null || other == null || InDeadAir)
        {
            return false;
        }

        var outgoing = active.Track;
        var p = active.Position;
        var r = active.Rate;
        var a = p + r * LookAheadSeconds;
        var phrase = MixRules.PhraseBeats;
        var beat = manual
            ? Math.Ceiling(active.BeatAt(a))
            : phrase * Math.Ceiling(Math.Max(0, active.BeatAt(Math.Max(a, AutoMixOut(active)))) / phrase - 1e-6);
        var length = active.Length;
        var start = active.PositionOfBeat(beat);
        if (start >= length - EndClearance)
        {
            start = Math.Max(p + 0.2, length - EndClearance);
        }

        var outBpm = active.Bpm;
        var plan = MixRules.PlanFor(type, outBpm, next.Bpm);
        int beats;
        double rate;
        switch (type)
        {
            case TransitionType.Cut:
                beats = 1;
                rate = 1;
                break;
            case TransitionType.EchoOut:
                beats = EchoBeats;
                rate = 1;
                break;
            default:
                beats = BlendBeats * 60.0 / outBpm < MinBlendSeconds ? BlendBeats * 2 : BlendBeats;
                rate = Math.Clamp(plan.IncomingRate, 0.5, 2);
                break;
        }

        other.Load(next, next.MixIn, rate);
        other.SetVolume(0);
        transition = new Transition
        {
            Incoming = next,
            Type = type,
            Manual = manual,
            StartPos = start,
            StartBeat = active.BeatAt(start),
            DurationBeats = Math.Max(1, beats),
            Attempt = new MixAttempt(
                type,
                outBpm,
                next.Bpm,
                outgoing.Energy,
                next.Energy,
                beat - phrase * Math.Round(beat / phrase, MidpointRounding.ToEven),
                length > 0 ? start / length : 1),
        };
        return true;
    }

    /// <summary>The automatic mix-out point of a deck's track, capped by the night's longest play.</summary>
    internal double AutoMixOut(DjDeck deck)
    {
        var track = deck.Track!;
        var point = track.MixOut;
        return AutoMixMaxPlay > 0 ? Math.Min(point, AutoMixMaxPlay + track.MixIn) : point;
    }

    private void RunTransition()
    {
        var tr = transition!;
        var outgoing = active!;
        var incoming = other!;
        if (!tr.Scheduled)
        {
            // The outgoing position and the audio time are read together, so the incoming start lands on the
            // output frame where the outgoing track reaches the start beat.
            var (pos, dsp) = outgoing.PositionAtClock();
            var s = (tr.StartPos - pos) / outgoing.Rate;
            if (s <= ScheduleAheadSeconds)
            {
                incoming.PlayScheduled(dsp + Math.Max(StartLead, s));
                tr.Scheduled = true;
            }
        }

        var t = (outgoing.BeatAt(outgoing.Position) - tr.StartBeat) / tr.DurationBeats;
        var m = Master;
        if (t < 0)
        {
            outgoing.SetVolume(m);
            return;
        }

        tr.Started = true;
        bool landing;
        switch (tr.Type)
        {
            case TransitionType.Cut:
                incoming.SetVolume(m);
                outgoing.SetVolume(0);
                landing = true;
                break;
            case TransitionType.EchoOut:
                incoming.SetVolume(m * Mathx.Clamp01((float)(t * tr.DurationBeats * 0.5)));
                outgoing.SetVolume((float)(1 - t) * m);
                outgoing.SetEcho(0.6f, Mathx.Clamp01((float)(1 - 4 * t)), (float)(60000 / outgoing.Bpm), 0.55f);
                outgoing.SetLowPass(22000f - 21500f * Mathx.Clamp01((float)(2 * t)));
                landing = true;
                break;
            default:
                incoming.SetVolume(m * MathF.Sin(Mathx.Clamp01((float)(2 * t)) * MathF.PI / 2));
                outgoing.SetVolume(m * MathF.Cos(Mathx.Clamp01((float)(2 * t - 1)) * MathF.PI / 2));
                var f = Mathx.Clamp01((float)((t - 0.5) * tr.DurationBeats + 0.5));
                incoming.SetBassCut(300f - 290f * f);
                outgoing.SetBassCut(10f + 290f * f);
                landing = t >= 0.5;
                break;
        }

        if (landing && !tr.Landed)
        {
            tr.Landed = true;
            Land(tr.Incoming, tr.Type, tr.Manual, tr);
        }

        // A clip that ran out before the transition's end would hold its progress still for good: the
        // transition ends with it.
        if (t >= 1 || (!outgoing.IsVirtual && !outgoing.IsPlaying && outgoing.Finished))
        {
            FinishTransition();
        }
    }

    private void FinishTransition()
    {
        var tr = transition!;
        transition = null;
        active!.Unload();
        (active, other) = (other!, active);
        active.ResetFx();
        if (!tr.Landed)
        {
            tr.Landed = true;
            Land(tr.Incoming, tr.Type, tr.Manual, tr);
        }

        if (Math.Abs(active.Rate - 1) > 0.001)
        {
            glideFrom = active.Rate;
            glideStartBeat = active.BeatAt(active.Position);
        }
    }

    /// <summary>One track alone: the fade-in of a first track and the rate's glide back to the track's own tempo.</summary>
    private void ApplySolo()
    {
        var deck = active!;
        var factor = 1f;
        if (fadeInUntil > 0)
        {
            factor = Mathx.Clamp01(1 - (fadeInUntil - Now) / FadeInSeconds);
            if (factor >= 1)
            {
                fadeInUntil = -1;
            }
        }

        deck.SetVolume(factor * Master);
        if (glideStartBeat < 0)
        {
            return;
        }

        var g = (deck.BeatAt(deck.Position) - glideStartBeat) / RateGlideBeats;
        if (g < 1)
        {
            deck.SetRate(glideFrom + (1 - glideFrom) * Math.Max(0, g));
        }
        else
        {
            deck.SetRate(1);
            glideStartBeat = -1;
        }
    }

    /// <summary>A pending or running change of track.</summary>
    public sealed class Transition
    {
        /// <summary>The next track, loaded on the other deck.</summary>
        public required TrackData Incoming { get; init; }

        public TransitionType Type { get; init; }

        /// <summary>Started by the player (judged) rather than automatically.</summary>
        public bool Manual { get; init; }

        /// <summary>Seconds of the outgoing track at which the transition starts.</summary>
        public double StartPos { get; init; }

        /// <summary>The outgoing track's beat number at <see cref="StartPos"/>.</summary>
        public double StartBeat { get; init; }

        /// <summary>Length in beats of the outgoing track.</summary>
        public int DurationBeats { get; init; }

        /// <summary>The incoming deck is on the audio clock.</summary>
        public bool Scheduled { get; internal set; }

        /// <summary>The start point has been reached.</summary>
        public bool Started { get; internal set; }

        /// <summary>The incoming track has been announced.</summary>
        public bool Landed { get; internal set; }

        /// <summary>The record the mix rules judge.</summary>
        public MixAttempt Attempt { get; init; }
    }
}
