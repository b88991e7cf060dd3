/*
 * Checks that the save-file decoders answer damaged bytes with false and a reason instead of an
 * exception, and that values at the edges of the valid range still read. The damaged inputs come
 * from BadSaveFiles as pairs of name and bytes: two tests run through whole sets, the theories
 * pick single cases by name to check the wording.
 */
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
            // The loop stops at the first failed assertion, so the message has to name the case.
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
    [InlineData("a state of 7", "'World-1-1' has the state 7")]
    [InlineData("a state of -1", "'Tutorial' has the state -1")]
    public void The_reason_says_what_is_wrong(string caseName, string fragment)
    {
        // Single throws when no case, or more than one, has this name, so a renamed case fails
        // here instead of going untested.
        var bytes = BadSaveFiles.Progress().Single(c => c.name == caseName).bytes;

        SaveFileCodec.TryDecodeProgress(bytes, out _, out _, out var error);

        Assert.Contains(fragment, error);
    }

    [Theory]
    [InlineData("a negative key count", "-5")]
    [InlineData("the smallest key count", "-2147483648")]
    public void The_reason_for_a_key_file_says_what_is_wrong(string caseName, string fragment)
    {
        var bytes = BadSaveFiles.Keys().Single(c => c.name == caseName).bytes;

        SaveFileCodec.TryDecodeKeys(bytes, out _, out var error);

        Assert.Contains($"the key count is negative ({fragment})", error);
    }

    /// <summary>
    /// These are the accepted states; -1 and 7 are refused in the theory above.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_progress_state_from_0_to_2_reads(int state)
    {
        Assert.True(SaveFileCodec.TryDecodeProgress(NrbfStreams.Progress(["Tutorial"], [state]), out _, out var states, out var error), error);
        Assert.Equal([state], states);
    }

    /// <summary>
    /// Zero keys is a valid save, and int.MaxValue is the largest count the four-byte field can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Any_key_count_of_0_or_more_reads(int keys)
    {
        Assert.True(SaveFileCodec.TryDecodeKeys(NrbfStreams.Keys(keys), out var read, out var error), error);
        Assert.Equal(keys, read);
    }
}
