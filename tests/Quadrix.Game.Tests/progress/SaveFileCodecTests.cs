/*
 * Checks the exact bytes SaveFileCodec writes for the key and progress files, and that it reads
 * them back. Two tests compare against byte sequences spelled out by hand, so an encoder and
 * decoder that are wrong in the same way cannot pass; the round trips then cover more values. The
 * last two tests decode hand-built streams in which a name is a reference to a string record.
 */
using Quadrix.Game.progress;
using static Quadrix.Game.Tests.progress.NrbfStreams;

namespace Quadrix.Game.Tests.progress;

public class SaveFileCodecTests
{
    [Fact]
    public void Key_file_for_three_keys_is_the_documented_54_bytes()
    {
        // The 54 bytes are a 17-byte header, 32 bytes of class record up to the value, the count 3
        // as four little-endian bytes, and the end byte.
        var expected = Hex("00 01 00 00 00 ff ff ff ff 01 00 00 00 00 00 00 00 04 01 00 00 00 0c 53 79 73 74 65 6d 2e 49 6e 74 33 32 01 00 00 00 07 6d 5f 76 61 6c 75 65 00 08 03 00 00 00 0b");

        var written = SaveFileCodec.EncodeKeys(3);

        Assert.Equal(54, written.Length);
        Assert.Equal(expected, written);
        Assert.True(SaveFileCodec.TryDecodeKeys(written, out var keys, out var error), error);
        Assert.Equal(3, keys);
    }

    [Fact]
    public void Progress_file_for_tutorial_and_world_two_is_the_240_byte_record_sequence()
    {
        // Record by record: header, library 2, class 1 with its two members, the two references,
        // string array 3 with strings 5 and 6, int array 4, end.
        byte[] expected =
        [
            .. Hex("00 01000000 ffffffff 01000000 00000000"),
            .. Hex("0c 02000000 46"), .. "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"u8,
            .. Hex("05 01000000 1a"), .. "DataManager+SaveDataFormat"u8, .. Hex("02000000"),
            .. Hex("0e"), .. "levelNameArray"u8, .. Hex("15"), .. "completionStatusArray"u8,
            .. Hex("06 07 08 02000000"),
            .. Hex("09 03000000 09 04000000"),
            .. Hex("11 03000000 02000000"),
            .. Hex("06 05000000 08"), .. "Tutorial"u8,
            .. Hex("06 06000000 09"), .. "World-2-1"u8,
            .. Hex("0f 04000000 02000000 08 02000000 01000000"),
            .. Hex("0b"),
        ];

        var written = SaveFileCodec.EncodeProgress(["Tutorial", "World-2-1"], [2, 1]);

        // Guards the hand-written sequence itself: 17 header, 76 library, 80 class, 10 references,
        // 9 + 14 + 15 for the string array and its names, 18 for the int array and 1 end byte make
        // 240.
        Assert.Equal(240, expected.Length);
        Assert.Equal(expected, written);
    }

    /// <summary>
    /// Covers empty arrays, an empty name, and a name whose UTF-8 form has more bytes than
    /// characters, which fails if the length prefix counts characters.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new int[0])]
    [InlineData(new[] { "Tutorial" }, new[] { 1 })]
    [InlineData(new[] { "Tutorial", "World-1-1", "Wörld ☃ ünïcode", "" }, new[] { 2, 1, 0, 2 })]
    public void Progress_round_trips_in_order(string[] names, int[] states)
    {
        var bytes = SaveFileCodec.EncodeProgress(names, states);

        Assert.True(SaveFileCodec.TryDecodeProgress(bytes, out var readNames, out var readStates, out var error), error);
        Assert.Equal(names, readNames);
        Assert.Equal(states, readStates);
    }

    [Fact]
    public void Long_names_use_multi_byte_length_prefixes()
    {
        // The names run from 208 to 509 bytes. A prefix byte carries 7 bits of the length, so
        // anything above 127 needs a second one: 208 is written as d0 01.
        var names = Enumerable.Range(0, 300).Select(i => $"Level-{i}-" + new string('x', 200 + i)).ToArray();
        var states = names.Select((_, i) => i % 3).ToArray();

        Assert.True(SaveFileCodec.TryDecodeProgress(SaveFileCodec.EncodeProgress(names, states), out var readNames, out var readStates, out var error), error);
        Assert.Equal(names, readNames);
        Assert.Equal(states, readStates);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void Keys_round_trip(int keys) // a negative count is a damaged file (SaveFileCodecBadInputTests)
    {
        Assert.True(SaveFileCodec.TryDecodeKeys(SaveFileCodec.EncodeKeys(keys), out var read, out var error), error);
        Assert.Equal(keys, read);
    }

    [Fact]
    public void A_string_array_may_refer_to_a_string_recorded_later()
    {
        // The second name is a reference to a string object that follows the arrays.
        var bytes = ProgressWith(ClassHeader(),
            StringArray(2), StringRecord(5, "Tutorial"), MemberReference(9),
            IntArray(2, 2, 1),
            StringRecord(9, "World-2-1"));

        // String 9 comes after both arrays, so the reference cannot be resolved when it is met,
        // and the name must still land in second place.
        Assert.True(SaveFileCodec.TryDecodeProgress(bytes, out var names, out var states, out var error), error);
        Assert.Equal(["Tutorial", "World-2-1"], names);
        Assert.Equal([2, 1], states);
    }

    [Fact]
    public void A_reference_to_a_repeated_string_is_resolved_and_refused_as_a_repeated_level()
    {
        // What the platform's serializer writes when the same string instance appears twice.
        var bytes = ProgressWith(ClassHeader(),
            StringArray(2), StringRecord(5, "Tutorial"), MemberReference(5),
            IntArray(2, 2, 1));

        // Reference 5 leads back to Tutorial, giving that level twice with the states 2 and 1. The
        // reason quotes the name, which shows the reference was resolved before the refusal.
        Assert.False(SaveFileCodec.TryDecodeProgress(bytes, out _, out _, out var error));
        Assert.Contains("'Tutorial' is listed twice", error);
    }
}
