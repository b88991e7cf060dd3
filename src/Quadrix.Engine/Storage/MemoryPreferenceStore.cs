/*
 * Answers each read from the map of the requested kind. A setter that accepts its value clears the
 * key from the other two maps, stores it in its own, and only then calls Changed, so an override
 * sees the finished state.
 */
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Engine.Storage;

/// <summary>A preference store that lives only in memory (tests, tools).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Replaced as a whole by DeleteAll and by a subclass that loads, so a reference kept elsewhere
    /// goes stale.
    /// </summary>
    protected PreferenceValues values = new();

    public bool HasKey(string key) => values.HasKey(key);

    /// <summary>
    /// Kinds are not converted: after SetFloat("a", 2f), GetInt("a", 5) gives 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        values.RemoveOtherKinds(key, values.ints);
        values.ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        // No file could hold it and read it back: the old value stays.
        if (!float.IsFinite(value))
        {
            Log.Error($"Preference '{key}' not set: {value} is not a finite number");
            return;
        }

        values.RemoveOtherKinds(key, values.floats);
        values.floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        values.RemoveOtherKinds(key, values.strings);
        values.strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        // A new object is reference-equal to none of the three maps, so the key leaves all of
        // them.
        values.RemoveOtherKinds(key, new object());
        Changed();
    }

    public void DeleteAll()
    {
        values = new PreferenceValues();
        Changed();
    }

    public virtual void Save()
    {
    }

    /// <summary>Called after every change; a file-backed store writes through here.</summary>
    protected virtual void Changed()
    {
    }
}
