/*
 * Builds named byte arrays for testing how the save-file readers cope with bad input, one sequence
 * for progress files and one for key files. Both begin with the damage shared through Common, then
 * add cases of their own put together from NrbfStreams records. The sequences are lazy, and fixed
 * seeds make the random cases repeat from run to run, so a case name identifies its bytes.
 */
using System.Text;
using Quadrix.Game.progress;
using static Quadrix.Game.Tests.progress.NrbfStreams;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// Generated damaged save files: every truncation, seeded random bytes, hand-made broken streams, and
/// well-formed files holding values the game never writes (states other than 0–2, negative key counts).
/// </summary>
internal static class BadSaveFiles
{
    /// <summary>
    /// These two arrays are the source of the truncations and are also yielded themselves as the
    /// wrong kind of file, so a consumer must not write into them.
    /// </summary>
    public static readonly byte[] goodProgress = SaveFileCodec.EncodeProgress(["Tutorial", "World-1-1", "World-2-1"], [2, 1, 0]);
    public static readonly byte[] goodKeys = SaveFileCodec.EncodeKeys(4);

    public static IEnumerable<(string name, byte[] bytes)> Progress()
    {
        foreach (var c in Common(goodProgress)) yield return c;
        yield return ("a key file", goodKeys);
        // Only the class name differs; members and values are valid, so a reader that checks the
        // shape alone would accept it.
        yield return ("another class of the same shape", ProgressWith(ClassHeader(className: "DataManager+OtherFormat"),
            StringArray(1), StringRecord(5, "Tutorial"), IntArray(1, 2)));
        yield return ("other member names", ProgressWith(ClassHeader(namesMember: "levelNames"),
            StringArray(1), StringRecord(5, "Tutorial"), IntArray(1, 2)));
        yield return ("more names than states", NrbfStreams.Progress(["Tutorial", "World-1-1"], [2]));
        yield return ("more states than names", NrbfStreams.Progress(["Tutorial"], [2, 1]));
        yield return ("a repeated level name", NrbfStreams.Progress(["Tutorial", "World-1-1", "Tutorial"], [2, 1, 0]));
        // The second name is a reference to string object 5, the first name, so the duplicate
        // shows up only once references are resolved.
        yield return ("a repeated name by reference", ProgressWith(ClassHeader(),
            StringArray(2), StringRecord(5, "Tutorial"), MemberReference(5), IntArray(2, 2, 1)));
        yield return ("a reference to nothing", ProgressWith(ClassHeader(),
            StringArray(1), MemberReference(77), IntArray(1, 2)));
        yield return ("a null name", ProgressWith(ClassHeader(), StringArray(1), [0x0a], IntArray(1, 2)));
        yield return ("a negative name count", ProgressWith(ClassHeader(), StringArray(-1), IntArray(0)));
        // The count promises far more entries than follow, so a reader that allocates by the count
        // would run out of memory before it missed the data.
        yield return ("a huge name count", ProgressWith(ClassHeader(), StringArray(int.MaxValue), StringRecord(5, "Tutorial"), IntArray(1, 2)));
        yield return ("a negative state count", ProgressWith(ClassHeader(), StringArray(0), IntArray(-5)));
        yield return ("a huge state count", ProgressWith(ClassHeader(), StringArray(0), IntArray(int.MaxValue, 1, 2)));
        // The length is stored seven bits to a byte, low bits first. These five bytes give
        // int.MaxValue, with only eight bytes of text behind them.
        yield return ("a huge string length", ProgressWith(ClassHeader(),
            StringArray(1), StringRecordRaw(5, [0xff, 0xff, 0xff, 0xff, 0x07, .. "Tutorial"u8]), IntArray(1, 2)));
        // A sixth length byte: a 32-bit length needs at most five, so a decoder has to stop there.
        yield return ("an overlong string length", ProgressWith(ClassHeader(),
            StringArray(1), StringRecordRaw(5, [0xff, 0xff, 0xff, 0xff, 0xff, 0x01, .. "Tutorial"u8]), IntArray(1, 2)));
        // The length of 4 is right, but 0xc3 opens a two-byte character and 0x28 cannot continue
        // it.
        yield return ("a string that is not UTF-8", ProgressWith(ClassHeader(),
            StringArray(1), StringRecordRaw(5, [0x04, 0x54, 0xc3, 0x28, 0xff]), IntArray(1, 2)));
        yield return ("a state of 7", NrbfStreams.Progress(["Tutorial", "World-1-1"], [2, 7]));
        yield return ("a state of 3", NrbfStreams.Progress(["Tutorial"], [3]));
        yield return ("a state of -1", NrbfStreams.Progress(["Tutorial", "World-1-1"], [-1, 1]));
        yield return ("the largest state", NrbfStreams.Progress(["Tutorial"], [int.MaxValue]));
        yield return ("the smallest state", NrbfStreams.Progress(["Tutorial"], [int.MinValue]));
        // The position is reduced to the four names, so the bad state lands at varying places
        // among valid ones.
        foreach (var (at, state) in OutOfRange(new Random(20261224), 12))
        {
            string[] names = ["Tutorial", "World-1-1", "World-1-2", "World-2-1"];
            int[] states = [2, 1, 1, 0];
            states[at % names.Length] = state;
            yield return ($"state {state} at {at % names.Length}", NrbfStreams.Progress(names, states));
        }

        // Replaces the start of the normal class record. The slice skips the record type (1 byte),
        // object id (4), name length (1) and the 26-byte name, and keeps the member data that
        // follows.
        yield return ("a class name that is not UTF-8", ProgressWith(
            [0x05, .. Int(1), 0x03, 0xc3, 0x28, 0xff, .. ClassHeader()[(1 + 4 + 1 + 26)..]],
            StringArray(1), StringRecord(5, "Tutorial"), IntArray(1, 2)));
    }

