namespace Velvetine.Engine.Audio;

/// <summary>
/// A sound computed on demand. It must be readable at any frame in any order and give the same samples
/// for the same frames every time, so that a clip streamed from it can seek and cache freely.
/// </summary>
public interface IAudioStreamSource
{
    /// <summary>Interleaved channels per frame (1 or 2).</summary>
    int Channels { get; }

    /// <summary>Frames per second.</summary>
    int Frequency { get; }

    /// <summary>Length of the sound in frames.</summary>
    long LengthFrames { get; }

    /// <summary>
    /// Writes the frames starting at <paramref name="startFrame"/> into <paramref name="destination"/>, interleaved;
    /// the destination holds a whole number of frames, all of them inside the sound.
    /// </summary>
    void Read(long startFrame, Span<float> destination);
}
