using Quadrix.Desktop.Audio;

namespace Quadrix.Desktop.Tests.Audio;

/// <summary>A written sound file, read back to measure how loud stretches of it are (levels in -1..1).</summary>
internal sealed class SoundLevels
{
    private readonly short[] samples;

    private SoundLevels(int sampleRate, short[] samples)
    {
        this.sampleRate = sampleRate;
        this.samples = samples;
    }

    public int sampleRate { get; }

    public int sampleCount => samples.Length;

    public double seconds => samples.Length / (double)sampleRate;

    public static SoundLevels Read(string wavPath)
    {
        var (rate, samples) = WavFile.Read(wavPath);
        return new SoundLevels(rate, samples);
    }

    /// <summary>Root mean square level of the samples from <paramref name="from"/> up to <paramref name="to"/> (sample indices).</summary>
    public double Rms(int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++) sum += Level(i) * Level(i);
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>The loudest sample's level from <paramref name="from"/> up to <paramref name="to"/> (sample indices).</summary>
    public double Peak(int from, int to)
    {
        var peak = 0.0;
        for (var i = from; i < to; i++) peak = Math.Max(peak, Math.Abs(Level(i)));
        return peak;
    }

    /// <summary>Index of the first sample that is not silent, or -1 when none is.</summary>
    public int FirstSound()
    {
        for (var i = 0; i < samples.Length; i++)
            if (samples[i] != 0) return i;
        return -1;
    }

    private double Level(int i) => samples[i] / 32767.0;
}
