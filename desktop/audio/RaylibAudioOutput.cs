using System.Diagnostics;
using Velvetine.Engine.Audio;

namespace Velvetine.Desktop.Audio;

/// <summary>
/// Plays the game's mixer through one Raylib audio stream, fed on a thread of its own. The game's thread only sets
/// parameters on the mixer; the mixer hands them over to this thread under its own lock, one buffer at a time.
/// Without an audio device (or when the device fails) the game runs silent and the audio clock follows real
/// time. Create it once after the host and dispose it before the game exits.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    public const int DefaultBufferFrames = 1024;

    private readonly AudioSystem system;
    private readonly IAudioDevice device;
    private readonly Func<double> realTime;
    private readonly int bufferFrames;
    private readonly Thread thread;
    private volatile bool running = true;
    private volatile bool silent;
    private volatile string? fault;
    private readonly SilentClock? silentClock;
    private bool disposed;

    public RaylibAudioOutput(AudioSystem system, int bufferFrames = DefaultBufferFrames)
        : this(system, new RaylibAudioDevice(), bufferFrames, StopwatchSeconds())
    {
    }

    internal RaylibAudioOutput(AudioSystem system, IAudioDevice device, int bufferFrames, Func<double> realTime)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 64);
        this.system = system;
        this.device = device;
        this.realTime = realTime;
        this.bufferFrames = bufferFrames;
        try
        {
            silent = !device.Open(system.SampleRate, AudioSystem.OutputChannels, bufferFrames);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No usable native audio library: the same as no device.
            silent = true;
            fault = ex.Message;
        }

        if (silent)
        {
            silentClock = new SilentClock(system, bufferFrames, realTime());
        }

        thread = new Thread(Run) { IsBackground = true, Name = "Audio output", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>True when no sound is heard: no device was found, or it failed while playing.</summary>
    public bool IsSilent => silent;

    /// <summary>Why the output went silent after a failure, or why the device could not be used; null otherwise.</summary>
    public string? Fault => fault;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        running = false;
        thread.Join(TimeSpan.FromSeconds(2));
        try
        {
            device.Dispose();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            fault ??= ex.Message;
        }
    }

    private void Run()
    {
        var buffer = new float[bufferFrames * AudioSystem.OutputChannels];
        var clock = silentClock;
        while (running)
        {
            if (clock != null)
            {
                clock.Advance(realTime());
                Thread.Sleep(5);
                continue;
            }

            try
            {
                if (device.WantsBuffer)
                {
                    system.Render(buffer);
                    device.Submit(buffer);
                }
                else
                {
                    Thread.Sleep(1);
                }
            }
            catch (Exception ex)
            {
                // A device that fails mid-game must not stop the music's clock: carry on silently. The silent
                // clock starts before the failure is published, so no one who saw it can move real time past its start.
                clock = new SilentClock(system, bufferFrames, realTime());
                fault = ex.Message;
                silent = true;
            }
        }
    }

    private static Func<double> StopwatchSeconds()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }
}
