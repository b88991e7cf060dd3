/*
 * Checks the file-backed stores against real files: preferences, JSON assets and the atomic write
 * beneath such saves. xUnit creates the class anew for each test case, so the constructor and
 * Dispose give each case, theory rows included, a temporary folder of its own. Preference tests
 * write through one store and read back through a second one on the same path, which proves that
 * values reached the disk. Failures are expected as log entries and default values, not
 * exceptions, so Log.Capture is opened before the call that should report.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// The new GUID keeps cases that run at the same time out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadrix-storage-" + Guid.NewGuid().ToString("N"));

    public StorageTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Preferences_survive_a_reopen_and_a_key_holds_one_kind()
    {
        var path = Path.Combine(folder, "preferences.json");
        var prefs = new FilePreferenceStore(path);
        prefs.SetInt("Level Attempts", 3);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("Last Level Played", "Tutorial");
        prefs.SetString("Volume", "loud"); // replaces the float

        // No Save came before this, so each Set call must itself have written the file.
        var reopened = new FilePreferenceStore(path);
        Assert.Equal(3, reopened.GetInt("Level Attempts"));
        Assert.Equal("Tutorial", reopened.GetString("Last Level Played"));
        // The string took over the key, so the float lookup finds nothing and gives its default.
        Assert.Equal(0f, reopened.GetFloat("Volume"));
        Assert.Equal("loud", reopened.GetString("Volume"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Rows cover broken syntax, valid JSON of the wrong shape, nulls where a value or table
    /// belongs, and numbers beyond the float range, which ends near 3.4e38. One bad entry condemns
    /// the whole file, even beside good ones.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"floats\":{\"x\":1e39}}")]
    [InlineData("{\"floats\":{\"x\":-1e39}}")]
    [InlineData("{\"ints\": {}, \"floats\": {\"Last Player Hologram Scale X\": 1.5, \"y\": 3.5e38}, \"strings\": {}}")]
    [InlineData("{\"strings\":{\"Last Level Played\":null}}")]
    [InlineData("{\"ints\": null}")]
    public void A_damaged_preference_file_is_kept_aside_and_defaults_are_used(string damaged)
    {
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllText(path, damaged);
        using var log = Log.Capture();

        var prefs = new FilePreferenceStore(path);
        Assert.Equal(0, prefs.GetInt("Level Attempts"));
        prefs.SetInt("Level Attempts", 1); // writing afterwards must not destroy what could not be read

        // The suffix after "damaged-" varies, hence the pattern. Exactly one copy must exist, with
        // the text unchanged.
        var aside = Directory.GetFiles(folder, "preferences.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.True(log.Contains("could not be read"));
        Assert.Equal(1, new FilePreferenceStore(path).GetInt("Level Attempts"));
    }

    [Fact]
    public void Every_cut_of_a_good_preference_file_is_kept_aside_and_the_whole_file_reads()
    {
        var good = Path.Combine(folder, "good.json");
        var prefs = new FilePreferenceStore(good);
        prefs.SetInt("Play Audio", 0);
        prefs.SetFloat("Last Player Hologram Scale X", 1.25f);
        prefs.SetString("Last Level Played", "World-1-2");
        byte[] bytes = [0xef, 0xbb, 0xbf, .. File.ReadAllBytes(good)]; // as an editor that adds a byte-order mark saves it

        // Cuts 0 to 2 end before or inside the three-byte mark and cut 3 leaves the mark alone.
        // The test needs the store to end its file with the closing brace: after a trailing
        // newline, the last cut would still be complete JSON.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            // A name for each cut keeps its set-aside copy apart from the others.
            var path = Path.Combine(folder, $"cut-{cut}.json");
            File.WriteAllBytes(path, bytes[..cut]);

            var read = new FilePreferenceStore(path);

            Assert.False(read.HasKey("Play Audio"), $"cut at {cut} was read");
            Assert.Single(Directory.GetFiles(folder, $"cut-{cut}.json.damaged-*"));
        }

        File.WriteAllBytes(good, bytes);
        var whole = new FilePreferenceStore(good);
        // The fallback 1 differs from the stored 0, so getting 0 proves the value was read.
        Assert.Equal(0, whole.GetInt("Play Audio", 1));
        Assert.Equal(1.25f, whole.GetFloat("Last Player Hologram Scale X"));
        Assert.Equal("World-1-2", whole.GetString("Last Level Played"));
    }

    [Fact]
    public void A_preference_file_with_a_byte_order_mark_reads()
    {
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(path, [0xef, 0xbb, 0xbf, .. "{\"ints\": {\"Play Audio\": 0}, \"floats\": {\"Scale\": 1.25}, \"strings\": {}}"u8]);
        using var log = Log.Capture();

        var prefs = new FilePreferenceStore(path);

        Assert.Equal(0, prefs.GetInt("Play Audio", 1));
        Assert.Equal(1.25f, prefs.GetFloat("Scale"));
        Assert.Empty(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// JSON has no form for infinities or NaN, so storing one would spoil the file for the other
    /// keys as well.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_float_that_is_not_a_number_is_refused_and_the_file_stays_writable(float value)
    {
        var path = Path.Combine(folder, "preferences.json");
        var prefs = new FilePreferenceStore(path);
        prefs.SetFloat("Scale", 2f);
        using var log = Log.Capture();

        prefs.SetFloat("Scale", value);
        prefs.SetInt("Play Audio", 0);
        prefs.Save();

        Assert.True(log.Contains("Scale"));
        var reopened = new FilePreferenceStore(path);
        // The refused call leaves the earlier 2 in place, and the later write of another key still
        // succeeds.
        Assert.Equal(2f, reopened.GetFloat("Scale"));
        Assert.Equal(0, reopened.GetInt("Play Audio", 1));
    }

    [Fact]
    public void A_missing_or_broken_asset_is_logged_with_its_path_and_gives_null()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Data Assets"));
        File.WriteAllText(Path.Combine(folder, "Data Assets", "Broken.json"), "{ \"x\": ");
        var assets = new AssetStore(folder);
        using var log = Log.Capture();

        // Asset paths are relative to the folder and carry no extension: "Data Assets/Broken"
        // reads Broken.json.
        Assert.Null(assets.Load<Dictionary<string, int>>("Data Assets/Missing"));
        Assert.Null(assets.Load<Dictionary<string, int>>("Data Assets/Broken"));

        Assert.True(log.Contains("Asset not found: 'Data Assets/Missing'"));
        Assert.True(log.Contains("Asset 'Data Assets/Broken' could not be read"));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var path = Path.Combine(folder, "progressData.sav");
        AtomicFile.Write(path, new byte[] { 1, 2, 3, 4 });
        // Shorter than the first write, so overwriting in place without truncating would leave 2,
        // 3, 4 behind.
        AtomicFile.Write(path, new byte[] { 9 });

        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(folder));
    }
}
