using System.Text.Json;

namespace Quadrix.Engine.Storage;

/// <summary>The in-memory contents of a preference store, one map per kind of value.</summary>
public sealed class PreferenceValues
{
    private static readonly byte[] byteOrderMark = [0xef, 0xbb, 0xbf];

    public Dictionary<string, int> ints { get; set; } = new();

    public Dictionary<string, float> floats { get; set; } = new();

    public Dictionary<string, string> strings { get; set; } = new();

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>A key holds one kind of value: setting it as one kind removes the others.</summary>
    public void RemoveOtherKinds(string key, object keep)
    {
        if (!ReferenceEquals(keep, ints)) ints.Remove(key);
        if (!ReferenceEquals(keep, floats)) floats.Remove(key);
        if (!ReferenceEquals(keep, strings)) strings.Remove(key);
    }

    /// <summary>
    /// Reads a preference file (UTF-8 JSON, a byte-order mark allowed). False, with the reason, for anything
    /// the store could not hold and write back: not an object of the three maps, a missing string, or a
    /// float that is not a finite number (a value beyond the float range reads as infinite).
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out PreferenceValues values, out string error)
    {
        values = new PreferenceValues();
        error = "";
        if (bytes.StartsWith(byteOrderMark)) bytes = bytes[byteOrderMark.Length..];
        PreferenceValues? read;
        try
        {
            read = JsonSerializer.Deserialize<PreferenceValues>(bytes);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }

        if (read?.ints is null || read.floats is null || read.strings is null)
        {
            error = "not a preference file";
            return false;
        }

        foreach (var (key, value) in read.floats)
        {
            if (float.IsFinite(value)) continue;
            error = $"the float '{key}' is not a finite number";
            return false;
        }

        foreach (var (key, value) in read.strings)
        {
            if (value is not null) continue;
            error = $"the string '{key}' is null";
            return false;
        }

        values = read;
        return true;
    }
}
