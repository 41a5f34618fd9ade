using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Music;

/// <summary>
/// A headless game with the music player on the engine's null audio device. Each frame the game runs first,
/// then the device renders buffers of 10 ms until the audio clock has caught up with real time, as an output
/// thread would. What the device rendered can be kept for inspection.
/// </summary>
internal sealed class MusicRig : IDisposable
{
    public const int BufferFrames = 480;

    private readonly List<float> captured = [];

    public MusicRig(IEnumerable<TrackData>? tracks = null, bool start = true)
    {
        Host.Random = new EngineRandom(7);
        Mixer = MusicMixer.Create(Host.Audio);
        Device = new NullAudioDevice(Host.Audio, BufferFrames);
        var holder = new GameObject(Host, "Music");
        Player = holder.AddComponent<Playlist>();
        Player.Configure(Mixer);
        Player.ConfigureTracks(tracks ?? []);
        if (start)
        {
            Frame();
        }
    }

    public TestGame Game { get; } = new();

    public EngineHost Host => Game.Host;

    public AudioMixer Mixer { get; }

    public NullAudioDevice Device { get; }

    public Playlist Player { get; }

    /// <summary>Keep what the device renders from now on.</summary>
    public bool Capture { get; set; }

    /// <summary>Interleaved stereo output kept while <see cref="Capture"/> was on.</summary>
    public float[] Captured => [.. captured];

    /// <summary>The first output frame that was kept.</summary>
    public long CaptureStartFrame { get; private set; } = -1;

    public float Pitch(string deck)
    {
        Assert.True(Mixer.GetFloat(deck + "Pitch", out var value));
        return value;
    }

    public void Frame(double seconds = TestGame.FrameSeconds)
    {
        Host.Frame(seconds);
        while (Host.Audio.DspTime < Host.Time.RealtimeSinceStartupAsDouble)
        {
            var start = Host.Audio.DspFrame;
            var block = Device.Pump();
            if (Capture)
            {
                if (CaptureStartFrame < 0)
                {
                    CaptureStartFrame = start;
                }

                captured.AddRange(block.ToArray());
            }
        }
    }

    public void Frames(int count, double seconds = TestGame.FrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds; fails when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames = 20000, string? because = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Frame();
        }

        Assert.Fail(because ?? $"the condition did not come true within {maxFrames} frames");
    }

    public void Dispose() => Game.Dispose();
}
