namespace Velvetine.Desktop.Audio;

/// <summary>The sound card as the audio output sees it: opened once, then fed one buffer at a time.</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>Opens a float stereo stream; false when there is no usable device.</summary>
    bool Open(int sampleRate, int channels, int bufferFrames);

    /// <summary>The device has room for the next buffer.</summary>
    bool WantsBuffer { get; }

    /// <summary>Queues one buffer of interleaved samples (exactly the buffer size given to <see cref="Open"/>).</summary>
    void Submit(float[] interleaved);
}
