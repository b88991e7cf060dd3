using System.Formats.Nrbf;
using System.Text;

namespace Quadrix.Game.progress;

/// <summary>
/// The two save files in the .NET Remoting Binary Format, byte for byte as the platform's own binary
/// serializer lays them out, so files move freely between the game's builds. We write them ourselves
/// (a few fixed records); we read them through <see cref="NrbfDecoder"/>, which never creates objects
/// of the types named in the file, and accept only the expected root class and shapes.
/// </summary>
public static class SaveFileCodec
{
    public const string progressClassName = "DataManager+SaveDataFormat";
    public const string keysClassName = "System.Int32";
    public const string libraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string levelNameMember = "levelNameArray";
    public const string completionStatusMember = "completionStatusArray";

    private const byte serializedStreamHeader = 0;
    private const byte classWithMembersAndTypes = 5;
    private const byte systemClassWithMembersAndTypes = 4;
    private const byte binaryObjectString = 6;
    private const byte memberReference = 9;
    private const byte messageEnd = 11;
    private const byte binaryLibrary = 12;
    private const byte arraySinglePrimitive = 15;
    private const byte arraySingleString = 17;
    private const byte binaryTypePrimitive = 0;
    private const byte binaryTypeStringArray = 6;
    private const byte binaryTypePrimitiveArray = 7;
    private const byte primitiveInt32 = 8;

    // ---- writing -------------------------------------------------------------------------------

    /// <summary>"progressData.sav": one SaveDataFormat holding the names and states, in that order.</summary>
    public static byte[] EncodeProgress(IReadOnlyList<string> levelNames, IReadOnlyList<int> states)
    {
        if (levelNames.Count != states.Count) throw new ArgumentException("every level needs exactly one state");
        var n = levelNames.Count;
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true))
        {
            WriteHeader(w);

            w.Write(binaryLibrary);
            w.Write(2);
            w.Write(libraryName);

            w.Write(classWithMembersAndTypes);
            w.Write(1);
            w.Write(progressClassName);
            w.Write(2);
            w.Write(levelNameMember);
            w.Write(completionStatusMember);
            w.Write(binaryTypeStringArray);
            w.Write(binaryTypePrimitiveArray);
            w.Write(primitiveInt32); // additional information of the primitive array member only
            w.Write(2);

            w.Write(memberReference);
            w.Write(3);
            w.Write(memberReference);
            w.Write(4);

            w.Write(arraySingleString);
            w.Write(3);
            w.Write(n);
            for (var i = 0; i < n; i++)
            {
                w.Write(binaryObjectString);
                w.Write(5 + i);
                w.Write(levelNames[i]);
            }

            w.Write(arraySinglePrimitive);
            w.Write(4);
            w.Write(n);
            w.Write(primitiveInt32);
            for (var i = 0; i < n; i++) w.Write(states[i]);

            w.Write(messageEnd);
        }

        return stream.ToArray();
    }

    /// <summary>"additional.sav": the key count as one boxed 32-bit integer (54 bytes).</summary>
    public static byte[] EncodeKeys(int keys)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            WriteHeader(w);
            w.Write(systemClassWithMembersAndTypes);
            w.Write(1);
            w.Write(keysClassName);
            w.Write(1);
            w.Write("m_value");
            w.Write(binaryTypePrimitive);
            w.Write(primitiveInt32);
            w.Write(keys);
            w.Write(messageEnd);
        }

        return stream.ToArray();
    }

    private static void WriteHeader(BinaryWriter w)
    {
        w.Write(serializedStreamHeader);
        w.Write(1); // root id
        w.Write(-1); // header id
        w.Write(1); // major version
        w.Write(0); // minor version
    }

    // ---- reading -------------------------------------------------------------------------------

    /// <summary>
    /// Reads a progress file. False, with the reason in <paramref name="error"/>, for anything but a
    /// SaveDataFormat whose two arrays have the same length and hold distinct, non-null names, each with a
    /// state of 0, 1 or 2 (locked, unlocked, completed). Any other state means the file is damaged.
    /// </summary>
    public static bool TryDecodeProgress(byte[] bytes, out string[] levelNames, out int[] states, out string error)
    {
        levelNames = Array.Empty<string>();
        states = Array.Empty<int>();
        if (!TryDecodeRoot(bytes, out var root, out error)) return false;
        try
        {
            if (root is not ClassRecord record || record.TypeName.FullName != progressClassName)
                return Fail($"the file holds a {Describe(root)}, not a {progressClassName}", out error);
            if (record.MemberNames.Count() != 2 || !record.HasMember(levelNameMember) || !record.HasMember(completionStatusMember))
                return Fail($"the {progressClassName} has the members [{string.Join(", ", record.MemberNames)}]", out error);
            if (record.GetArrayRecord(levelNameMember) is not SZArrayRecord<string> namesRecord)
                return Fail($"{levelNameMember} is not an array of strings", out error);
            if (record.GetArrayRecord(completionStatusMember) is not SZArrayRecord<int> statesRecord)
                return Fail($"{completionStatusMember} is not an array of 32-bit integers", out error);

            var names = namesRecord.GetArray();
            var values = statesRecord.GetArray();
            if (names.Length != values.Length)
                return Fail($"{names.Length} level names but {values.Length} states", out error);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < names.Length; i++)
            {
                if (names[i] is null) return Fail($"level name {i} is missing", out error);
                if (!seen.Add(names[i]!)) return Fail($"level '{names[i]}' is listed twice", out error);
                if (!Enum.IsDefined((ProgressState)values[i]))
                    return Fail($"level '{names[i]}' has the state {values[i]}, not 0, 1 or 2 (locked, unlocked, completed)", out error);
            }

            levelNames = names!;
            states = values;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail($"the progress record is malformed ({e.Message})", out error);
        }
    }

    /// <summary>Reads a key file: a boxed 32-bit integer of 0 or more and nothing else (the game never stores a negative count).</summary>
    public static bool TryDecodeKeys(byte[] bytes, out int keys, out string error)
    {
        keys = 0;
        if (!TryDecodeRoot(bytes, out var root, out error)) return false;
        if (root is not PrimitiveTypeRecord<int> value || value.TypeName.FullName != keysClassName)
            return Fail($"the file holds a {Describe(root)}, not a {keysClassName}", out error);
        if (value.Value < 0) return Fail($"the key count is negative ({value.Value})", out error);
        keys = value.Value;
        return true;
    }

    private static bool TryDecodeRoot(byte[] bytes, out SerializationRecord root, out string error)
    {
        root = null!;
        error = "";
        if (bytes.Length == 0) return Fail("the file is empty", out error);
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) return Fail("the file does not start like a binary serialization stream", out error);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail($"the stream cannot be decoded ({e.GetType().Name}: {e.Message})", out error);
        }
    }

    private static string Describe(SerializationRecord record) =>
        record switch
        {
            ClassRecord c => $"class '{c.TypeName.FullName}'",
            PrimitiveTypeRecord p => $"value of type '{p.Value?.GetType().FullName}'",
            ArrayRecord => "bare array",
            _ => $"record of kind {record.RecordType}",
        };

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
