/*
 * Turns float samples into a WAV stream in a single forward pass, so the output never needs to
 * seek. Both public overloads write the header first, with sizes computed up front, then pass
 * samples through the same encoder. The streaming overload reuses one pair of buffers for each
 * block; the in-memory one encodes everything at once.
 */
using System.Buffers.Binary;

namespace Velvetine.Engine.Audio;

/// <summary>Writes sound as a 16-bit PCM WAV file, block by block, so a long sound never sits whole in memory.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>Writes the whole of a sound; returns the frames written.</summary>
    public static long Write(Stream output, IAudioStreamSource source, int blockFrames = 8192)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 1);
        var channels = source.Channels;
        // LengthFrames is long, so the product is computed in 64 bits: 48000 stereo frames give
        // 192000 bytes.
        var dataBytes = source.LengthFrames * channels * 2;
        // The header stores sizes as 32-bit values, and the one at offset 4 exceeds the data size
        // by 36.
        if (dataBytes > uint.MaxValue - HeaderBytes)
        {
            throw new ArgumentException("The sound is too long for a WAV file.", nameof(source));
        }

        WriteHeader(output, channels, source.Frequency, (uint)dataBytes);
        var samples = new float[blockFrames * channels];
        var bytes = new byte[samples.Length * 2];
        for (long frame = 0; frame < source.LengthFrames; frame += blockFrames)
        {
            // The last block may be short: 10000 frames at 8192 per block are read as 8192, then
            // 1808.
            var count = (int)Math.Min(blockFrames, source.LengthFrames - frame);
            var span = samples.AsSpan(0, count * channels);
            source.Read(frame, span);
            Encode(span, bytes);
            // Past this length, a short last block leaves the previous block's bytes in the array.
            output.Write(bytes, 0, span.Length * 2);
        }

        return source.LengthFrames;
    }

    /// <summary>Writes interleaved samples already in memory.</summary>
    public static void Write(Stream output, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(output);
        WriteHeader(output, channels, frequency, (uint)(interleaved.Length * 2));
        var bytes = new byte[interleaved.Length * 2];
        Encode(interleaved, bytes);
        output.Write(bytes);
    }

    private static void Encode(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence. Scaling by 32767 keeps both extremes symmetric,
            // so -1 gives -32767, and 0.5 gives 16384 because halves round to even.
            var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.Slice(i * 2), (short)MathF.Round(s * 32767f));
        }
    }

    private static void WriteHeader(Stream output, int channels, int frequency, uint dataBytes)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // Counts what follows this field, so the first 8 bytes are excluded: 192000 data bytes
        // give 192036.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)frequency);
        // Bytes per second: 48000 Hz stereo gives 192000.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
        output.Write(header);
    }
}
