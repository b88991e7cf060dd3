/*
 * Runs the save command in one pass: Run matches the words to a sub-command, executes it inside a
 * log capture, prints the captured warnings, and returns 0 for success or 1 for failure. Show
 * turns each file into a FileReport, so a damaged file is reported beside the others instead of
 * ending the listing. Backup and Restore share one fixed list of entry names, and Restore decodes
 * a whole archive in memory before it touches the disk. Show and Reset borrow the game's static
 * managers, which must be configured before use and cleared afterwards, so they cannot overlap
 * with other users of those managers.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Desktop.Verbs;

/// <summary>
/// <c>quadrix save show [--json] | backup FILE | restore FILE | reset</c>: the player's save data for
/// support and testing. <c>show</c> only reads (progress, keys, preferences and best times); <c>backup</c> packs the save files and preferences into
/// one archive; <c>restore</c> checks an archive completely before it replaces anything, and keeps the
/// replaced files as ".bak"; <c>reset</c> starts progress and keys over (preferences stay).
/// </summary>
internal static class SaveVerb
{
    public const string jsonOption = "--json";

    private const string preferencesFileName = ShellSession.preferencesFileName;

    // A save file is a few kilobytes; these leave room for thousands of levels and nothing like a zip bomb.
    private const int maxEntryBytes = 1024 * 1024;
    /// <summary>
    /// Compared with the size of the archive file itself, before it is opened. Three entries of 1
    /// MiB each, stored without compression, come to 3 MiB, which leaves 1 MiB for the zip's own
    /// headers.
    /// </summary>
    private const long maxArchiveBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Backup packs these names, Restore accepts no others and handles them in this order. A name
    /// added here also changes how existing archives restore: one without the new entry makes
    /// Restore move the current file of that name to ".bak".
    /// </summary>
    private static readonly string[] archiveEntries = [DataManager.saveFileName, DataManager.keysFileName, preferencesFileName];

    /// <summary>Runs the sub-command the arguments name on the data directory; a line it cannot run is a usage error.</summary>
    public static int Run(VerbContext context)
    {
        // The first positional word is read below without a check, so the arguments must already
        // hold at least one.
        var args = context.arguments;
        var dataDir = context.dataDirectory ?? DataDirectory.DefaultPath();
        var output = context.output;
        var file = args.positional.Count > 1 ? args.positional[1] : null;
        var json = args.Has(jsonOption);
        // Only chooses a delegate; nothing touches the disk until it is invoked, so a bad line
        // fails before any work. "save reset --json" and "save show x" match no arm and become
        // null. Show and backup ask only whether the directory is readable, so they do not create
        // it; reset opens it at once, and restore opens it after its archive has passed the
        // checks.
        Func<int>? command = (args.positional[0], file, json) switch
        {
            ("show", null, _) => () => Readable(dataDir, context.error) ? Show(dataDir, output, json) : 1,
            ("backup", not null, false) => () => Readable(dataDir, context.error) ? Backup(dataDir, file, output) : 1,
            ("restore", not null, false) => () => Restore(dataDir, file, output, context.error),
            ("reset", null, false) => () => Open(dataDir, context.error) is { } directory ? Reset(directory, output) : 1,
            _ => null,
        };
        if (command is null)
        {
            // An option is not among the positional words, so it is put back to let the message
            // repeat what was typed, as in "save backup --json".
            var words = json ? args.positional.Append(jsonOption) : args.positional;
            throw new UsageException($"unknown or incomplete command: save {string.Join(' ', words)}");
        }

        // The capture has to start before the command runs, because its entries are read back
        // afterwards. They therefore follow the command's own output, which is why Reset can say
        // "why follows".
        using var log = Log.Capture();
        var code = command();

        // Warnings and errors of the game's own code (a file it could not write, say) are the user's business here.
        foreach (var (level, message) in log.entries.Where(e => e.level >= LogLevel.Warning)) output.WriteLine($"{level}: {message}");
        return code;
    }

    // ---- the data directory --------------------------------------------------------------------

    /// <summary>The data directory, created when missing; null (and the reason on <paramref name="error"/>) when it cannot be.</summary>
    private static DataDirectory? Open(string dataDir, TextWriter error)
    {
        try
        {
            return new DataDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Unusable(dataDir, e.Message, error);
            return null;
        }
    }

    /// <summary>
    /// Whether the data directory can be read: it is a folder, or it does not exist yet (nothing saved) under
    /// a folder. A file in its place is said on <paramref name="error"/>.
    /// </summary>
    private static bool Readable(string dataDir, TextWriter error)
    {
        // Climbs from the full path towards the root, and the first thing that exists decides. If
        // /a/b/save and /a/b are missing and /a is a folder, the answer is true; if /a is a file,
        // it is false and the message names /a.
        for (var path = Path.GetFullPath(dataDir); path is not null; path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path)) return true;
            if (!File.Exists(path)) continue;
            Unusable(dataDir, path == Path.GetFullPath(dataDir) ? "it is a file, not a folder" : $"'{path}' is a file, not a folder", error);
            return false;
        }

        // Reached when nothing on the path exists up to the root, such as a drive that is not
        // there. The readers then report each file as missing.
        return true;
    }

    private static void Unusable(string dataDir, string reason, TextWriter error) =>
        error.WriteLine($"quadrix save: data directory '{dataDir}' cannot be used: {reason}");

    // ---- show ----------------------------------------------------------------------------------

    private sealed record FileReport(string file, string status, string? error);

    /// <summary>
    /// Each reader hands back a status along with its values, and both output forms are built from
    /// the same results. The exit code is worked out last, after everything has been printed.
    /// </summary>
    private static int Show(string dataDir, TextWriter output, bool json)
    {
        var catalogue = LoadCatalogue();
        var progressPath = Path.Combine(dataDir, DataManager.saveFileName);
        var keysPath = Path.Combine(dataDir, DataManager.keysFileName);
        var progress = ReadProgress(progressPath, out var names, out var states);
        var keys = ReadKeys(keysPath, out var keyCount);
        var preferences = ReadPreferences(Path.Combine(dataDir, preferencesFileName), out var preferenceValues);
        var times = ReadBestTimes(Path.Combine(dataDir, BestTimes.fileName), out var timeRows);
        // Names and states are parallel arrays joined by index. A level the catalogue does not
        // know stays in the list and is only marked.
        var rows = names.Select((n, i) => (name: n, state: states[i], known: catalogue.Contains(n))).ToList();
        // Counts over the rows of the save file, including levels outside the catalogue, so "3 of
        // 10 completed" means 10 saved levels, not 10 in the game.
        var completed = rows.Count(r => r.state == (int)ProgressState.completed);

        if (json)
        {
            var doc = new JsonObject
            {
                ["version"] = BuildVersion.number,
                ["dataDirectory"] = Path.GetFullPath(dataDir),
                ["progress"] = new JsonObject
                {
                    ["file"] = Describe(progress),
                    ["completed"] = completed,
                    ["levels"] = new JsonArray(rows.Select(r => (JsonNode)new JsonObject
                    {
                        // The raw number goes out beside its name, so a value the enum does not
                        // define is still exact for a program that reads this.
                        ["level"] = r.name, ["state"] = StateName(r.state), ["value"] = r.state, ["inCatalogue"] = r.known,
                    }).ToArray()),
                },
                ["keys"] = new JsonObject { ["file"] = Describe(keys), ["value"] = keys.status == "read" ? keyCount : null },
                ["preferences"] = new JsonObject
                {
                    ["file"] = Describe(preferences),
                    ["values"] = new JsonObject(preferenceValues.Select(p => KeyValuePair.Create(p.key, (JsonNode?)JsonValue.Create(p.value)))),
                },
                ["bestTimes"] = new JsonObject
                {
                    ["file"] = Describe(times),
                    ["levels"] = new JsonArray(timeRows.Select(t => (JsonNode)new JsonObject
                    {
                        // Gives the stored time and its formatted text together, so a reader of
                        // the JSON need not repeat the formatting.
                        ["level"] = t.Key, ["best"] = t.Value.best, ["shown"] = BestTimes.Format(t.Value.best), ["runs"] = t.Value.runs,
                        ["inCatalogue"] = catalogue.Contains(t.Key),
                    }).ToArray()),
                },
            };
            output.WriteLine(doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        else
        {
            output.WriteLine($"Quadrix {BuildVersion.text}: save data in {Path.GetFullPath(dataDir)}");
            output.WriteLine();
            output.WriteLine($"Progress ({Status(progress)})");
            if (rows.Count > 0)
            {
                // The heading "Level" has 5 letters, so the column is never narrower: a longest
                // name of 3 gives 5, one of 12 gives 12. Max throws on an empty sequence, hence
                // the count check around this block.
                var width = Math.Max(5, rows.Max(r => r.name.Length));
                output.WriteLine($"  {"Level".PadRight(width)}  State");
                foreach (var r in rows) output.WriteLine($"  {r.name.PadRight(width)}  {StateName(r.state)}{(r.known ? "" : "  (not in the catalogue)")}");
                output.WriteLine($"  {completed} of {rows.Count} completed");
            }

            output.WriteLine();
            // The number is shown only after a successful decode; otherwise a missing or damaged
            // file would look like a real count of 0.
            output.WriteLine($"Keys ({Status(keys)}){(keys.status == "read" ? $": {keyCount}" : "")}");
            output.WriteLine();
            output.WriteLine($"Preferences and counters ({Status(preferences)})");
            // Needs no check for an empty list, since ReadPreferences adds its rows even when the
            // file is missing or damaged.
            var keyWidth = preferenceValues.Max(p => p.key.Length);
            foreach (var (key, value, stored) in preferenceValues)
                output.WriteLine($"  {key.PadRight(keyWidth)}  {value}{(stored ? "" : "  (default)")}");

            output.WriteLine();
            output.WriteLine($"Best times ({Status(times)})");
            if (timeRows.Count > 0)
            {
                var width = Math.Max(5, timeRows.Max(t => t.Key.Length));
                // Times are formatted once up front because the column width depends on the
                // longest text. The list keeps the order of timeRows, and the loop below pairs the
                // two by index.
                var shown = timeRows.Select(t => BestTimes.Format(t.Value.best)).ToList();
                var timeWidth = Math.Max(4, shown.Max(t => t.Length));
                output.WriteLine($"  {"Level".PadRight(width)}  {"Best".PadLeft(timeWidth)}  Runs");
                for (var i = 0; i < timeRows.Count; i++)
                {
                    var (level, entry) = timeRows[i];
                    output.WriteLine($"  {level.PadRight(width)}  {shown[i].PadLeft(timeWidth)}  {entry.runs,4}{(catalogue.Contains(level) ? "" : "  (not in the catalogue)")}");
                }
            }
        }

        // A missing file is normal for a player who has saved nothing, so only "damaged" makes the
        // command fail.
        return progress.status == "damaged" || keys.status == "damaged" || preferences.status == "damaged" || times.status == "damaged" ? 1 : 0;
    }

    /// <summary>
    /// Loads the level names through the static manager and copies them into a set of its own
    /// before Clear, so the result outlives the manager's data. Ordinal comparison makes a name
    /// that differs only in case count as unknown.
    /// </summary>
    private static HashSet<string> LoadCatalogue()
    {
        LevelDataManager.Configure(new AssetStore(AssetStore.DefaultContentRoot()));
        LevelDataManager.ConstructLevelDataDictionary();
        var names = LevelDataManager.levelNames.ToHashSet(StringComparer.Ordinal);
        LevelDataManager.Clear();
        return names;
    }

    /// <summary>
    /// The out arrays start empty, so a missing file yields no rows and callers need no null check.
    /// A failed decode becomes a "damaged" report that carries the decoder's reason.
    /// </summary>
    private static FileReport ReadProgress(string path, out string[] names, out int[] states)
    {
        names = [];
        states = [];
        if (!File.Exists(path)) return new FileReport(path, "missing", null);
        return SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(path), out names, out states, out var error)
            ? new FileReport(path, "read", null)
            : new FileReport(path, "damaged", error);
    }

    /// <summary>
    /// A missing file leaves the count at 0, so the caller must look at the status before it treats
    /// the number as real.
    /// </summary>
    private static FileReport ReadKeys(string path, out int keys)
    {
        keys = 0;
        if (!File.Exists(path)) return new FileReport(path, "missing", null);
        return SaveFileCodec.TryDecodeKeys(File.ReadAllBytes(path), out keys, out var error)
            ? new FileReport(path, "read", null)
            : new FileReport(path, "damaged", error);
    }

    /// <summary>
    /// The decoded entries are copied out only on success, so a damaged file leaves the list empty.
    /// </summary>
    private static FileReport ReadBestTimes(string path, out List<KeyValuePair<string, BestTimesEntry>> levels)
    {
        levels = [];
        if (!File.Exists(path)) return new FileReport(path, "missing", null);
        if (!BestTimes.TryDecode(File.ReadAllBytes(path), out var read, out var error)) return new FileReport(path, "damaged", error);
        levels = read.ToList();
        return new FileReport(path, "read", null);
    }

    /// <summary>The effective value of every preference key (as the game reads it), and whether it is stored.</summary>
    private static FileReport ReadPreferences(string path, out List<(string key, string value, bool stored)> values)
    {
        var report = new FileReport(path, "missing", null);
        // Stays in place when the file is missing or damaged. The listing then still has its rows,
        // with the report telling why nothing was read.
        var read = new PreferenceValues();
        if (File.Exists(path))
        {
            if (TryReadPreferences(File.ReadAllBytes(path), out var parsed, out var error))
            {
                read = parsed;
                report = new FileReport(path, "read", null);
            }
            else
            {
                report = new FileReport(path, "damaged", error);
            }
        }

        // The static getters below answer from this snapshot once it is configured, so the values
        // printed go through the game's own reading code and its defaults instead of a second copy
        // of those rules here.
        var snapshot = new SnapshotPreferenceStore(read);
        PlayerPreferenceManager.Configure(snapshot);
        var list = new List<(string key, string value, bool stored)>();
        // The local function Add fills the list, and C# does not let a local function capture an
        // out parameter, so it works on a local variable that refers to the same list.
        values = list;
        string OnOff(bool b) => b ? "on" : "off";
        string Yes(bool b) => b ? "yes" : "no";
        // Asks the snapshot whether the key itself is present, because the value alone cannot tell
        // a stored setting from an equal default.
        void Add(string key, string value) => list.Add((key, value, snapshot.HasKey(key)));
        Add(PlayerPreferenceManager.lastLevelPlayed_prefsID, PlayerPreferenceManager.lastLevelPlayed);
        Add(PlayerPreferenceManager.showRateBoxPopUp_prefsID, Yes(PlayerPreferenceManager.showRateBoxPopUp));
        Add(PlayerPreferenceManager.showDataPrivacyPopUp_prefsID, Yes(PlayerPreferenceManager.showDataPrivacyPopUp));
        Add(PlayerPreferenceManager.showedUnlockKeyTutorial_prefsID, Yes(PlayerPreferenceManager.showedUnlockKeyTutorial));
        Add(PlayerPreferenceManager.showedUnlockKeyPopUp_prefsID, Yes(PlayerPreferenceManager.showedUnlockKeyPopUp));
        Add(PlayerPreferenceManager.playAudio_prefsID, OnOff(PlayerPreferenceManager.playAudio));
        Add(PlayerPreferenceManager.playMusic_prefsID, OnOff(PlayerPreferenceManager.playMusic));
        Add(PlayerPreferenceManager.levelsAttemptsCounter_prefsID, Number(PlayerPreferenceManager.levelsAttemptsCounter));
        Add(PlayerPreferenceManager.lastLevelSetDay_prefsID, Yes(PlayerPreferenceManager.lastLevelSetDay));
        Add(PlayerPreferenceManager.timerForResettingRewardsForADay_prefsID, Number(PlayerPreferenceManager.timerForResettingRewardsForADay));
        Add(PlayerPreferenceManager.worldUnlockAnimPlayed_prefsID, Yes(PlayerPreferenceManager.worldUnlockAnimPlayed));
        Add(PlayerPreferenceManager.lastPlayerHologramScaleX_prefsID, Number(PlayerPreferenceManager.lastPlayerHologramScaleX));
        Add(PlayerPreferenceManager.lastPlayerHologramScaleY_prefsID, Number(PlayerPreferenceManager.lastPlayerHologramScaleY));
        Add(PlayerPreferenceManager.rewardShownADay_prefsID, Number(PlayerPreferenceManager.rewardsShownADay));
        // The player's settings, beside the game's keys.
        Add(GameSettings.musicVolume_prefsID, $"{GameSettings.musicVolume} %");
        Add(GameSettings.soundVolume_prefsID, $"{GameSettings.soundVolume} %");
        Add(GameSettings.fullScreen_prefsID, OnOff(GameSettings.fullScreen));
        // The window is one optional value spread over four keys. When it is null, all four rows
        // show the same text in place of a number.
        var window = GameSettings.window;
        foreach (var key in new[] { GameSettings.windowX_prefsID, GameSettings.windowY_prefsID, GameSettings.windowWidth_prefsID, GameSettings.windowHeight_prefsID })
            Add(key, window is { } w ? Number(key == GameSettings.windowX_prefsID ? w.x : key == GameSettings.windowY_prefsID ? w.y : key == GameSettings.windowWidth_prefsID ? w.width : w.height) : "as the desktop places it");
        Add(GameSettings.touchButtons_prefsID, GameSettings.touchButtons.ToString());
        Add(GameSettings.palette_prefsID, GameSettings.palette.ToString());
        Add(GameSettings.textSize_prefsID, $"{GameSettings.textSize} %");
        Add(GameSettings.gameSpeed_prefsID, $"{GameSettings.gameSpeed} %");
        Add(GameSettings.pauseOnFocusLoss_prefsID, OnOff(GameSettings.pauseOnFocusLoss));
        Add(GameSettings.muteInBackground_prefsID, OnOff(GameSettings.muteInBackground));
        Add(GameSettings.forgivingJumps_prefsID, OnOff(GameSettings.forgivingJumps));
        Add(GameSettings.showTimer_prefsID, OnOff(GameSettings.showTimer));
        var controls = GameSettings.controls;
        // One row per action, its key made of the shared prefix and the action. Two keys and a pad
        // button read "K1, K2; P", and without a pad button the part from the semicolon on is left
        // out.
        foreach (var row in controls.bindings)
            Add(GameSettings.controls_prefsID + row.action, string.Join(", ", row.keys.Select(KeyNames.Of)) + (row.pad == Quadrix.Engine.Input.Key.None ? "" : "; " + KeyNames.Of(row.pad)));
        // Comes after the last getter call. The rows already hold finished strings, so nothing in
        // them depends on the manager any more.
        PlayerPreferenceManager.Clear();
        return report;
    }

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on a system that would write "0,5", so the output
    /// is the same on every machine.
    /// </summary>
    private static string Number(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool TryReadPreferences(byte[] bytes, out PreferenceValues values, out string error) =>
        PreferenceValues.TryRead(bytes, out values, out error);

    /// <summary>
    /// The error is null unless the file is damaged, but the property is still written, so the JSON
    /// keeps one shape for all statuses.
    /// </summary>
    private static JsonObject Describe(FileReport r) => new() { ["path"] = r.file, ["status"] = r.status, ["error"] = r.error };

    private static string Status(FileReport r) => r.status switch
    {
        "read" => Path.GetFileName(r.file),
        "missing" => $"{Path.GetFileName(r.file)}: no file yet",
        _ => $"{Path.GetFileName(r.file)}: CANNOT BE READ: {r.error}",
    };

    /// <summary>
    /// The number comes from a file and may match no enum member; it is then shown as it is instead
    /// of failing.
    /// </summary>
    private static string StateName(int state) => Enum.IsDefined((ProgressState)state) ? ((ProgressState)state).ToString() : $"unknown ({state})";

    // ---- backup and restore --------------------------------------------------------------------

    private static int Backup(string dataDir, string file, TextWriter output)
    {
        // The archive replaces FILE by a rename: a link there is replaced, but a folder reached through links is the same folder.
        var target = Path.Combine(RealPath(Path.GetDirectoryName(Path.GetFullPath(file))!), Path.GetFileName(file));
        var folder = RealPath(dataDir);
        // The ".bak" names are refused as well, since Restore keeps the replaced files under them
        // and a backup written there would destroy that copy.
        var overwritten = archiveEntries.SelectMany(n => new[] { n, n + ".bak" }).FirstOrDefault(n => Path.Combine(folder, n) == target);
        if (overwritten is not null)
        {
            output.WriteLine($"Nothing backed up: '{file}' is the data directory's {overwritten}, which the backup would replace; write it somewhere else");
            return 1;
        }

        // Files that do not exist are simply left out. Restore later reads that absence as "this
        // file did not exist then" and moves a newer one aside.
        var present = archiveEntries.Where(n => File.Exists(Path.Combine(dataDir, n))).ToList();
        if (present.Count == 0)
        {
            output.WriteLine($"Nothing to back up: no save files in {Path.GetFullPath(dataDir)}");
            return 1;
        }

        // The archive is built completely in memory, so a save file that cannot be read stops the
        // command before anything is written to the target.
        using var buffer = new MemoryStream();
        // The zip's central directory is written only when the archive is disposed, so this block
        // must end before the buffer is read. leaveOpen keeps that disposal from closing the
        // buffer too.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var name in present)
            {
                // Create mode allows one open entry at a time, so each is disposed at the end of
                // its turn, before the next is created.
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(File.ReadAllBytes(Path.Combine(dataDir, name)));
            }
        }

        try
        {
            AtomicFile.Write(file, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"Could not write the backup '{file}': {e.Message}");
            return 1;
        }

        output.WriteLine($"Backed up {string.Join(", ", present)} to {file}");
        return 0;
    }

    /// <summary>The full path with every link in it followed, so two names of one folder compare equal.</summary>
    private static string RealPath(string path, int depth = 0)
    {
        // Rebuilds the path from the root, one part at a time. With /data linking to /mnt/d,
        // "/data/save" goes from "/" to "/mnt/d" and then to "/mnt/d/save".
        var full = Path.GetFullPath(path);
        var resolved = Path.GetPathRoot(full)!;
        foreach (var part in full[resolved.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(resolved, part);
            // LinkTarget is null for an ordinary or missing file or folder, so a path that does
            // not exist yet passes through unchanged.
            var link = depth < 32 ? new FileInfo(next).LinkTarget : null; // a loop of links ends here
            // A relative link is joined to the folder that holds it, while an absolute one
            // replaces the path, as Path.Combine does. The recursion is needed because the target
            // may run through further links.
            resolved = link is null ? next : RealPath(Path.Combine(resolved, link), depth + 1);
        }

        return resolved;
    }

    /// <summary>
    /// Works in two stages: everything is read and decoded in memory first, and only with no
    /// problem left is the data directory opened, or even created. Problems are collected and
    /// reported together instead of one per attempt.
    /// </summary>
    private static int Restore(string dataDir, string file, TextWriter output, TextWriter error)
    {
        Dictionary<string, byte[]> contents;
        var problems = new List<string>();
        try
        {
            contents = ReadArchive(file, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            output.WriteLine($"Nothing restored: '{file}' is not a save backup ({e.Message})");
            return 1;
        }

        // Catches a valid but empty zip. It must look at the problems too, because ReadArchive
        // also returns an empty result when it refuses an archive, and this reason would then be
        // misleading.
        if (problems.Count == 0 && contents.Count == 0) problems.Add("it holds no save files");
        // Decodes with the same codec that show uses and discards the values; only whether it
        // succeeds, and the reason if not, matter here.
        if (contents.TryGetValue(DataManager.saveFileName, out var progress) && !SaveFileCodec.TryDecodeProgress(progress, out _, out _, out var pe))
            problems.Add($"{DataManager.saveFileName}: {pe}");
        if (contents.TryGetValue(DataManager.keysFileName, out var keys) && !SaveFileCodec.TryDecodeKeys(keys, out _, out var ke))
            problems.Add($"{DataManager.keysFileName}: {ke}");
        if (contents.TryGetValue(preferencesFileName, out var prefs) && !TryReadPreferences(prefs, out _, out var fe))
            problems.Add($"{preferencesFileName}: {fe}");
        if (problems.Count > 0)
        {
            output.WriteLine($"Nothing restored from '{file}': {string.Join("; ", problems)}");
            return 1;
        }

        if (Open(dataDir, error) is null) return 1;
        var ok = true;
        // A failure on one file does not stop the loop. Each file gets its own line, and ok
        // remembers whether any of them failed.
        foreach (var name in archiveEntries)
        {
            var target = new SaveFile(Path.Combine(dataDir, name), name, () => DateTime.Now);
            if (contents.TryGetValue(name, out var bytes))
            {
                // Writes the archive's bytes as they are, without encoding them again, so the
                // restored file is identical to the one that was backed up.
                var written = target.Write(bytes, backupRequired: true);
                output.WriteLine(written ? $"Restored {name}" : $"Not restored {name}: it could not be written and is as it was");
                ok &= written;
            }
            else if (target.Exists())
            {
                // The backup was taken before this file existed.
                var removed = target.Discard();
                output.WriteLine(removed ? $"Removed {name} (not in the backup; kept as {name}.bak)" : $"Not removed {name} (not in the backup): it could not be moved to {name}.bak");
                ok &= removed;
            }
        }

        if (!ok) output.WriteLine($"The restore from '{file}' is incomplete: the files above that were not restored or removed are as they were.");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// The save files in a backup archive. Names and declared sizes are checked before anything is inflated,
    /// and each entry is inflated only up to what it declares, so a hostile archive costs no more than a
    /// real backup. What is wrong goes to <paramref name="problems"/> (and nothing is returned).
    /// </summary>
    private static Dictionary<string, byte[]> ReadArchive(string file, List<string> problems)
    {
        var contents = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // A missing file does not match this pattern and goes on to OpenRead, whose exception
        // Restore turns into its "not a save backup" message.
        if (new FileInfo(file) is { Exists: true, Length: > maxArchiveBytes } big)
        {
            problems.Add($"it is too large to be a save backup ({big.Length} bytes; a backup is at most {maxArchiveBytes})");
            return contents;
        }

        using var zip = ZipFile.OpenRead(file);
        // Compares the full entry name, so a save file inside a folder of the zip counts as
        // unexpected too.
        var unexpected = zip.Entries.Select(e => e.FullName).Where(n => !archiveEntries.Contains(n)).ToList();
        if (unexpected.Count == 1) problems.Add($"unexpected entry '{unexpected[0]}'");
        if (unexpected.Count > 1)
        {
            var named = string.Join(", ", unexpected.Take(3).Select(n => $"'{n}'"));
            // Names at most three, so 5 unexpected entries read as three names "and 2 more" and a
            // crowded archive cannot flood the message.
            problems.Add(unexpected.Count > 3 ? $"unexpected entries {named} and {unexpected.Count - 3} more" : $"unexpected entries {named}");
        }

        // The zip format permits repeated names. Without this check the later entry would silently
        // replace the earlier one in the dictionary.
        foreach (var twice in zip.Entries.GroupBy(e => e.FullName).Where(g => g.Count() > 1 && archiveEntries.Contains(g.Key)))
            problems.Add($"'{twice.Key}' is in it twice");
        foreach (var entry in zip.Entries.Where(e => archiveEntries.Contains(e.FullName) && e.Length > maxEntryBytes))
            problems.Add($"'{entry.FullName}' is too large ({entry.Length} bytes; a save file is at most {maxEntryBytes})");
        // Must stand before the loop: past this point each name is known and unique and each
        // declared length is at most 1 MiB, which bounds the arrays allocated below.
        if (problems.Count > 0) return contents;

        foreach (var entry in zip.Entries)
        {
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            // Throws EndOfStreamException when the data is shorter than declared. That is an
            // IOException, so Restore reports it and changes nothing.
            stream.ReadExactly(bytes);
            // Tries for one byte beyond the declared length; getting one means the header
            // understated the size, and the entries read so far are dropped.
            if (stream.ReadByte() >= 0)
            {
                problems.Add($"'{entry.FullName}' is larger than it declares ({entry.Length} bytes)");
                return new Dictionary<string, byte[]>(StringComparer.Ordinal);
            }

            contents[entry.FullName] = bytes;
        }

        return contents;
    }

    // ---- reset ---------------------------------------------------------------------------------

    private static int Reset(DataDirectory directory, TextWriter output)
    {
        // The same asset store serves both static managers, and both are configured before the
        // reset is asked for.
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        LevelDataManager.Configure(assets);
        DataManager.Configure(directory, assets, new SystemClock());
        var progressPath = directory.File(DataManager.saveFileName);
        // The old bytes are taken before the reset, since both the success and the failure message
        // depend on comparing them with the file afterwards.
        var previous = File.Exists(progressPath) ? File.ReadAllBytes(progressPath) : null;
        try
        {
            if (DataManager.ResetSaveData())
            {
                // Three cases: no file before, a file whose bytes came out identical, and one that
                // really changed. Only the last mentions a ".bak" copy.
                var kept = previous is null ? "There was no progress before"
                    : previous.AsSpan().SequenceEqual(File.ReadAllBytes(progressPath)) ? "The progress was fresh already"
                    : $"The previous progress is kept as {DataManager.saveFileName}.bak";
                output.WriteLine($"Progress reset: {DataManager.progressData.Count} levels, {DataManager.keys} keys. {kept}; preferences are unchanged.");
                return 0;
            }

            // Tells a catalogue that failed to load from a file that failed to write. It has to be
            // asked here, before the finally block clears the manager.
            if (!LevelDataManager.initialized)
            {
                output.WriteLine("Nothing was reset: the level catalogue could not be loaded, and no file was changed.");
                return 1;
            }

            // The store writes the progress first and the keys only once it is written, so the progress file tells how far it got.
            var progressNow = File.Exists(progressPath) ? File.ReadAllBytes(progressPath) : null;
            // With no earlier file, "unchanged" means there is still none. Otherwise the file must
            // exist and match byte for byte, so one that has vanished counts as changed.
            var progressUnchanged = previous is null ? progressNow is null : progressNow is not null && previous.AsSpan().SequenceEqual(progressNow);
            output.WriteLine(progressUnchanged
                ? "Nothing was reset: no file was changed (why follows)."
                : $"The progress was reset ({DataManager.saveFileName}.bak holds the previous one), but the keys could not be written and are as they were.");
            return 1;
        }
        finally
        {
            // Runs on every way out, exceptions included, so neither static manager keeps this
            // directory or catalogue for later code in the process.
            DataManager.Clear();
            LevelDataManager.Clear();
        }
    }

    /// <summary>A read-only look at preference values already parsed from the file.</summary>
    private sealed class SnapshotPreferenceStore : MemoryPreferenceStore
    {
        public SnapshotPreferenceStore(PreferenceValues read) => values = read;
    }
}
