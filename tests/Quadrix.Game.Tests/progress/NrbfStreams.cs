using System.Text;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// Hand-built binary serialization streams for the save-file tests, written record by record from the
/// format's record tables (independent of the game's own writer), with knobs to break them.
/// </summary>
internal static class NrbfStreams
{
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>A length-prefixed string whose length fits one byte.</summary>
    public static byte[] Str(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        return [(byte)bytes.Length, .. bytes];
    }

    public static byte[] Int(int v) => BitConverter.GetBytes(v);

    public static readonly byte[] header = Hex("00 01000000 ffffffff 01000000 00000000");

    public static byte[] Library() =>
        [0x0c, .. Int(2), .. Str("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")];

    public static byte[] ClassHeader(string className = "DataManager+SaveDataFormat", string namesMember = "levelNameArray",
        string statesMember = "completionStatusArray") =>
        [0x05, .. Int(1), .. Str(className), .. Int(2), .. Str(namesMember), .. Str(statesMember), 0x06, 0x07, 0x08, .. Int(2)];

    public static byte[] References() => [0x09, .. Int(3), 0x09, .. Int(4)];

    public static byte[] StringArray(int length) => [0x11, .. Int(3), .. Int(length)];

    public static byte[] StringRecord(int id, string value) => [0x06, .. Int(id), .. Str(value)];

    public static byte[] StringRecordRaw(int id, byte[] lengthPrefixedValue) => [0x06, .. Int(id), .. lengthPrefixedValue];

    public static byte[] MemberReference(int id) => [0x09, .. Int(id)];

    public static byte[] IntArray(int declaredLength, params int[] values) =>
        [0x0f, .. Int(4), .. Int(declaredLength), 0x08, .. values.SelectMany(Int)];

    public static readonly byte[] end = [0x0b];

    /// <summary>A progress stream as the platform's serializer writes it.</summary>
    public static byte[] Progress(string[] names, int[] states)
    {
        var body = new List<byte>();
        body.AddRange(header);
        body.AddRange(Library());
        body.AddRange(ClassHeader());
        body.AddRange(References());
        body.AddRange(StringArray(names.Length));
        for (var i = 0; i < names.Length; i++) body.AddRange(StringRecord(5 + i, names[i]));
        body.AddRange(IntArray(states.Length, states));
        body.AddRange(end);
        return body.ToArray();
    }

    /// <summary>A progress stream assembled from the given pieces between the class record and the end.</summary>
    public static byte[] ProgressWith(byte[] classHeader, params byte[][] pieces) =>
        [.. header, .. Library(), .. classHeader, .. References(), .. pieces.SelectMany(p => p), .. end];

    /// <summary>The key file for <paramref name="keys"/>, from the record table.</summary>
    public static byte[] Keys(int keys, string className = "System.Int32") =>
        [.. header, 0x04, .. Int(1), .. Str(className), .. Int(1), .. Str("m_value"), 0x00, 0x08, .. Int(keys), .. end];
}
