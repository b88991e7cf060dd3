/*
 * Runs the save verb's show, backup, restore and reset through CommandLine.Run against real files
 * in a temporary folder, and checks exit codes, wording and the bytes left on disk. PlayALittle
 * has the game's own managers write the files, Files takes a snapshot of them, and a test compares
 * snapshots or single files around a command. The managers are static, so they are cleared before
 * a command runs and again in Dispose, and the class runs in the GameManager collection. Full
 * disks and malformed archives come from FailingWrites and ZipArchives.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>The save verbs over files the game itself wrote (through its progress store and preferences).</summary>
[Collection("GameManager")]
public sealed class SaveVerbTests : IDisposable
{
    /// <summary>
    /// Counted from the game's own catalogue, so the expected totals follow it when levels are
    /// added or removed.
    /// </summary>
    private static readonly int catalogueLevels =
        new AssetStore(AssetStore.DefaultContentRoot()).Load<LevelCollectionData>(LevelDataManager.levelCollectionDataPath)!.levelLinkingData.Count;

    private readonly string root = Directory.CreateTempSubdirectory("quadrix-save-cli-").FullName;

    /// <summary>
    /// Not created with root: the usage tests rely on it being absent until a command or
    /// PlayALittle makes it.
    /// </summary>
    private string data => Path.Combine(root, "data");

    public void Dispose()
    {
        // The managers are process-wide, so they are cleared here too, in case a test failed
        // halfway through PlayALittle; otherwise a later test could start with this folder's data.
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        Directory.Delete(root, true);
    }

    /// <summary>Plays a little as the game would: first start, Tutorial completed, a key spent, sound switched off.</summary>
    private void PlayALittle()
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        LevelDataManager.Configure(assets);
        DataManager.Configure(new DataDirectory(data), assets, new SystemClock());
        PlayerPreferenceManager.Configure(new FilePreferenceStore(Path.Combine(data, ShellSession.preferencesFileName)));
        DataManager.ReadSaveData();
        // Leaves World-1-2 unlocked and World-2-1 locked, so the show test meets all three states.
        DataManager.SetLevelCompleted("Tutorial");
        // Differs from the single key a reset gives, so a reset key file can be told from an
        // untouched one.
        DataManager.keys = 4;
        DataManager.WriteSaveData();
        PlayerPreferenceManager.playAudio = false;
        PlayerPreferenceManager.levelsAttemptsCounter = 2;
        GameSettings.textSize = 150;
        // Puts K in slot 1 beside W in slot 0, which show prints as "W, K; A button".
        GameSettings.controls = Game.flow.Controls.standard.WithKey(Game.flow.GameAction.jump, 1, Engine.Input.Key.K, out _)!;
        // Drops what the managers hold in memory, so the verbs have to work from the files alone.
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
    }

    /// <summary>"quadrix save ARGS --data-dir DATA" as the binary runs it; the printed text and the error text.</summary>
    private (int code, string text, string error) RunWithErrors(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["save", .. args, CommandLine.dataDirOption, data], VerbTable.Standard(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Takes the directory from the caller, so that a test can name one that cannot be used.
    /// </summary>
    private static (int code, string text, string error) RunIn(string dataDirectory, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["save", .. args, CommandLine.dataDirOption, dataDirectory], VerbTable.Standard(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    private (int code, string text) Run(params string[] args)
    {
        var (code, text, _) = RunWithErrors(args);
        return (code, text);
    }

    /// <summary>
    /// A snapshot of the files directly in the data folder, by name. Comparing two snapshots also
    /// catches a file that was added or removed. GetFiles throws if the folder does not exist, so
    /// files must have been written first.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(data).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    [Fact]
    public void Show_prints_what_the_game_wrote_as_a_table()
    {
        PlayALittle();
        // Compared again at the end: show may only read.
        var before = Files();

        var (code, text) = Run("show");

        Assert.Equal(0, code);
        // Trimming drops a carriage return or padding at the end of a line, so the patterns below
        // can anchor on the last visible character.
        var lines = text.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Equal($"Quadrix {BuildVersion.text}: save data in {Path.GetFullPath(data)}", lines[0]);
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  Tutorial +completed$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  World-1-2 +unlocked$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  World-2-1 +locked$"));
        Assert.Contains($"  1 of {catalogueLevels} completed", lines);
        Assert.Contains("Keys (additional.sav): 4", lines);
        // Sound was switched off, so it has no default mark; music was left alone and has one.
        Assert.Contains(lines, l => l.StartsWith("  Play Audio ", StringComparison.Ordinal) && l.EndsWith(" off", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  Play Music ", StringComparison.Ordinal) && l.EndsWith(" on  (default)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  Levels Attempts Counter ", StringComparison.Ordinal) && l.EndsWith(" 2", StringComparison.Ordinal));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  Settings Text Size +150 %$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  Settings Game Speed +100 %  \\(default\\)$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  Settings Controls jump +W, K; A button$"));
        Assert.Contains(lines, l => Regex.IsMatch(l, "^  Settings Controls left +A, Left; D-pad left  \\(default\\)$"));
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Show_json_carries_the_same_facts()
    {
        PlayALittle();

        var (code, text) = Run("show", "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(BuildVersion.number, doc.RootElement.GetProperty("version").GetString());
        var levels = doc.RootElement.GetProperty("progress").GetProperty("levels");
        Assert.Equal("Tutorial", levels[0].GetProperty("level").GetString());
        Assert.Equal("completed", levels[0].GetProperty("state").GetString());
        // The number stored in the file for "completed"; the word beside it is show's reading of
        // it.
        Assert.Equal(2, levels[0].GetProperty("value").GetInt32());
        // The list covers the whole catalogue, not just the levels that were played.
        Assert.Equal(catalogueLevels, levels.GetArrayLength());
        Assert.Equal(4, doc.RootElement.GetProperty("keys").GetProperty("value").GetInt32());
        Assert.Equal("off", doc.RootElement.GetProperty("preferences").GetProperty("values").GetProperty("Play Audio").GetString());
    }

    [Fact]
    public void Show_reports_a_damaged_file_and_leaves_it_where_it_is()
    {
        PlayALittle();
        // Keeps the first 100 bytes, so the file starts as it should but breaks off. The range
        // throws if the file is shorter than that.
        var damaged = File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName))[..100];
        File.WriteAllBytes(Path.Combine(data, DataManager.saveFileName), damaged);
        var before = Files();

        var (code, text) = Run("show");

        // One unreadable file makes the exit code 1, yet the rest is still printed, as the key
        // count below shows.
        Assert.Equal(1, code);
        Assert.Contains("progressData.sav: CANNOT BE READ", text);
        Assert.Contains("Keys (additional.sav): 4", text);
        Assert.Equal(before, Files());
    }

    /// <summary>
    /// 1e39 is valid JSON but lies beyond the largest float, about 3.4e38, so it would be read as
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData("{\"floats\":{\"x\":1e39}}", "the float 'x' is not a finite number")]
    [InlineData("{\"strings\":{\"Last Level Played\":null}}", "the string 'Last Level Played' is null")]
    public void Show_reports_preferences_the_game_would_refuse_as_damaged(string preferences, string reason)
    {
        PlayALittle();
        File.WriteAllText(Path.Combine(data, ShellSession.preferencesFileName), preferences);

        var (code, text) = Run("show");

        Assert.Equal(1, code);
        Assert.Contains($"preferences.json: CANNOT BE READ: {reason}", text);
    }

    [Fact]
    public void Show_reads_preferences_that_start_with_a_byte_order_mark()
    {
        PlayALittle();
        var path = Path.Combine(data, ShellSession.preferencesFileName);
        // The mark goes in front of the very bytes the game wrote, so it is the one difference
        // from a file that reads well.
        File.WriteAllBytes(path, [0xef, 0xbb, 0xbf, .. File.ReadAllBytes(path)]);

        var (code, text) = Run("show");

        Assert.Equal(0, code);
        Assert.Contains("Preferences and counters (preferences.json)", text);
        // Sound is on by default, so "off" proves that the stored values were read and not
        // replaced by defaults.
        Assert.Contains(text.Split('\n'), l => l.StartsWith("  Play Audio ", StringComparison.Ordinal) && l.TrimEnd().EndsWith(" off", StringComparison.Ordinal));
    }

    [Fact]
    public void Show_lists_the_best_times_in_its_text_and_its_json()
    {
        PlayALittle();
        var times = BestTimes.Open(Path.Combine(data, BestTimes.fileName), () => DateTime.Now);
        // Recorded out of catalogue order, and with a level the catalogue lacks: the listing keeps
        // the order of recording and still shows the unknown level, marked as such.
        times.Record("World-1-2", 75.5f);
        times.Record("Tutorial", 3.2500002f);
        // A slower run counts as a second run but leaves the best time at 3.25.
        times.Record("Tutorial", 4f);
        times.Record("Old-Level", 9f);
        var before = Files();

        var (code, text) = Run("show");
        var (jsonCode, json) = Run("show", "--json");

        Assert.Equal((0, 0), (code, jsonCode));
        var lines = text.Split('\n').Select(l => l.TrimEnd()).ToList();
        var heading = lines.IndexOf("Best times (best-times.json)");
        // IndexOf gives -1 when the heading is missing; the whole output is then shown as the
        // failure message.
        Assert.True(heading > 0, text);
        Assert.Matches("^  Level +Best  Runs$", lines[heading + 1]);
        // 75.5 seconds is one minute and 15.50 seconds.
        Assert.Matches("^  World-1-2 +1:15.50 +1$", lines[heading + 2]);
        Assert.Matches("^  Tutorial +0:03.25 +2$", lines[heading + 3]);
        Assert.Matches("^  Old-Level +0:09.00 +1  \\(not in the catalogue\\)$", lines[heading + 4]);
        using var doc = JsonDocument.Parse(json);
        var best = doc.RootElement.GetProperty("bestTimes");
        Assert.Equal("read", best.GetProperty("file").GetProperty("status").GetString());
        var tutorial = best.GetProperty("levels")[1];
        Assert.Equal("Tutorial", tutorial.GetProperty("level").GetString());
        // The JSON keeps the exact float, while "shown" carries the text rounded to hundredths.
        Assert.Equal(3.2500002f, tutorial.GetProperty("best").GetSingle());
        Assert.Equal("0:03.25", tutorial.GetProperty("shown").GetString());
        Assert.Equal(2, tutorial.GetProperty("runs").GetInt32());
        Assert.True(tutorial.GetProperty("inCatalogue").GetBoolean());
        Assert.False(best.GetProperty("levels")[2].GetProperty("inCatalogue").GetBoolean());
        Assert.Equal(before, Files());
    }

    /// <summary>
    /// A missing file is normal and exits 0, since no level may have been timed yet; a damaged one
    /// exits 1. In both cases the JSON has an empty list of levels, and no file is created or moved
    /// aside.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "Best times (best-times.json: no file yet)", "missing")]
    [InlineData("{\"version\":1,\"levels\":{\"Tutorial\":{\"best\":3,\"runs\":0}}}", 1,
        "Best times (best-times.json: CANNOT BE READ: the level 'Tutorial' has no run count of 1 or more)", "damaged")]
    [InlineData("{\"version\":7,\"levels\":{}}", 1, "Best times (best-times.json: CANNOT BE READ: its version 7 is not one this game reads (1))", "damaged")]
    public void Show_says_when_the_best_times_file_is_missing_or_damaged_and_leaves_it_as_it_is(string? contents, int exit, string line, string status)
    {
        PlayALittle();
        // PlayALittle records no times, so without contents there is no best-times file at all.
        if (contents is not null) File.WriteAllText(Path.Combine(data, BestTimes.fileName), contents);
        var before = Files();

        var (code, text) = Run("show");
        var (_, json) = Run("show", "--json");

        Assert.Equal(exit, code);
        Assert.Contains(line, text.Split('\n').Select(l => l.TrimEnd()));
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(status, doc.RootElement.GetProperty("bestTimes").GetProperty("file").GetProperty("status").GetString());
        Assert.Equal(0, doc.RootElement.GetProperty("bestTimes").GetProperty("levels").GetArrayLength());
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Backup_and_restore_bring_the_files_back()
    {
        PlayALittle();
        var saved = Files();
        var archive = Path.Combine(root, "backup.zip");
        Assert.Equal(0, Run("backup", archive).code);
        // Makes the progress and the keys differ from what was saved, so the comparison below can
        // pass only if restore wrote them back.
        Assert.Equal(0, Run("reset").code);
        var afterReset = File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName));

        var (code, text) = Run("restore", archive);

        Assert.Equal(0, code);
        Assert.Contains("Restored progressData.sav", text);
        foreach (var name in new[] { DataManager.saveFileName, DataManager.keysFileName, ShellSession.preferencesFileName })
            Assert.Equal(saved[name], File.ReadAllBytes(Path.Combine(data, name)));
        // Restore keeps the progress it replaces as the backup: here the fresh one from the reset,
        // not the one in the archive.
        Assert.Equal(afterReset, File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName + ".bak")));
    }

    /// <summary>
    /// The same file can be reached by a detour through a folder or by a link, so comparing the
    /// path's text would not be enough. The backup copy is protected as well.
    /// </summary>
    [Theory]
    [InlineData("progressData.sav")]
    [InlineData("additional.sav")]
    [InlineData("preferences.json")]
    [InlineData("sub/../progressData.sav")]
    [InlineData("progressData.sav.bak")]
    [InlineData("progressData.sav through a link to the folder")]
    public void Backup_refuses_to_write_over_a_file_it_backs_up(string target)
    {
        PlayALittle();
        // The folder has to exist for "sub/.." to resolve on every system.
        Directory.CreateDirectory(Path.Combine(data, "sub"));
        File.WriteAllBytes(Path.Combine(data, "progressData.sav.bak"), [1, 2, 3]);
        var linkedFolder = Path.Combine(root, "linked");
        // The relative target is resolved from the link's own folder, root, so it leads to the
        // data folder.
        Directory.CreateSymbolicLink(linkedFolder, "data");
        var before = Files();
        // The long name is only a label for this case; the others are paths below the data folder.
        var file = target == "progressData.sav through a link to the folder" ? Path.Combine(linkedFolder, DataManager.saveFileName) : Path.Combine(data, target);

        var (code, text) = Run("backup", file);

        Assert.Equal(1, code);
        Assert.StartsWith($"Nothing backed up: '{file}' is ", text);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Backup_may_replace_a_link_to_a_save_file_for_the_link_is_what_it_replaces()
    {
        PlayALittle();
        var before = Files();
        var link = Path.Combine(root, "link.zip");
        // The link itself lies outside the data folder; only its target is a save file.
        File.CreateSymbolicLink(link, Path.Combine(data, DataManager.saveFileName));

        var (code, _) = Run("backup", link);

        Assert.Equal(0, code);
        // A null LinkTarget means an ordinary file: the archive took the link's place and was not
        // written through it into the progress file.
        Assert.Null(new FileInfo(link).LinkTarget);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Backup_on_a_full_disk_says_that_nothing_was_backed_up()
    {
        PlayALittle();
        var archive = Path.Combine(root, "backup.zip");
        // Set up right before the command, for it makes the next write of this path fail as on a
        // full disk.
        FailingWrites.NoSpaceForNextWriteOf(archive);

        var (code, text) = Run("backup", archive);

        Assert.Equal(1, code);
        Assert.DoesNotContain("Backed up", text);
        Assert.Contains("No space left on device", text);
        // A failed backup may not leave a partial archive that could be taken for a good one.
        Assert.False(File.Exists(archive));
    }

    [Fact]
    public void Restore_on_a_full_disk_says_which_files_it_restored_and_which_not()
    {
        PlayALittle();
        var saved = Files();
        var archive = Path.Combine(root, "backup.zip");
        // The backup must be made before the reset, so that the archive and the data folder hold
        // different files.
        Assert.Equal(0, Run("backup", archive).code);
        Assert.Equal(0, Run("reset").code);
        var afterReset = Files();
        // Only the keys fail. The other two files are still restored, so one failure does not stop
        // the rest, and each file gets its own line in the report.
        FailingWrites.NoSpaceForNextWriteOf(Path.Combine(data, DataManager.keysFileName));

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        var lines = text.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Contains("Restored progressData.sav", lines);
        Assert.Contains("Restored preferences.json", lines);
        Assert.DoesNotContain("Restored additional.sav", lines);
        Assert.Contains(lines, l => l.StartsWith("Not restored additional.sav", StringComparison.Ordinal));
        Assert.Contains("No space left on device", text);
        Assert.Equal(saved[DataManager.saveFileName], File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)));
        // The file that failed stays as the reset left it, neither emptied nor half written.
        Assert.Equal(afterReset[DataManager.keysFileName], File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName)));
    }

    [Theory]
    [InlineData("a damaged progress file")]
    [InlineData("a stranger")]
    [InlineData("not a zip")]
    public void Restore_refuses_a_bad_archive_and_changes_nothing(string what)
    {
        PlayALittle();
        var before = Files();
        var archive = Path.Combine(root, "bad.zip");
        if (what == "not a zip")
        {
            File.WriteAllText(archive, "hello");
        }
        else
        {
            using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
            // Declared after the archive and so disposed before it: the entry must be complete
            // before the archive writes its directory.
            using var entry = zip.CreateEntry(what == "a stranger" ? "other.txt" : DataManager.saveFileName).Open();
            // The stranger gets the same bytes but is refused for its name; under the progress
            // file's name, the repeated level is the reason.
            entry.Write(SaveFileCodec.EncodeProgress(["Tutorial", "Tutorial"], [2, 1])); // a repeated level
        }

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        Assert.StartsWith("Nothing restored", text);
        Assert.Equal(before, Files());
    }

    /// <summary>
    /// Progress that decodes without complaint, so an archive holding it beside something else is
    /// refused for the other entry.
    /// </summary>
    private static readonly byte[] goodProgress = SaveFileCodec.EncodeProgress(["Tutorial", "World-2-1"], [2, 1]);

    /// <summary>Archives that must be refused from their names and declared sizes, or while inflating within the limit.</summary>
    private static byte[] HostileArchive(string what) => what switch
    {
        "an unexpected entry that does not inflate" => ZipArchives.WithBrokenData(ZipArchives.Of(("junk.bin", new byte[5000])), 0),
        "an unexpected entry after a good one" => ZipArchives.WithBrokenData(ZipArchives.Of((DataManager.saveFileName, goodProgress), ("junk.bin", new byte[5000])), 1),
        "sixty unexpected entries" => ZipArchives.Of(Enumerable.Range(0, 60).Select(i => ($"junk-{i}.bin", new byte[100])).ToArray()),
        "a save file twice" => ZipArchives.Of((DataManager.saveFileName, goodProgress), (DataManager.saveFileName, SaveFileCodec.EncodeProgress(["Tutorial"], [1]))),
        "a save file declared larger than any" => ZipArchives.WithBrokenData(ZipArchives.WithDeclaredSize(ZipArchives.Of((DataManager.saveFileName, goodProgress)), 0, 15_000_000), 0),
        "a save file that inflates to more than it declares" => ZipArchives.WithDeclaredSize(ZipArchives.Of((DataManager.saveFileName, new byte[3_000_000])), 0, (uint)goodProgress.Length),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Where the data is broken, inflating it would fail with another message, so the expected
    /// reason shows that names and declared sizes were judged first. Of sixty strangers three are
    /// named and the other 57 counted, which keeps the message short.
    /// </summary>
    [Theory]
    [InlineData("an unexpected entry that does not inflate", "unexpected entry 'junk.bin'")]
    [InlineData("an unexpected entry after a good one", "unexpected entry 'junk.bin'")]
    [InlineData("sixty unexpected entries", "unexpected entries 'junk-0.bin', 'junk-1.bin', 'junk-2.bin' and 57 more")]
    [InlineData("a save file twice", "'progressData.sav' is in it twice")]
    [InlineData("a save file declared larger than any", "'progressData.sav' is too large (15000000 bytes")]
    [InlineData("a save file that inflates to more than it declares", "progressData.sav: the file does not start like")] // read only as far as declared
    public void Restore_refuses_a_hostile_archive_before_inflating_more_than_a_save_file(string what, string reason)
    {
        PlayALittle();
        var before = Files();
        var archive = Path.Combine(root, "hostile.zip");
        File.WriteAllBytes(archive, HostileArchive(what));

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        Assert.StartsWith("Nothing restored", text);
        Assert.Contains(reason, text);
        Assert.Equal(before, Files());
    }

    /// <summary>
    /// These files are laid out correctly, and just one value in each is impossible, so checking
    /// the format alone would let them through. The expected text names both the file and the
    /// value.
    /// </summary>
    [Theory]
    [InlineData("a negative key count", "additional.sav: the key count is negative (-5)")]
    [InlineData("a progress state of 7", "progressData.sav: level 'World-2-1' has the state 7")]
    [InlineData("an infinite float", "preferences.json: the float 'Last Player Hologram Scale X' is not a finite number")]
    [InlineData("a null string", "preferences.json: the string 'Last Level Played' is null")]
    public void Restore_refuses_save_files_holding_values_the_game_never_writes(string what, string reason)
    {
        PlayALittle();
        var before = Files();
        // Pairs each odd content with the file name it must have in the archive; the last arm
        // stands for the null string.
        var (name, bytes) = what switch
        {
            "a negative key count" => (DataManager.keysFileName, Keys(-5)),
            "a progress state of 7" => (DataManager.saveFileName, SaveFileCodec.EncodeProgress(["Tutorial", "World-2-1"], [2, 7])),
            "an infinite float" => (ShellSession.preferencesFileName, "{\"floats\": {\"Last Player Hologram Scale X\": 1e39}}"u8.ToArray()),
            _ => (ShellSession.preferencesFileName, "{\"strings\": {\"Last Level Played\": null}}"u8.ToArray()),
        };
        var archive = Path.Combine(root, "odd.zip");
        // Beside a good progress file, so only the odd one can be the reason.
        File.WriteAllBytes(archive, name == DataManager.saveFileName ? ZipArchives.Of((name, bytes)) : ZipArchives.Of((DataManager.saveFileName, goodProgress), (name, bytes)));

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        Assert.Contains(reason, text);
        Assert.Equal(before, Files());
    }

    // The key file as the platform's serializer lays it out, for any count (the game's writer is not asked to write a negative one).
    private static byte[] Keys(int keys)
    {
        // Borrows the layout from a file for 0 keys and overwrites the count, which is the four
        // bytes before the final one and so starts at Length − 5. On a little-endian machine -5 is
        // written as FB FF FF FF.
        var bytes = SaveFileCodec.EncodeKeys(0);
        BitConverter.GetBytes(keys).CopyTo(bytes, bytes.Length - 5);
        return bytes;
    }

    [Fact]
    public void Restore_refuses_an_archive_larger_than_any_save_backup_without_opening_it()
    {
        PlayALittle();
        var archive = Path.Combine(root, "huge.zip");
        // 64 MiB of zeros is not a zip file, so opening it would give a different error; the
        // message about its size shows that the length was checked first. The stream is closed
        // before the command runs.
        using (var stream = File.Create(archive)) stream.SetLength(64L * 1024 * 1024); // sparse: no disk space used

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        Assert.Contains("is too large to be a save backup", text);
    }

    [Fact]
    public void Reset_starts_progress_over_with_the_starting_keys()
    {
        PlayALittle();

        var (code, text) = Run("reset");

        Assert.Equal(0, code);
        Assert.Contains($"Progress reset: {catalogueLevels} levels, 1 keys", text);
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)), out _, out var states, out _));
        // The first level is unlocked (1) and all the others are locked (0).
        Assert.Equal([1, .. Enumerable.Repeat(0, catalogueLevels - 1)], states);
        Assert.Equal(SaveFileCodec.EncodeKeys(1), File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName)));
        // Preferences are not progress: the sound switched off in PlayALittle, stored as 0,
        // outlives the reset.
        Assert.Contains("\"Play Audio\": 0", File.ReadAllText(Path.Combine(data, ShellSession.preferencesFileName)));
    }

    [Fact]
    public void Reset_keeps_the_previous_progress_and_keys_as_the_backups()
    {
        PlayALittle();
        var before = Files();

        var (code, text) = Run("reset");

        Assert.Equal(0, code);
        Assert.Contains("The previous progress is kept as progressData.sav.bak", text);
        // The backups are byte for byte what the game wrote, so renaming them back would undo the
        // reset.
        Assert.Equal(before[DataManager.saveFileName], File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName + ".bak")));
        Assert.Equal(before[DataManager.keysFileName], File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName + ".bak")));
    }

    [Fact]
    public void Reset_says_so_when_there_was_nothing_to_keep_as_the_backup()
    {
        // PlayALittle is not called, so the first reset finds no progress. The second finds what
        // the first wrote, which equals a fresh start and is not worth keeping; hence neither
        // leaves a backup.
        var (firstCode, first) = Run("reset");
        var (secondCode, second) = Run("reset");

        Assert.Equal(0, firstCode);
        Assert.Contains("There was no progress before", first);
        Assert.Equal(0, secondCode);
        Assert.Contains("The progress was fresh already", second);
        Assert.False(File.Exists(Path.Combine(data, DataManager.saveFileName + ".bak")));
    }

    [Fact]
    public void Reset_on_a_full_disk_says_that_nothing_was_reset_and_changes_no_file()
    {
        PlayALittle();
        var before = Files();
        // The progress is written before the keys, so a failure here stops the reset while both
        // files are still as they were.
        FailingWrites.NoSpaceForNextWriteOf(Path.Combine(data, DataManager.saveFileName));

        var (code, text) = Run("reset");

        Assert.Equal(1, code);
        Assert.DoesNotContain("Progress reset", text);
        Assert.Contains("Nothing was reset", text);
        Assert.Contains("No space left on device", text);
        Assert.Equal(before, Files());
    }

    public static TheoryData<string, string> unusableDataDirectories()
    {
        var data = new TheoryData<string, string>();
        // Two kinds of unusable place times four commands makes eight cases.
        foreach (var where in new[] { "a file", "a folder inside a file" })
        {
            foreach (var command in new[] { "reset", "restore", "show", "backup" }) data.Add(where, command);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(unusableDataDirectories))]
    public void A_data_directory_that_cannot_be_used_is_said_plainly_with_exit_1(string where, string command)
    {
        PlayALittle();
        var archive = Path.Combine(root, "backup.zip");
        // Made while the data directory is still good, so restore gets a valid archive and only
        // the directory can be at fault.
        Assert.Equal(0, Run("backup", archive).code);
        var notAFolder = Path.Combine(root, "notes.txt");
        File.WriteAllText(notAFolder, "not a folder");
        // The second form leads through a file, so the folder can be neither opened nor created.
        var dataDirectory = where == "a file" ? notAFolder : Path.Combine(notAFolder, "Quadrix");
        string[] args = command switch
        {
            "restore" => ["restore", archive],
            "backup" => ["backup", Path.Combine(root, "other.zip")],
            _ => [command],
        };

        var (code, text, error) = RunIn(dataDirectory, args);

        Assert.Equal(1, code);
        // The complaint goes to the error output and repeats the path as it was given.
        Assert.Contains($"quadrix save: data directory '{dataDirectory}' cannot be used", error);
        Assert.DoesNotContain("   at ", error + text); // no stack trace
        Assert.Equal("not a folder", File.ReadAllText(notAFolder));
        // Backup must not leave an archive when it had no directory to read from.
        Assert.False(File.Exists(Path.Combine(root, "other.zip")));
    }

    [Fact]
    public void Reset_that_cannot_write_the_keys_says_the_progress_was_reset_and_the_keys_not()
    {
        PlayALittle();
        var before = Files();
        // The progress is already replaced when the keys fail, so the reset ends half done, and
        // the message has to tell the two files apart.
        FailingWrites.NoSpaceForNextWriteOf(Path.Combine(data, DataManager.keysFileName));

        var (code, text) = Run("reset");

        Assert.Equal(1, code);
        Assert.Contains("The progress was reset (progressData.sav.bak holds the previous one), but the keys could not be written and are as they were.", text);
        Assert.Equal(before[DataManager.saveFileName], File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName + ".bak")));
        // The keys keep the earlier count of 4 although the progress has started over.
        Assert.Equal(before[DataManager.keysFileName], File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName)));
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)), out _, out var states, out _));
        Assert.Equal([1, .. Enumerable.Repeat(0, catalogueLevels - 1)], states);
    }

    /// <summary>
    /// The first value of each case is the expected message and the rest are the arguments after
    /// "save". The first case has none, so the data directory option follows "save" directly.
    /// </summary>
    [Theory]
    [InlineData("expects an argument")]
    [InlineData("unknown or incomplete command: save frobnicate", "frobnicate")]
    [InlineData("unknown or incomplete command: save backup", "backup")]
    [InlineData("unknown or incomplete command: save show extra", "show", "extra")]
    [InlineData("unknown or incomplete command: save reset --json", "reset", "--json")]
    [InlineData("unknown or incomplete command: save restore backup.zip --json", "restore", "backup.zip", "--json")]
    [InlineData("unexpected argument 'c'", "backup", "b", "c")]
    public void Missing_or_unknown_commands_exit_2_with_the_usage_and_touch_nothing(string message, params string[] args)
    {
        var (code, text, error) = RunWithErrors(args);

        Assert.Equal(CommandLine.usageExitCode, code);
        Assert.Equal("", text);
        Assert.Contains($"quadrix save: {message}", error);
        Assert.Contains("Usage: quadrix save show [--json] | backup FILE | restore FILE | reset", error);
        // The folder was never made for this test, so its absence shows that the arguments were
        // refused before anything was created.
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Help is honoured after a command as well. Asked for, the usage goes to the normal output
    /// with exit code 0; after a mistake it goes to the error output with the usage exit code.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("show", "-h")]
    public void Help_shows_the_usage(params string[] args)
    {
        var (code, text) = Run(args);

        Assert.Equal(0, code);
        Assert.Contains("Usage: quadrix save", text);
    }
}
