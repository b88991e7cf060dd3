using System.Buffers.Binary;
using Quadrix.Engine.Storage;

namespace Quadrix.Desktop.Audio;

/// <summary>
/// Sound files as 16-bit PCM mono WAV: the plain 44-byte header, then the samples, little-endian. Written
/// in one atomic replace, so a run that fails half-way leaves no half a file.
/// </summary>
internal static class WavFile
{
    private const int headerBytes = 44;

    /// <summary>A level in -1..1 as a 16-bit sample; beyond full scale it is clipped, and not-a-number is silence.</summary>
    public static short ToSample(float level) =>
        float.IsNaN(level) ? (short)0 : (short)MathF.Round(Math.Clamp(level, -1f, 1f) * short.MaxValue, MidpointRounding.AwayFromZero);

    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate) => AtomicFile.Write(path, Encode(samples, sampleRate));

    /// <summary>Writes samples kept in parts (one after the other) without first joining them: a long run's sound is large.</summary>
    public static void Write(string path, IReadOnlyList<ReadOnlyMemory<short>> parts, int sampleRate)
    {
        var count = 0L;
        foreach (var part in parts) count += part.Length;
        var bytes = Header(checked((int)count), sampleRate);
        var at = headerBytes;
        foreach (var part in parts)
        {
            WriteSamples(part.Span, bytes.AsSpan(at));
            at += 2 * part.Length;
        }

        AtomicFile.Write(path, bytes);
    }

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        var bytes = Header(samples.Length, sampleRate);
        WriteSamples(samples, bytes.AsSpan(headerBytes));
        return bytes;
    }

    // The whole file's bytes with its header filled in and room for the samples.
    private static byte[] Header(int sampleCount, int sampleRate)
    {
        var dataBytes = checked(sampleCount * 2);
        var bytes = new byte[checked(headerBytes + dataBytes)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16); // size of the format chunk
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // one channel
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2); // bytes a sample
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16); // bits a sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        return bytes;
    }

    private static void WriteSamples(ReadOnlySpan<short> samples, Span<byte> into)
    {
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(into[(2 * i)..], samples[i]);
    }

    /// <summary>Reads a file as this class writes it; anything else is refused with <see cref="InvalidDataException"/>.</summary>
    public static (int sampleRate, short[] samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> span = bytes;
        if (bytes.Length < headerBytes || !span[..4].SequenceEqual("RIFF"u8) || !span[8..16].SequenceEqual("WAVEfmt "u8) || !span[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"'{path}' is not a WAV file with one format chunk and then the samples");
        if (BinaryPrimitives.ReadInt16LittleEndian(span[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(span[22..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(span[34..]) != 16)
            throw new InvalidDataException($"'{path}' is not 16-bit PCM mono");
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        if (dataBytes < 0 || dataBytes % 2 != 0 || dataBytes != bytes.Length - headerBytes)
            throw new InvalidDataException($"'{path}' says it holds {dataBytes} bytes of samples but has {bytes.Length - headerBytes}");

        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(headerBytes + 2 * i)..]);
        return (BinaryPrimitives.ReadInt32LittleEndian(span[24..]), samples);
    }
}
