/*
 * Runs the icon verb in process through CommandLine.Run and checks its exit code, its printed text
 * and the file on disk. A written icon is judged by the size in its PNG header, a refusal by the
 * usage exit code, the culprit named in the error and the absence of a file. Each test instance
 * works in its own temporary folder, deleted in Dispose.
 */
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Verbs;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>quadrix icon: the PNG files the package's icons are.</summary>
public sealed class IconVerbTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-icon-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["icon", .. args], VerbTable.Standard(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    // Width and height from the PNG header (the IHDR chunk, big-endian, after the 8-byte signature and chunk head).
    private static (int width, int height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // The signature takes 8 bytes and the chunk's length and type 8 more, so the width starts
        // at byte 16 and the height at byte 20.
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Theory]
    [InlineData(48)]
    [InlineData(256)]
    public void Writes_a_png_of_the_size_asked_into_a_folder_it_makes(int size)
    {
        // Neither folder below root exists yet, so the verb has to make both.
        var path = Path.Combine(root, "share", $"{size}x{size}", "quadrix.png");

        var (code, output, error) = Run(path, "--size", size.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(path, output.Trim());
        Assert.Equal((size, size), PngSize(path));
    }

    /// <summary>
    /// The last value is what the error must mention, which shows whether the size or the file name
    /// was refused.
    /// </summary>
    [Theory]
    [InlineData("icon.png", "8", "--size")]
    [InlineData("icon.png", "2048", "--size")]
    [InlineData("icon.png", "big", "--size")]
    [InlineData("icon.bmp", "48", ".png")]
    [InlineData("icon.qoi", "48", ".png")]
    [InlineData("icon", "48", ".png")]
    public void A_size_it_cannot_paint_or_a_name_not_ending_in_png_is_refused_and_nothing_is_written(string name, string size, string named)
    {
        var path = Path.Combine(root, name);

        var (code, _, error) = Run(path, "--size", size);

        Assert.Equal(CommandLine.usageExitCode, code);
        Assert.Contains(named, error);
        Assert.False(File.Exists(path));
    }
}
