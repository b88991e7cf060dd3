/*
 * Checks that player settings survive a restart through a real preference file, and what the
 * getters return when stored values are damaged, clashing or out of range. The constructor points
 * the static PlayerPreferenceManager at a file store, and GameSettings reads and writes through
 * that manager, so no store is passed around. Restart puts a second store on the same file, so
 * later reads depend on what reached the disk. Bad values are planted straight in the store or the
 * file, past the GameSettings setters.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// The configured store is static, so these tests share one xUnit collection, whose tests do not
/// run in parallel; otherwise one test could swap the store under another.
/// </summary>
[Collection(StaticStateGroup.name)]
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own empty folder and
    /// starts with nothing stored.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quadrix-settings-").FullName;
    private string file => Path.Combine(folder, "preferences.json");

    public GameSettingsTests() => PlayerPreferenceManager.Configure(new FilePreferenceStore(file));

    public void Dispose()
    {
        // Cleared before the folder goes, so the static manager is not left holding a store on a
        // deleted path.
        PlayerPreferenceManager.Clear();
        Directory.Delete(folder, recursive: true);
    }

    // A new store on the same file: what the next start of the game reads.
    private void Restart() => PlayerPreferenceManager.Configure(new FilePreferenceStore(file));

    /// <summary>
    /// The lambdas run inside the test, once the constructor has configured a store. Each expected
    /// value must differ from the default, or the test's first assertion fails. The controls row
    /// shows the stored form: the standard jump keys are W and Space, replacing slot 1 with K gives
    /// "W,K", and the pad button follows the semicolon.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> Settings() => new()
    {
        { "music volume", () => GameSettings.musicVolume = 35, () => GameSettings.musicVolume, 35 },
        { "sound volume", () => GameSettings.soundVolume = 0, () => GameSettings.soundVolume, 0 },
        { "full screen", () => GameSettings.fullScreen = true, () => GameSettings.fullScreen, true },
        { "window", () => GameSettings.window = (12, -40, 1600, 900), () => GameSettings.window!, (12, -40, 1600, 900) },
        { "touch buttons", () => GameSettings.touchButtons = TouchButtonsMode.never, () => GameSettings.touchButtons, TouchButtonsMode.never },
        { "palette", () => GameSettings.palette = BlockPalette.redGreen, () => GameSettings.palette, BlockPalette.redGreen },
        { "text size", () => GameSettings.textSize = 150, () => GameSettings.textSize, 150 },
        { "game speed", () => GameSettings.gameSpeed = 70, () => GameSettings.gameSpeed, 70 },
        { "pause on focus loss", () => GameSettings.pauseOnFocusLoss = false, () => GameSettings.pauseOnFocusLoss, false },
        { "mute in background", () => GameSettings.muteInBackground = true, () => GameSettings.muteInBackground, true },
        { "forgiving jumps", () => GameSettings.forgivingJumps = true, () => GameSettings.forgivingJumps, true },
        { "timer", () => GameSettings.showTimer = true, () => GameSettings.showTimer, true },
        { "controls", () => GameSettings.controls = Controls.standard.WithKey(GameAction.jump, 1, Key.K, out _)!, () => GameSettings.ControlsRow(GameSettings.controls.RowOf(GameAction.jump)), "W,K;PadA" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_is_remembered_by_the_next_start_and_leaves_the_original_keys_alone(string name, Action set, Func<object> read, object expected)
    {
        // Records which of the manager's own keys exist, not their values. A setting saved under
        // one of those keys would turn its entry from false to true and fail the last comparison.
        var before = PlayerPreferenceManager.allKeys.ToDictionary(k => k, k => PlayerPreferenceManager.preferenceStore.HasKey(k));
        Assert.NotEqual(expected, read());
        set();
        Assert.Equal(expected, read());
        Restart();
        // Values are compared boxed, so type and value must both match; this form also lets the
        // failure message name the setting.
        Assert.True(expected.Equals(read()), $"{name}: read back {read()} after a restart");
        Assert.Equal(before, PlayerPreferenceManager.allKeys.ToDictionary(k => k, k => PlayerPreferenceManager.preferenceStore.HasKey(k)));
    }

    [Fact]
    public void A_fresh_install_has_the_defaults_and_a_switch_off_means_silence_whatever_the_slider()
    {
        Assert.Equal((100, 100, false, TouchButtonsMode.auto, BlockPalette.standard, 100, 100), (GameSettings.musicVolume, GameSettings.soundVolume,
            GameSettings.fullScreen, GameSettings.touchButtons, GameSettings.palette, GameSettings.textSize, GameSettings.gameSpeed));
        Assert.Equal((true, false, false, false), (GameSettings.pauseOnFocusLoss, GameSettings.muteInBackground, GameSettings.forgivingJumps, GameSettings.showTimer));
        Assert.Null(GameSettings.window);
        Assert.Same(Controls.standard, GameSettings.controls);

        GameSettings.musicVolume = 40;
        Assert.Equal(0.4f, GameSettings.musicLevel);
        PlayerPreferenceManager.playMusic = false;
        // The level combines switch and slider: 40 gives 0.4 while music is on and 0 when it is
        // off, yet the slider keeps its 40 for when music returns.
        Assert.Equal(0f, GameSettings.musicLevel);
        Assert.Equal(40, GameSettings.musicVolume);
        PlayerPreferenceManager.playAudio = false;
        Assert.Equal(0f, GameSettings.soundLevel);
    }

    /// <summary>
    /// A bad value falls back to the default instead of the nearest allowed one: speed 20 reads as
    /// 100, and full screen 7 reads as false although it is not zero.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.musicVolume_prefsID, 140)]
    [InlineData(GameSettings.gameSpeed_prefsID, 20)]
    [InlineData(GameSettings.textSize_prefsID, 110)]
    [InlineData(GameSettings.fullScreen_prefsID, 7)]
    public void A_stored_value_it_cannot_be_reads_as_the_default_and_stays_stored(string key, int stored)
    {
        PlayerPreferenceManager.preferenceStore.SetInt(key, stored);
        using var log = Log.Capture();
        Assert.Equal((100, 100, 100, false), (GameSettings.musicVolume, GameSettings.gameSpeed, GameSettings.textSize, GameSettings.fullScreen));
        // Reading must not repair the store: the odd value is still there after the getters have
        // run.
        Assert.Equal(stored, PlayerPreferenceManager.preferenceStore.GetInt(key));
    }

    [Theory]
    [InlineData(0, 0)]          // a minimised window on some desktops
    [InlineData(200, 900)]
    [InlineData(1600, 20000)]
    public void A_window_size_no_start_could_open_leaves_the_kept_one(int width, int height)
    {
        GameSettings.window = (12, 40, 1600, 900);
        // The refusal covers the whole tuple, so the position -32000 is dropped along with the
        // size. In the last two rows one dimension alone is at fault, since 1600 and 900 are both
        // accepted in the line above.
        GameSettings.window = (-32000, -32000, width, height);
        Restart();
        Assert.Equal((12, 40, 1600, 900), GameSettings.window);
    }

    [Fact]
    public void A_setting_stored_as_another_kind_of_value_is_overwritten_by_the_players_choice()
    {
        var store = PlayerPreferenceManager.preferenceStore;
        store.SetString(GameSettings.pauseOnFocusLoss_prefsID, "no");
        store.SetFloat(GameSettings.musicVolume_prefsID, 0.5f);
        using var log = Log.Capture();
        Assert.True(GameSettings.pauseOnFocusLoss);
        GameSettings.pauseOnFocusLoss = false;
        // Both choices differ from the defaults (true and 100), so a write blocked by the old
        // string or float would show up, either now or after the restart.
        GameSettings.musicVolume = 0;
        Assert.False(GameSettings.pauseOnFocusLoss);
        Assert.Equal(0, GameSettings.musicVolume);
        Restart();
        Assert.Equal((false, 0), (GameSettings.pauseOnFocusLoss, GameSettings.musicVolume));
    }

    /// <summary>
    /// The rows break the "keys;pad buttons" form in different ways: an unknown name, three keys, a
    /// key in the pad half, a pad button in the key half, no semicolon, a number for a name, and
    /// F11.
    /// </summary>
    [Theory]
    [InlineData("Nope;PadA")]
    [InlineData("W,Space,K;PadA")]
    [InlineData("W;Space")]
    [InlineData("PadB;")]
    [InlineData("W")]
    [InlineData("3;")]
    [InlineData("W,F11;PadA")]
    public void A_stored_row_that_cannot_be_read_gives_the_standard_one_for_that_action(string stored)
    {
        PlayerPreferenceManager.preferenceStore.SetString(GameSettings.controls_prefsID + "jump", stored);
        // A good row beside the bad one shows that the fallback is per action: jump returns to W
        // and Space while restart still gets its stored T.
        PlayerPreferenceManager.preferenceStore.SetString(GameSettings.controls_prefsID + "restart", "T;PadY");
        using var log = Log.Capture();
        var controls = GameSettings.controls;
        Assert.Equal(new[] { Key.W, Key.Space }, controls.KeysOf(GameAction.jump));
        Assert.Equal(new[] { Key.T }, controls.KeysOf(GameAction.restart));
        Assert.True(log.Contains("'jump'"));
        Assert.Equal(stored, PlayerPreferenceManager.preferenceStore.GetString(GameSettings.controls_prefsID + "jump"));
    }

    /// <summary>
    /// Each row is readable alone but collides with another binding, as W on restart does with
    /// jump's standard W. Here the whole table falls back, not just the one action.
    /// </summary>
    [Theory]
    [InlineData("restart", "W;")]
    [InlineData("pause", "P;StickLeft")] // the stick moves left whatever the table: a push would pause too
    public void Stored_rows_that_clash_give_the_standard_table(string action, string row)
    {
        PlayerPreferenceManager.preferenceStore.SetString(GameSettings.controls_prefsID + action, row);
        using var log = Log.Capture();
        Assert.Same(Controls.standard, GameSettings.controls);
        Assert.True(log.Contains("clash"));
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_settings_start_from_their_defaults()
    {
        GameSettings.musicVolume = 10;
        // The store is dropped before its file is overwritten with JSON cut off mid-object, so
        // Restart is what meets the damage. The text still shows 10, but the volume must read 100.
        PlayerPreferenceManager.Clear();
        File.WriteAllText(file, "{ \"ints\": { \"Settings Music Volume\": 10 ");
        using var log = Log.Capture();
        Restart();
        Assert.Equal(100, GameSettings.musicVolume);
        var aside = Directory.GetFiles(folder, "preferences*damaged*");
        Assert.Single(aside);
        Assert.Equal("{ \"ints\": { \"Settings Music Volume\": 10 ", File.ReadAllText(aside[0]));
        // Saving must work again after the damaged file has been set aside, so a new value has to
        // survive another restart.
        GameSettings.soundVolume = 20;
        Restart();
        Assert.Equal(20, GameSettings.soundVolume);
    }

    [Fact]
    public void Reset_to_defaults_takes_the_controls_back_to_the_standard_table_and_keeps_no_row()
    {
        GameSettings.controls = Controls.standard.WithKey(GameAction.left, 0, Key.J, out _)!;
        Assert.Equal(Key.J, GameSettings.controls.FirstKey(GameAction.left));
        GameSettings.ResetControls();
        Restart();
        Assert.Same(Controls.standard, GameSettings.controls);
        // Appending the enum value gives its name, the same key form as "jump" in the tests above.
        // Asking for each action's key also catches a leftover row that only repeats the standard
        // binding.
        Assert.DoesNotContain(Enum.GetValues<GameAction>(), a => PlayerPreferenceManager.preferenceStore.HasKey(GameSettings.controls_prefsID + a));
    }

    [Fact]
    public void A_look_only_store_carries_the_palette_and_text_size_and_none_of_the_assists_or_controls()
    {
        GameSettings.palette = BlockPalette.highContrast;
        GameSettings.textSize = 125;
        GameSettings.forgivingJumps = true;
        GameSettings.gameSpeed = 60;
        GameSettings.touchButtons = TouchButtonsMode.always;
        GameSettings.controls = Controls.standard.WithKey(GameAction.jump, 0, Key.K, out _)!;

        // The argument is evaluated before Configure swaps stores, so LookOnly is given the full
        // store holding all the values set above.
        PlayerPreferenceManager.Configure(GameSettings.LookOnly(PlayerPreferenceManager.preferenceStore));
        Assert.Equal((BlockPalette.highContrast, 125), (GameSettings.palette, GameSettings.textSize));
        Assert.Equal((false, 100, TouchButtonsMode.auto), (GameSettings.forgivingJumps, GameSettings.gameSpeed, GameSettings.touchButtons));
        Assert.Same(Controls.standard, GameSettings.controls);
    }

    [Fact]
    public void Changing_one_action_writes_only_its_row()
    {
        var writes = new CountingStore();
        PlayerPreferenceManager.Configure(writes);
        GameSettings.controls = Controls.standard.WithKey(GameAction.jump, 0, Key.K, out _)!;
        Assert.Equal(1, writes.changes);
        // Builds on the current table, not the standard one, so jump keeps K and only the row for
        // left differs: one more change, making 2.
        GameSettings.controls = GameSettings.controls.WithKey(GameAction.left, 1, Key.J, out _)!;
        Assert.Equal(2, writes.changes);
        GameSettings.ResetControls();
        // Only the two stored rows are there to remove, so the reset adds 2 to the earlier 2;
        // actions without a row add nothing.
        Assert.Equal(4, writes.changes);
    }

    private sealed class CountingStore : MemoryPreferenceStore
    {
        public int changes;

        /// <summary>
        /// Counts the base store's change notifications; the totals above rely on one for each row
        /// written or removed.
        /// </summary>
        protected override void Changed() => changes++;
    }
}
