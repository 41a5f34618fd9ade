using Velvetine.Data;
using Velvetine.Engine.Audio;

namespace Velvetine.Presentation.Tests.Music;

/// <summary>Small tracks for the music tests: silent virtual ones, and click tracks with one impulse on every beat.</summary>
internal static class TestTracks
{
    public const int Rate = AudioSystem.DefaultSampleRate;

    /// <summary>A track without audio, played virtually.</summary>
    public static TrackData Virtual(string name, double bpm = 120, double length = 180, double firstBeat = 0, double mixIn = 0, double mixOut = 0, int energy = 5, bool placeholder = false, string genre = "House", AudioClip? clip = null) =>
        new(name, title: name, genre: genre, bpm: (float)bpm, energy: energy, clip: clip, lengthSeconds: (float)length, placeholder: placeholder, firstBeat: (float)firstBeat, mixIn: (float)mixIn, mixOut: (float)mixOut);

    /// <summary>A mono clip with a one-sample click of <paramref name="level"/> on every beat from the first beat on.</summary>
    public static TrackData Clicks(string name, double bpm, double seconds, double firstBeat, float level = 1f, double mixIn = -1, double mixOut = 0, int energy = 5)
    {
        var frames = (int)(seconds * Rate);
        var pcm = new float[frames];
        for (var b = 0; ; b++)
        {
            var frame = (long)Math.Round((firstBeat + b * 60 / bpm) * Rate);
            if (frame >= frames)
            {
                break;
            }

            pcm[frame] = level;
        }

        return Virtual(name, bpm, seconds, firstBeat, mixIn < 0 ? firstBeat : mixIn, mixOut, energy, clip: AudioClip.FromPcm(name, pcm, 1, Rate));
    }

    /// <summary>The output frames (of interleaved stereo) where a click starts: the left channel rises past the threshold.</summary>
    public static List<long> ClickFrames(float[] stereo, long firstFrame, float threshold = 0.05f)
    {
        var found = new List<long>();
        for (var i = 0; i < stereo.Length / 2; i++)
        {
            if (Math.Abs(stereo[i * 2]) >= threshold)
            {
                found.Add(firstFrame + i);

                // A click's filter ringing dies away long before the next beat.
                i += 200;
            }
        }

        return found;
    }
}
