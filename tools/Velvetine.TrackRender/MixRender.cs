/*
 * Plays one library track into another on a headless engine and saves the captured sound as a WAV
 * file. Run has TryParse fill an Options, passes it to Render and writes the samples that come
 * back. Render sets up the player, then moves time forward through its local Frame function, which
 * steps the host and collects the audio that falls due. The player's pending transition tells
 * Render when the swap is over and supplies the figures for the printed report. Exit code 2 means
 * bad arguments, 1 a failed write and 0 a written file.
 */
using System.Globalization;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;

namespace Velvetine.TrackRender;

/// <summary>
/// Renders the game's own two-deck transition between two library tracks to a WAV file: the music player runs
/// on a headless host, frame by frame, with the audio clock driven buffer by buffer as an output device would,
/// so the blend, its filters and its beat alignment are exactly what the game plays. The outgoing track starts
/// some bars before its mix-out point; the file ends a few seconds after the decks have swapped.
/// </summary>
internal static class MixRender
{
    public const string Usage =
        "usage: Velvetine.TrackRender mix --from ID --to ID --out FILE.wav [--type auto|blend|halfdouble|cut|echo] [--lead BEATS] [--tail SECONDS]\n" +
        "  renders the player's transition from one library track into another; --lead is how many beats of the\n" +
        "  outgoing track play before its mix-out point (32), --tail how long the incoming plays after the swap (8)";

    /// <summary>
    /// At 60 steps a second, the default tail of 8 seconds takes about 480 calls to Frame.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60;
    private const int BufferFrames = 512;
    /// <summary>
    /// Limits the wait for the transition, in host time counted from the start, so the loop in
    /// Render ends even if none completes. The tail is added on top of it.
    /// </summary>
    private const double MaxSeconds = 600;

