using System.Globalization;
using System.Text.Json;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.progress;

/// <summary>
/// The times of the completed runs, per level: the best one and how many runs were completed, kept in
/// "best-times.json" in the data directory. The file is written on every completed run, in one atomic
/// replace with the previous contents as its backup, and read as the save files are (<see cref="SaveFile"/>):
/// a file that cannot be read is moved aside under a dated name and its backup or no times are used; one
/// that cannot even be moved aside is left alone and never written in this run. The game's times are
/// <see cref="current"/>, loaded once as the game starts.
/// </summary>
public sealed class BestTimes
{
    public const string fileName = "best-times.json";

    /// <summary>The layout this build writes and the only one it reads.</summary>
    public const int formatVersion = 1;

    // The members of the file.
    private const string versionMember = "version", levelsMember = "levels", bestMember = "best", runsMember = "runs";

    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };
    private static readonly JsonDocumentOptions readerOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    private readonly SaveFile? file;
    private readonly OrderedDictionary<string, BestTimesEntry> entries = new(StringComparer.Ordinal);

    /// <summary>No times, kept in memory only (tools and tests without a data directory).</summary>
    public BestTimes()
    {
    }

    private BestTimes(SaveFile file) => this.file = file;

    /// <summary>The game's times; in memory and empty until <see cref="Load"/>.</summary>
    public static BestTimes current { get; private set; } = new();

    /// <summary>The game's start-up: the times of the data directory's file, or none kept in memory without a data directory.</summary>
    public static void Load(DataDirectory? dataDirectory, IClock clock) =>
        current = dataDirectory is null ? new BestTimes() : Open(dataDirectory.File(fileName), () => clock.localNow);

    /// <summary>Forgets the game's times and file (tests).</summary>
    public static void Clear() => current = new BestTimes();

    /// <summary>Reads the times kept in <paramref name="path"/> (none when there is no file); see the class for a file that cannot be read.</summary>
    public static BestTimes Open(string path, Func<DateTime> now)
    {
        var times = new BestTimes(new SaveFile(path, "best times", now));
        var read = times.file!.Read(Decode, out var outcome);
        times.readOutcome = outcome;
        if (read is not null)
        {
            foreach (var (level, entry) in read) times.entries[level] = entry;
        }

        return times;
    }

    /// <summary>The file, or null for times kept in memory.</summary>
    public string? path => file?.path;

    /// <summary>How reading the file at start went.</summary>
    public SaveFileReadOutcome readOutcome { get; private set; } = SaveFileReadOutcome.missing;

    /// <summary>Level name → its entry, in the order the levels were first completed.</summary>
    public IReadOnlyDictionary<string, BestTimesEntry> levels => entries;

    /// <summary>True while the last write failed: the times in memory are newer than the file.</summary>
    public bool hasUnsavedTimes { get; private set; }

    public bool TryGet(string levelName, out BestTimesEntry entry) => entries.TryGetValue(levelName, out entry);

    /// <summary>
    /// Counts a completed run of <paramref name="levelName"/> that took <paramref name="seconds"/>, and writes
    /// the file. A faster run than the best replaces it; another only counts. True when it is the new best.
    /// A time that is not a number of 0 or more is refused (and logged).
    /// </summary>
    public bool Record(string levelName, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error($"Best times: the run of '{levelName}' has no usable time ({seconds.ToString(CultureInfo.InvariantCulture)} s); not counted");
            return false;
        }

        var known = entries.TryGetValue(levelName, out var old);
        var better = !known || seconds < old.best;
        var entry = new BestTimesEntry(better ? seconds : old.best, old.runs == int.MaxValue ? old.runs : old.runs + 1);
        entries[levelName] = entry;
        Log.Info(better
            ? $"Best times: '{levelName}' in {Format(seconds)}, a new best (run {entry.runs})"
            : $"Best times: '{levelName}' in {Format(seconds)}; the best stays {Format(entry.best)} (run {entry.runs})");
        Save();
        return better;
    }

    /// <summary>Writes the times again when the last write failed (the game's quit). True when the file holds them.</summary>
    public bool Flush() => !hasUnsavedTimes || Save();

    private bool Save()
    {
        if (file is null) return true;
        hasUnsavedTimes = !file.Write(Encode(entries));
        return !hasUnsavedTimes;
    }

    /// <summary>"m:ss.ff": minutes, seconds and hundredths of <paramref name="seconds"/> (rounded to the nearest hundredth).</summary>
    public static string Format(float seconds)
    {
        var hundredths = (long)Math.Round(Math.Max(0.0, seconds) * 100.0, MidpointRounding.AwayFromZero);
        var rest = hundredths % 6000;
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{rest / 100:00}.{rest % 100:00}");
    }

    // ---- the file ------------------------------------------------------------------------------

    /// <summary>The file's bytes: <c>{"version":1,"levels":{"NAME":{"best":SECONDS,"runs":N},…}}</c>, indented, UTF-8.</summary>
    public static byte[] Encode(IEnumerable<KeyValuePair<string, BestTimesEntry>> levels)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(versionMember, formatVersion);
            writer.WriteStartObject(levelsMember);
            foreach (var (level, entry) in levels)
            {
                writer.WriteStartObject(level);
                writer.WriteNumber(bestMember, entry.best);
                writer.WriteNumber(runsMember, entry.runs);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the file's bytes (a UTF-8 byte-order mark is fine). Refused, with what is wrong: anything but a
    /// version-1 object whose "levels" maps distinct non-empty names to a finite best of 0 or more and a run
    /// count of 1 or more. Other members are passed over.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out OrderedDictionary<string, BestTimesEntry> levels, out string error)
    {
        levels = new OrderedDictionary<string, BestTimesEntry>(StringComparer.Ordinal);
        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xef, 0xbb, 0xbf])) text = text[3..];
        try
        {
            using var doc = JsonDocument.Parse(text, readerOptions);
            error = Check(doc.RootElement, levels);
        }
        catch (JsonException e)
        {
            error = $"it is not JSON ({e.Message})";
        }

        if (error.Length == 0) return true;
        levels.Clear();
        return false;
    }

    private static string Check(JsonElement root, OrderedDictionary<string, BestTimesEntry> levels)
    {
        if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
        if (!root.TryGetProperty(versionMember, out var version) || version.ValueKind != JsonValueKind.Number) return "it has no version number";
        if (!version.TryGetInt32(out var v) || v != formatVersion) return $"its version {version.GetRawText()} is not one this game reads ({formatVersion})";
        if (!root.TryGetProperty(levelsMember, out var list) || list.ValueKind != JsonValueKind.Object) return "it has no \"levels\" object";
        foreach (var level in list.EnumerateObject())
        {
            var name = level.Name;
            if (name.Length == 0) return "a level has an empty name";
            if (levels.ContainsKey(name)) return $"the level '{name}' is in it twice";
            if (level.Value.ValueKind != JsonValueKind.Object) return $"the level '{name}' is not an object";
            if (!level.Value.TryGetProperty(bestMember, out var best) || best.ValueKind != JsonValueKind.Number || !best.TryGetSingle(out var seconds))
                return $"the level '{name}' has no best time";
            if (!float.IsFinite(seconds) || seconds < 0f) return $"the best time of '{name}' ({best.GetRawText()}) is not a finite number of 0 or more";
            if (!level.Value.TryGetProperty(runsMember, out var runs) || runs.ValueKind != JsonValueKind.Number || !runs.TryGetInt32(out var count) || count < 1)
                return $"the level '{name}' has no run count of 1 or more";
            levels.Add(name, new BestTimesEntry(seconds, count));
        }

        return "";
    }

    private static (bool, OrderedDictionary<string, BestTimesEntry>?, string) Decode(byte[] bytes) =>
        TryDecode(bytes, out var levels, out var error) ? (true, levels, "") : (false, null, error);
}
