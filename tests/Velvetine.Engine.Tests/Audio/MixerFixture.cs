/*
 * Pairs an audio system at the probe's rate with a null device that pulls buffers from it, so
 * tests advance sound by calling the device rather than by waiting.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

/// <summary>An audio system on a null device, with helpers to make clips and sources.</summary>
internal sealed class MixerFixture
{
    public MixerFixture(int bufferFrames = 480)
    {
        System = new AudioSystem(SignalProbe.Rate);
        Device = new NullAudioDevice(System, bufferFrames);
    }

    public AudioSystem System { get; }

    public NullAudioDevice Device { get; }

    public static AudioClip Constant(float value, int frames, int rate = SignalProbe.Rate)
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return AudioClip.FromPcm("constant", samples, 1, rate);
    }

    /// <summary>
    /// Loops smoothly when frequency times seconds is a whole number of cycles, as with 440 Hz over
    /// 2 s.
    /// </summary>
    public static AudioClip ToneClip(double frequency, double seconds = 1, int rate = SignalProbe.Rate) =>
        AudioClip.FromPcm("tone", SignalProbe.Tone(frequency, seconds, rate), 1, rate);

    /// <summary>
    /// Returns the source stopped, so the caller can add effects or routing before starting it.
    /// </summary>
    public AudioSource Source(AudioClip clip, bool loop = false)
    {
        var source = System.CreateSource();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