    public static int Run(IReadOnlyList<string> args, GameData library)
    {
        if (!TryParse(args, library, out var options, out var error))
        {
            Console.Error.WriteLine($"Velvetine.TrackRender: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // The whole mix is held in memory before the output file is created, so an exception
        // during rendering leaves an existing file at that path untouched.
        var samples = Render(options, out var report);
        try
        {
            using var file = File.Create(options.OutPath);
            WavWriter.Write(file, samples.ToArray(), AudioSystem.OutputChannels, AudioSystem.DefaultSampleRate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Velvetine.TrackRender: cannot write {options.OutPath}: {ex.Message}");
            return 1;
        }

        Console.WriteLine(report);
        Console.WriteLine($"wrote {options.OutPath}");
        return 0;
    }

    private static List<float> Render(Options options, out string report)
    {
        var host = new EngineHost();
        var mixer = MusicMixer.Create(host.Audio);
        var device = new NullAudioDevice(host.Audio, BufferFrames);
        var player = new GameObject(host, "Music").AddComponent<Playlist>();
        player.Configure(mixer);

        // The outgoing track starts a few bars before its mix-out point instead of at its mix-in point.
        var from = options.From;
        // The lead is converted to seconds at the outgoing tempo: 32 beats at 120 BPM give 32 * 60
        // / 120 = 16 s before the mix-out point. The maximum keeps a long lead from reaching back
        // past the track's own mix-in point.
        var startAt = Math.Max(from.MixIn, from.MixOut - options.LeadBeats * 60 / from.Bpm);
        // A new TrackData is built so that the library's entry keeps its own mix-in; startAt takes
        // that argument's place and the other arguments are passed on from the source track.
        var outgoing = new TrackData(from.Name, from.Title, from.Artist, from.Genre, from.Bpm, from.Energy, from.VibeTags, from.Clip, from.LengthSeconds, from.IsPlaceholder, from.IsApproved, from.FirstBeat, (float)startAt, from.MixOut, from.Synth);
        var handed = false;
        player.Driven = true;
        // Without a requested type the player decides by itself; with one, this is off and MixTo
        // below asks for that type explicitly.
        player.AutoMix = options.Type == null;
        // Hands out the incoming track on the first call and null on later ones, so no further
        // track is offered after the swap.
        player.NextProvider = () =>
        {
            var next = handed ? null : options.To;
            handed = true;
            return next;
        };

        var output = new List<float>();
        void Frame()
        {
            host.Frame(FrameSeconds);
            // The host clock moves first, then whole buffers are pumped until the audio clock has
            // caught up. The number of buffers can therefore differ from frame to frame, and the
            // audio clock may end slightly ahead.
            while (host.Audio.DspTime < host.Time.RealtimeSinceStartupAsDouble)
            {
                foreach (var sample in device.Pump())
                {
                    output.Add(sample);
                }
            }
        }

        Frame();
        player.SetVolume(1f);
        // Read before PlayFirst, while no frame is running: the time at which the outgoing track
        // starts to sound. The times in the report are counted from it, so it must stay next to
        // that call.
        var origin = host.Audio.DspTime + Playlist.StartLead;
        player.PlayFirst(outgoing);
        if (options.Type is { } type && !player.MixTo(options.To, type, false))
        {
            throw new InvalidOperationException("the player refused the mix");
        }

        Playlist.Transition? transition = null;
        while (host.Time.RealtimeSinceStartupAsDouble < MaxSeconds)
        {
            Frame();
            // Pending is null before a transition as well as after it. Keeping the first one seen
            // lets the test below tell "not yet begun" from "finished", and the report still needs
            // its figures once the player has dropped it.
            transition ??= player.Pending;
            if (transition != null && player.Pending == null)
            {
                break;
            }
        }

        var swappedAt = host.Time.RealtimeSinceStartupAsDouble;
        while (host.Time.RealtimeSinceStartupAsDouble < swappedAt + options.TailSeconds)
        {
            Frame();
        }

        // Only reached with null when the time cap ran out before any transition appeared; the
        // samples gathered so far are returned all the same.
        if (transition == null)
        {
            report = "no transition happened";
            return output;
        }

        // Times in the file: the outgoing track plays at its own rate from its start, so its beats fall on a grid.
        var start = origin + (transition.StartPos - startAt);
        // Seconds per outgoing beat, for example 0.5 at 120 BPM.
        var beat = 60 / from.Bpm;
        // These two types land halfway through, the others at their start. A 32-beat blend at 120
        // BPM lands 16 * 0.5 = 8 s after it starts and swaps at 16 s, while a cut lands at 0 s.
        var blend = transition.Type is TransitionType.Blend or TransitionType.HalfDouble;
        report = string.Format(
            CultureInfo.InvariantCulture,
            "{0} from \"{1}\" ({2:0.##} BPM) into \"{3}\" ({4:0.##} BPM at rate {5:0.0000}) over {6} beats\n" +
            "outgoing beat 0 at {7:0.0000} s of the file, every {8:0.0000} s; the mix starts on its beat {9:0.##} at {10:0.0000} s, lands at {11:0.0000} s, the decks swap at {12:0.0000} s",
            MixRules.Name(transition.Type),
            from.Title,
            from.Bpm,
            options.To.Title,
            options.To.Bpm,
            transition.Attempt.Type is TransitionType.Blend or TransitionType.HalfDouble ? MixRules.PlanFor(transition.Type, from.Bpm, options.To.Bpm).IncomingRate : 1,
            transition.DurationBeats,
            origin + (from.FirstBeat - startAt),
            beat,
            transition.StartBeat,
            start,
            start + (blend ? transition.DurationBeats / 2.0 : 0) * beat,
            start + transition.DurationBeats * beat);
        return output;
    }

    /// <summary>
    /// Reads name and value pairs and stops at the first bad one with a message in error. From and
    /// To are assigned only on success, so the options must not be used after a false result. A
    /// repeated option overrides the earlier one.
    /// </summary>
    private static bool TryParse(IReadOnlyList<string> args, GameData library, out Options options, out string? error)
    {
        options = new Options();
        error = null;
        TrackData? from = null;
        TrackData? to = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }

            var value = args[++i];
            var invariant = CultureInfo.InvariantCulture;
            switch (name)
            {
                case "--from":
                case "--to":
                    var track = library.Tracks.FirstOrDefault(t => string.Equals(t.Name, value, StringComparison.Ordinal));
                    // The id must match in exact case, and a track without a clip is refused with
                    // the same message as an unknown id.
                    if (track?.Clip == null)
                    {
                        error = $"no library track '{value}' with audio (--list prints the library)";
                        return false;
                    }

                    if (name == "--from")
                    {
                        from = track;
                    }
                    else
                    {
                        to = track;
                    }

                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    options.OutPath = value;
                    break;
                case "--type":
                    // Null already stands for "auto", so an unknown word is mapped to the
                    // otherwise unused value -1 and rejected just below.
                    TransitionType? type = value switch
                    {
                        "auto" => null,
                        "blend" => TransitionType.Blend,
                        "halfdouble" => TransitionType.HalfDouble,
                        "cut" => TransitionType.Cut,
                        "echo" => TransitionType.EchoOut,
                        _ => (TransitionType)(-1),
                    };
                    if (type == (TransitionType)(-1))
                    {
                        error = $"unknown transition type '{value}'";
                        return false;
                    }

                    options.Type = type;
                    break;
                // A value that does not parse or is out of range fails the guard and falls through
                // to the default case, which reports a bad option. NaN parses but fails the
                // comparisons, so it is refused too.
                case "--lead" when double.TryParse(value, NumberStyles.Float, invariant, out var lead) && lead >= 0 && lead <= 256:
                    options.LeadBeats = lead;
                    break;
                case "--tail" when double.TryParse(value, NumberStyles.Float, invariant, out var tail) && tail >= 0 && tail <= 120:
                    options.TailSeconds = tail;
                    break;
                default:
                    error = $"bad option {name} {value}";
                    return false;
            }
        }

        if (from == null || to == null || options.OutPath.Length == 0)
        {
            error = "--from, --to and --out are required";
            return false;
        }

        options.From = from;
        options.To = to;
        return true;
    }

    private sealed class Options
    {
        public TrackData From { get; set; } = null!;

        public TrackData To { get; set; } = null!;

        public string OutPath { get; set; } = "";

        /// <summary>The transition type; none lets the player choose as it would by itself.</summary>
        public TransitionType? Type { get; set; }

        public double LeadBeats { get; set; } = 32;

        public double TailSeconds { get; set; } = 8;
    }
}