    public static IEnumerable<(string name, byte[] bytes)> Keys()
    {
        foreach (var c in Common(goodKeys)) yield return c;
        yield return ("a progress file", goodProgress);
        // Well formed, but the value is eight bytes wide under another type name; reading just
        // four of them would still give 4.
        yield return ("a 64-bit integer", [.. header, 0x04, .. Int(1), .. Str("System.Int64"), .. Int(1), .. Str("m_value"), 0x00, 0x09, .. BitConverter.GetBytes(4L), .. end]);
        yield return ("another class name", NrbfStreams.Keys(4, "System.Int33"));
        yield return ("a negative key count", NrbfStreams.Keys(-5));
        yield return ("a key count of -1", NrbfStreams.Keys(-1));
        yield return ("the smallest key count", NrbfStreams.Keys(int.MinValue));
        var random = new Random(20261225);
        for (var i = 0; i < 8; i++)
        {
            var negative = random.Next(int.MinValue, 0);
            yield return ($"key count {negative}", NrbfStreams.Keys(negative));
        }
        // The five length bytes decode to -1 as a signed 32-bit number.
        yield return ("a negative class-name length", [.. header, 0x04, .. Int(1), 0xff, 0xff, 0xff, 0xff, 0x0f, .. Str("m_value")]);
        yield return ("a class name that is not UTF-8", [.. header, 0x04, .. Int(1), 0x02, 0xc3, 0x28, .. Int(1), .. Str("m_value"), 0x00, 0x08, .. Int(4), .. end]);
    }

    /// <summary>Seeded values outside the three progress states (0 locked, 1 unlocked, 2 completed), each with a position.</summary>
    private static IEnumerable<(int at, int state)> OutOfRange(Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The upper bound of Next is exclusive, so this gives negatives up to -1 or values
            // from 3 up, never 0, 1 or 2.
            var state = random.Next(2) == 0 ? random.Next(int.MinValue, 0) : random.Next(3, int.MaxValue);
            yield return (random.Next(1000), state);
        }
    }

    private static IEnumerable<(string name, byte[] bytes)> Common(byte[] good)
    {
        yield return ("empty", []);
        // Runs from 1 to one short of the full length: the empty file is yielded above, and the
        // whole file would be valid.
        for (var cut = 1; cut < good.Length; cut++) yield return ($"cut at {cut}", good[..cut]);
        var random = new Random(20240611);
        for (var i = 0; i < 40; i++)
        {
            var noise = new byte[random.Next(1, 300)];
            random.NextBytes(noise);
            yield return ($"random {i}", noise);
            // Noise after a valid header reaches the record readers.
            yield return ($"random after header {i}", [.. header, .. noise]);
        }

        yield return ("text", Encoding.UTF8.GetBytes("{\"keys\": 4}"));
    }
}
