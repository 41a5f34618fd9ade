using Raylib_cs;

namespace Velvetine.Desktop.Audio;

/// <summary>One Raylib audio stream of 32-bit float stereo, double-buffered by Raylib.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private AudioStream stream;
    private bool deviceOpen;
    private bool streamOpen;
    private int frames;

    public bool WantsBuffer => streamOpen && Raylib.IsAudioStreamProcessed(stream);

    public bool Open(int sampleRate, int channels, int bufferFrames)
    {
        // Without a sound card the sound library prints dozens of its own errors while it looks for one;
        // the game says it once, in its own words.
        var ready = QuietStandardError.While(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (!ready)
        {
            return false;
        }

        deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Dispose();
            return false;
        }

        streamOpen = true;
        frames = bufferFrames;
        Raylib.PlayAudioStream(stream);
        return true;
    }

    public unsafe void Submit(float[] interleaved)
    {
        fixed (float* data = interleaved)
        {
            Raylib.UpdateAudioStream(stream, data, frames);
        }
    }

    public void Dispose()
    {
        if (streamOpen)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
        }

        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
