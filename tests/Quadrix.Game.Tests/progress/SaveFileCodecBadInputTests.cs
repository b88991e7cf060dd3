using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

public class SaveFileCodecBadInputTests
{
    [Fact]
    public void Every_damaged_progress_file_is_refused_with_a_reason()
    {
        foreach (var (name, bytes) in BadSaveFiles.Progress())
        {
            var ok = SaveFileCodec.TryDecodeProgress(bytes, out _, out _, out var error);
            Assert.False(ok, $"'{name}' was accepted");
            Assert.False(string.IsNullOrWhiteSpace(error), $"'{name}' gave no reason");
        }
    }

    [Fact]
    public void Every_damaged_key_file_is_refused_with_a_reason()
    {
        foreach (var (name, bytes) in BadSaveFiles.Keys())
        {
            var ok = SaveFileCodec.TryDecodeKeys(bytes, out _, out var error);
            Assert.False(ok, $"'{name}' was accepted");
            Assert.False(string.IsNullOrWhiteSpace(error), $"'{name}' gave no reason");
        }
    }

    [Theory]
    [InlineData("more names than states", "2 level names but 1 states")]
    [InlineData("a repeated level name", "'Tutorial' is listed twice")]
    [InlineData("another class of the same shape", "DataManager+OtherFormat")]
    [InlineData("a key file", "System.Int32")]
    [InlineData("empty", "empty")]
    public void The_reason_says_what_is_wrong(string caseName, string fragment)
    {
        var bytes = BadSaveFiles.Progress().Single(c => c.name == caseName).bytes;

        SaveFileCodec.TryDecodeProgress(bytes, out _, out _, out var error);

        Assert.Contains(fragment, error);
    }
}
