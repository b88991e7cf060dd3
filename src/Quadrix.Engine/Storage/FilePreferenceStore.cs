using System.Text.Json;
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Engine.Storage;

/// <summary>
/// Preferences kept in a JSON file in the data directory and written through on every change (the file
/// is small and changes are rare), atomically. A file that cannot be read is moved aside under a dated
/// name, never overwritten; the store then starts from defaults and the log says so. What counts as
/// readable is <see cref="PreferenceValues.TryRead"/>.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private static readonly JsonSerializerOptions json = new() { WriteIndented = true };
    private readonly string path;

    public FilePreferenceStore(string path)
    {
        this.path = path;
        Load();
    }

    public string filePath => path;

    public override void Save() => Write();

    protected override void Changed() => Write();

    private void Load()
    {
        if (!File.Exists(path)) return;
        string problem;
        try
        {
            if (PreferenceValues.TryRead(File.ReadAllBytes(path), out var read, out problem))
            {
                values = read;
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        try
        {
            var aside = AtomicFile.MoveAside(path, "damaged", DateTime.Now);
            Log.Error($"Preference file '{path}' could not be read ({problem}); kept as '{aside}', using defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file '{path}' could not be read ({problem}) nor moved aside ({moveError.Message}); using defaults and not writing it");
            readOnly = true;
        }
    }

    private bool readOnly;

    private void Write()
    {
        if (readOnly) return;
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(values, json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written to '{path}': {e.Message}");
        }
    }
}
