/*
 * Checks WavFile from both sides: the bytes it writes, and what it reads back or refuses. The
 * header is compared field by field at fixed offsets, so that a mistake shared by Write and Read
 * cannot hide behind a matching round trip. Tests that touch the disk use a path of their own from
 * TempPath.
 */
using System.Text;
using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Tests.Verbs;

namespace Quadrix.Desktop.Tests.Audio;

public class WavFileTests
{
    private static string TempPath() => Path.Combine(Path.GetTempPath(), $"quadrix-wav-{Guid.NewGuid():N}.wav");

    [Fact]
    public void A_written_file_is_16_bit_mono_pcm_at_its_rate_and_reads_back_the_same()
    {
        var path = TempPath();
        // Includes both ends of the 16-bit range. The lowest, -32768, must survive the file
        // although ToSample stops at -32767.
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue, 7 };
        WavFile.Write(path, samples, 48000);

        var bytes = File.ReadAllBytes(path);
        // A 44-byte header and 2 bytes a sample: 56 bytes for these six.
        Assert.Equal(44 + 2 * samples.Length, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself, so it is 48
        // here.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20)); // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // one channel
        Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(96000, BitConverter.ToInt32(bytes, 28)); // bytes a second
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(2 * samples.Length, BitConverter.ToInt32(bytes, 40));

        var (rate, read) = WavFile.Read(path);
        Assert.Equal(48000, rate);
        Assert.Equal(samples, read);
        File.Delete(path);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)] // a level past full scale is clipped, not wrapped round
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Levels_become_16_bit_samples_clipped_to_full_scale(float level, short expected)
    {
        Assert.Equal(expected, WavFile.ToSample(level));
    }

    /// <summary>
    /// The first text is longer than a 44-byte header, so its content must give it away. The second
    /// starts with the right tag but ends there, and must be reported in the same way.
    /// </summary>
    [Theory]
    [InlineData("not a sound file at all, just some text that is long enough")]
    [InlineData("RIFF")]
    public void A_file_that_is_not_a_wav_is_refused(string text)
    {
        var path = TempPath();
        File.WriteAllText(path, text);
        Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
        File.Delete(path);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_whole()
    {
        var path = TempPath();
        WavFile.Write(path, new short[] { 1, 2, 3 }, 48000);
        // Set up after the first write, so that it is the second one that fails.
        FailingWrites.NoSpaceForNextWriteOf(path);

        Assert.Throws<IOException>(() => WavFile.Write(path, new short[] { 9, 9, 9, 9 }, 48000));
        // The new data differs in length and in values, so even a partly replaced file would not
        // pass.
        Assert.Equal(new short[] { 1, 2, 3 }, WavFile.Read(path).samples);
        File.Delete(path);
    }
}
