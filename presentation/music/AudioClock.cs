using Velvetine.Engine;

namespace Velvetine.Presentation.Music;

/// <summary>
/// One smooth clock for the decks: the audio output time only moves once per output buffer, so between two
/// buffers the clock runs on with real time, never more than <see cref="MaxLead"/> ahead of the last audio time
/// seen, and drops back onto the audio time whenever that moves. Playheads computed from it move every frame.
/// </summary>
public static class AudioClock
{
    /// <summary>The most real time the clock runs on past the last audio time seen, in seconds.</summary>
    public const double MaxLead = 0.05;

    private static readonly HostLocal<State> States = new(static _ => new State());

    /// <summary>The smoothed audio time of the current host, in seconds.</summary>
    public static double Now => Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."));

    /// <summary>The smoothed audio time of one host.</summary>
    public static double Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return States.For(host).Read(host.Audio.DspTime, host.Time.RealtimeSinceStartupAsDouble);
    }

    private sealed class State
    {
        private double lastDsp = -1;
        private double lastReal;

        public double Read(double dsp, double real)
        {
            if (dsp != lastDsp)
            {
                lastDsp = dsp;
                lastReal = real;
            }

            return dsp + Math.Min(real - lastReal, MaxLead);
        }
    }
}
