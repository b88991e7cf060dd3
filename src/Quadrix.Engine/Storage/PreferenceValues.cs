namespace Quadrix.Engine.Storage;

/// <summary>The in-memory contents of a preference store, one map per kind of value.</summary>
public sealed class PreferenceValues
{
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
}
