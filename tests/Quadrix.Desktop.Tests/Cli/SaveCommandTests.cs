/*
 * Runs the save command's show, backup, restore and reset verbs against save files in a temporary
 * directory and checks exit code, printed text and the bytes left on disk. A test first calls
 * PlayALittle, which drives the game's static managers to write real files and then clears them,
 * so the command has only the files to go by. Run captures the command's output, and Files takes a
 * snapshot of the data directory for proving that a verb changed nothing. The usage test needs no
 * files at all.
 */
using System.IO.Compression;
using System.Text.Json;
using Quadrix.Desktop.Cli;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Desktop.Tests.Cli;

/// <summary>The save verbs over files the game itself wrote (through its progress store and preferences).</summary>
public sealed class SaveCommandTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-save-cli-").FullName;

    /// <summary>
    /// One level below root, so an archive written to root does not turn up in the Files()
    /// snapshots.
    /// </summary>
    private string data => Path.Combine(root, "data");

    /// <summary>
    /// The managers hold static state that would outlive this instance, so they are emptied as well
    /// as the directory being deleted.
    /// </summary>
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
        // The managers are configured before ReadSaveData, the first call that needs the directory
        // and the level catalogue. Reading before anything has been saved stands for the first
        // start.
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        LevelDataManager.Configure(assets);
        DataManager.Configure(new DataDirectory(data), assets, new SystemClock());
        PlayerPreferenceManager.Configure(new FilePreferenceStore(Path.Combine(data, SaveCommand.preferencesFileName)));
        DataManager.ReadSaveData();
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.keys = 4;
        DataManager.WriteSaveData();
        PlayerPreferenceManager.playAudio = false;
        PlayerPreferenceManager.levelsAttemptsCounter = 2;
        // From here the files are the only record of the session: what a verb prints later cannot
        // come from values still held in memory.
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
    }

    /// <summary>
    /// Passes the test's own data directory and a StringWriter in place of the console, and returns
    /// the exit code with everything written.
    /// </summary>
    private (int code, string text) Run(params string[] args)
    {
        var output = new StringWriter();
        var code = SaveCommand.Run(args, data, output);
        return (code, output.ToString());
    }

    /// <summary>
    /// Keyed by file name with the full contents as value, so comparing two snapshots catches an
    /// added or missing file as well as a changed byte.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(data).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    [Fact]
    public void ShowPrintsWhatTheGameWroteAsATable()
    {
        PlayALittle();
        var before = Files();

        var (code, text) = Run("show");

        Assert.Equal(0, code);
        var lines = text.Split('\n').Select(l => l.TrimEnd()).ToList();
        // The name column is as wide as the longest name plus two spaces: "World-2-1" has 9
        // characters and is followed by 2 spaces, "Tutorial" has 8 and is followed by 3.
        Assert.Contains("  Tutorial   completed", lines);
        Assert.Contains("  World-2-1  unlocked", lines);
        Assert.Contains("  1 of 2 completed", lines);
        Assert.Contains("Keys (additional.sav): 4", lines);
        // Only the start and end of a preference line are checked, which leaves the width of the
        // gap between them free to change.
        Assert.Contains(lines, l => l.StartsWith("  Play Audio ", StringComparison.Ordinal) && l.EndsWith(" off", StringComparison.Ordinal));
        // PlayALittle never sets the music preference, so its value is marked as a default, unlike
        // the audio line above.
        Assert.Contains(lines, l => l.StartsWith("  Play Music ", StringComparison.Ordinal) && l.EndsWith(" on  (default)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  Levels Attempts Counter ", StringComparison.Ordinal) && l.EndsWith(" 2", StringComparison.Ordinal));
        // Showing must only read: the directory is byte for byte what it was before.
        Assert.Equal(before, Files());
    }

    [Fact]
    public void ShowJsonCarriesTheSameFacts()
    {
        PlayALittle();

        var (code, text) = Run("show", "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        var levels = doc.RootElement.GetProperty("progress").GetProperty("levels");
        Assert.Equal("Tutorial", levels[0].GetProperty("level").GetString());
        Assert.Equal("completed", levels[0].GetProperty("state").GetString());
        // The JSON carries the stored number next to its word: 2 is the value behind "completed".
        Assert.Equal(2, levels[0].GetProperty("value").GetInt32());
        Assert.Equal(2, levels.GetArrayLength());
        Assert.Equal(4, doc.RootElement.GetProperty("keys").GetProperty("value").GetInt32());
        Assert.Equal("off", doc.RootElement.GetProperty("preferences").GetProperty("values").GetProperty("Play Audio").GetString());
    }

    [Fact]
    public void ShowReportsADamagedFileAndLeavesItWhereItIs()
    {
        PlayALittle();
        // Keeps the first 100 bytes. This relies on the progress file being longer than that: a
        // shorter one would make the range throw, and one of exactly 100 bytes would not be
        // damaged.
        var damaged = File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName))[..100];
        File.WriteAllBytes(Path.Combine(data, DataManager.saveFileName), damaged);
        var before = Files();

        var (code, text) = Run("show");

        // One unreadable file makes the exit code 1 but does not stop the report: the keys are
        // still printed.
        Assert.Equal(1, code);
        Assert.Contains("progressData.sav: CANNOT BE READ", text);
        Assert.Contains("Keys (additional.sav): 4", text);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void BackupAndRestoreBringTheFilesBack()
    {
        PlayALittle();
        var saved = Files();
        var archive = Path.Combine(root, "backup.zip");
        Assert.Equal(0, Run("backup", archive).code);
        Assert.Equal(0, Run("reset").code);
        // Taken between reset and restore, because this is the version that restore has to keep as
        // the .bak file.
        var afterReset = File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName));

        var (code, text) = Run("restore", archive);

        Assert.Equal(0, code);
        Assert.Contains("Restored progressData.sav", text);
        foreach (var name in new[] { DataManager.saveFileName, DataManager.keysFileName, SaveCommand.preferencesFileName })
            Assert.Equal(saved[name], File.ReadAllBytes(Path.Combine(data, name)));
        // Restore sets aside the file it replaces, so the backup holds the progress as reset left
        // it, not the played one.
        Assert.Equal(afterReset, File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName + ".bak")));
    }

    [Theory]
    [InlineData("a damaged progress file")]
    [InlineData("a stranger")]
    [InlineData("not a zip")]
    public void RestoreRefusesABadArchiveAndChangesNothing(string what)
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
            // Both using declarations end with this block, the entry's stream first and then the
            // archive, so the zip is complete and closed before the restore opens it.
            using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
            using var entry = zip.CreateEntry(what == "a stranger" ? "other.txt" : DataManager.saveFileName).Open();
            // Both zip cases carry the same bytes. The stranger differs only in its entry name,
            // while the other has the right name and well-formed encoding around an invalid list
            // of levels.
            entry.Write(SaveFileCodec.EncodeProgress(["Tutorial", "Tutorial"], [2, 1])); // a repeated level
        }

        var (code, text) = Run("restore", archive);

        Assert.Equal(1, code);
        Assert.StartsWith("Nothing restored", text);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void ResetStartsProgressOverWithTheStartingKeys()
    {
        PlayALittle();

        var (code, text) = Run("reset");

        Assert.Equal(0, code);
        Assert.Contains("Progress reset: 2 levels, 1 keys", text);
        Assert.True(SaveFileCodec.TryDecodeProgress(File.ReadAllBytes(Path.Combine(data, DataManager.saveFileName)), out _, out var states, out _));
        // Tutorial drops from 2, completed, back to 1, and the level after it is at 0.
        Assert.Equal([1, 0], states);
        // PlayALittle left 4 keys, so finding 1 shows that the count was rewritten.
        Assert.Equal(SaveFileCodec.EncodeKeys(1), File.ReadAllBytes(Path.Combine(data, DataManager.keysFileName)));
        // Reset leaves preferences alone: the sound switched off in PlayALittle is still stored as
        // 0.
        Assert.Contains("\"Play Audio\": 0", File.ReadAllText(Path.Combine(data, SaveCommand.preferencesFileName)));
    }

    /// <summary>
    /// The first case passes no arguments at all, and "backup" alone lacks its archive path. Both
    /// count as wrong usage with code 2, while asking for help prints the same usage text with code
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(2, "frobnicate")]
    [InlineData(2, "backup")]
    [InlineData(0, "--help")]
    public void UsageIsShownForMissingOrUnknownCommands(int expectedCode, params string[] args)
    {
        var (code, text) = Run(args);

        Assert.Equal(expectedCode, code);
        Assert.Contains("Usage: quadrix save", text);
    }
}
