using System.IO.Compression;
using System.Text.Json;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>The save verbs over files the game itself wrote (through its progress store and preferences).</summary>
public sealed class SaveVerbTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-save-cli-").FullName;

    private string data => Path.Combine(root, "data");

    public void Dispose()
    {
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
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 4;
        DataManager.WriteSaveData();
        PlayerPreferenceManager.playAudio = false;
        PlayerPreferenceManager.levelsAttemptsCounter = 2;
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

    private (int code, string text, string error) RunIn(string dataDirectory, params string[] args)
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

    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(data).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    [Fact]
    public void Show_prints_what_the_game_wrote_as_a_table()
    {
        PlayALittle();
        var before = Files();

        var (code, text) = Run("show");

        Assert.Equal(0, code);
        var lines = text.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Contains("  Tutorial   completed", lines);
        Assert.Contains("  World-2-1  unlocked", lines);
        Assert.Contains("  1 of 2 completed", lines);
        Assert.Contains("Keys (additional.sav): 4", lines);
        Assert.Contains(lines, l => l.StartsWith("  Play Audio ", StringComparison.Ordinal) && l.EndsWith(" off", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  Play Music ", StringComparison.Ordinal) && l.EndsWith(" on  (default)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  Levels Attempts Counter ", StringComparison.Ordinal) && l.EndsWith(" 2", StringComparison.Ordinal));
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Show_json_carries_the_same_facts()
    {
        PlayALittle();

        var (code, text) = Run("show", "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        var levels = doc.RootElement.GetProperty("progress").GetProperty("levels");
        Assert.Equal("Tutorial", levels[0].GetProperty("level").GetString());
        Assert.Equal("completed", levels[0].GetProperty("state").GetString());
        Assert.Equal(2, levels[0].GetProperty("value").GetInt32());
        Assert.Equal(2, levels.GetArrayLength());
        Assert.Equal(4, doc.RootElement.GetProperty("keys").GetProperty("value").GetInt32());
        Assert.Equal("off", doc.RootElement.GetProperty("preferences").GetProperty("values").GetProperty("Play Audio").GetString());
    }

    [Fact]
    public void Show_reports_a_damaged_file_and_leaves_it_where_it_is()
    {
        PlayALittle();
        var damaged = File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName))[..100];
        File.WriteAllBytes(Path.Combine(data, DataManager.saveFileName), damaged);
        var before = Files();

        var (code, text) = Run("show");

        Assert.Equal(1, code);
        Assert.Contains("progressData.sav: CANNOT BE READ", text);
        Assert.Contains("Keys (additional.sav): 4", text);
        Assert.Equal(before, Files());
    }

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
        File.WriteAllBytes(path, [0xef, 0xbb, 0xbf, .. File.ReadAllBytes(path)]);

        var (code, text) = Run("show");

        Assert.Equal(0, code);
        Assert.Contains("Preferences and counters (preferences.json)", text);
        Assert.Contains(text.Split('\n'), l => l.StartsWith("  Play Audio ", StringComparison.Ordinal) && l.TrimEnd().EndsWith(" off", StringComparison.Ordinal));
    }

    [Fact]
    public void Backup_and_restore_bring_the_files_back()
    {
        PlayALittle();
        var saved = Files();
        var archive = Path.Combine(root, "backup.zip");
        Assert.Equal(0, Run("backup", archive).code);
        Assert.Equal(0, Run("reset").code);
        var afterReset = File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName));

        var (code, text) = Run("restore", archive);

        Assert.Equal(0, code);
        Assert.Contains("Restored progressData.sav", text);
        foreach (var name in new[] { DataManager.saveFileName, DataManager.keysFileName, ShellSession.preferencesFileName })
            Assert.Equal(saved[name], File.ReadAllBytes(Path.Combine(data, name)));
        Assert.Equal(afterReset, File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName + ".bak")));
    }

    [Fact]
    public void Restore_on_a_full_disk_says_which_files_it_restored_and_which_not()
    {
        PlayALittle();
        var saved = Files();
        var archive = Path.Combine(root, "backup.zip");
        Assert.Equal(0, Run("backup", archive).code);
        Assert.Equal(0, Run("reset").code);
        var afterReset = Files();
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
            using var entry = zip.CreateEntry(what == "a stranger" ? "other.txt" : DataManager.saveFileName).Open();
            entry.Write(SaveFileCodec.EncodeProgress(["Tutorial", "Tutorial"], [2, 1])); // a repeated level
        }

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        Assert.StartsWith("Nothing restored", text);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Reset_starts_progress_over_with_the_starting_keys()
    {
        PlayALittle();

        var (code, text) = Run("reset");

        Assert.Equal(0, code);
        Assert.Contains("Progress reset: 2 levels, 1 keys", text);
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)), out _, out var states, out _));
        Assert.Equal([1, 0], states);
        Assert.Equal(SaveFileCodec.EncodeKeys(1), File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName)));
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
        Assert.Equal(before[DataManager.saveFileName], File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName + ".bak")));
        Assert.Equal(before[DataManager.keysFileName], File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName + ".bak")));
    }

    [Fact]
    public void Reset_on_a_full_disk_says_that_nothing_was_reset_and_changes_no_file()
    {
        PlayALittle();
        var before = Files();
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
        Assert.Equal(0, Run("backup", archive).code);
        var notAFolder = Path.Combine(root, "notes.txt");
        File.WriteAllText(notAFolder, "not a folder");
        var dataDirectory = where == "a file" ? notAFolder : Path.Combine(notAFolder, "Quadrix");
        string[] args = command switch
        {
            "restore" => ["restore", archive],
            "backup" => ["backup", Path.Combine(root, "other.zip")],
            _ => [command],
        };

        var (code, text, error) = RunIn(dataDirectory, args);

        Assert.Equal(1, code);
        Assert.Contains($"quadrix save: data directory '{dataDirectory}' cannot be used", error);
        Assert.DoesNotContain("   at ", error + text); // no stack trace
        Assert.Equal("not a folder", File.ReadAllText(notAFolder));
        Assert.False(File.Exists(Path.Combine(root, "other.zip")));
    }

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
        Assert.False(Directory.Exists(data));
    }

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
