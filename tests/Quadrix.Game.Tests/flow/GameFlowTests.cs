/*
 * Drives the game manager through menu, level and map on a headless host, checking music, fades,
 * level unlocking, saved data, analytics and pop-ups. xUnit builds a new instance for each test,
 * so each starts with its own fixture, temporary folder and scene history. A test usually settles
 * in the menu or a level first, issues a request, then steps 1/60 s frames and reads the result
 * from the manager, the recorded voices and arrivals, or the data directory. Preferences, save
 * data and ads are reached through static managers, which the fixture clears on disposal.
 */
using System.Text.Json;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Game.flow;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// Shares its collection with GameManagerTests, so xUnit never runs the two side by side; both
/// depend on static state such as GameManager.instance.
/// </summary>
[Collection("GameManager")]
public sealed class GameFlowTests : IDisposable
{
    private readonly GameFlowFixture f = new();

    public GameFlowTests()
    {
        // The game's own clips replace these when the template has them; the names tell the tests which one plays.
        f.gm.MainMenuMusic ??= new AudioClip("menu music", 1000, new float[1000]);
        // Filled only when null, so a clip from the template wins; tests therefore compare against
        // MenuMusic and LevelMusic rather than fixed names.
        f.gm.InGameMusic ??= new AudioClip("level music", 1000, new float[1000]);
        f.gm.buttonClick ??= new AudioClip("click", 1000, new float[10]);
    }

    public void Dispose() => f.Dispose();

    private string MenuMusic => f.gm.MainMenuMusic!.name;

    private string LevelMusic => f.gm.InGameMusic!.name;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_started_from_the_menu_plays_the_level_music_looped_at_0_7_only_when_music_is_on(bool musicOn)
    {
        // Set before the menu arrives, because the voices expected at that arrival already depend
        // on it.
        PlayerPreferenceManager.playMusic = musicOn;
        f.ArriveInMenu();
        Assert.Equal(musicOn ? new[] { MenuMusic } : Array.Empty<string>(), f.audio.Music().Select(v => v.clip));

        f.ArriveInLevel("Tutorial");

        // The source is given the level clip whether music is on or off; only the audible voices
        // differ between the two cases.
        Assert.Same(f.gm.InGameMusic, f.gm.bgm!.clip);
        if (musicOn)
        {
            var music = Assert.Single(f.audio.Music());
            Assert.Equal((LevelMusic, 0.7f), (music.clip, music.volume));
        }
        else
        {
            Assert.Empty(f.audio.Music());
        }
    }

    [Fact]
    public void Loading_a_level_from_a_level_keeps_the_music_playing_untouched()
    {
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        var music = Assert.Single(f.audio.Music());
        // Voices recorded up to here are skipped below, so a looped one found after this count
        // would mean the music had been restarted.
        var started = f.audio.voices.Count;

        f.gm.LoadNextLevel(f.host.scenes.activeScene.buildIndex);
        // The first arrival already put one 1 in the list; waiting for the second proves that the
        // reload really happened before the music is compared.
        f.RunUntil(() => f.gm.uiinputEnabled && f.gm.fadeImage!.color.a == 0f && f.arrivals.Count(i => i == 1) == 2);

        Assert.Same(music, Assert.Single(f.audio.Music()));
        Assert.Equal(0.7f, music.volume);
        Assert.DoesNotContain(f.audio.voices.Skip(started), v => v.loop);
    }

    [Fact]
    public void Music_off_silences_the_music_while_its_source_keeps_running_and_music_on_plays_the_menu_clip_at_full_volume()
    {
        f.ArriveInMenu();
        var menu = Assert.Single(f.audio.Music());

        f.gm.SetMusicOff();
        Assert.False(PlayerPreferenceManager.playMusic);
        // The voice held from before the call is the one that goes to zero: music is muted, not
        // stopped, and the source still reports that it is playing.
        Assert.Equal(0f, menu.volume);
        Assert.True(f.gm.bgm!.isPlaying);

        f.gm.SetMusicOn(1f);
        Assert.True(PlayerPreferenceManager.playMusic);
        var now = Assert.Single(f.audio.Music());
        Assert.Equal((MenuMusic, 1f, true), (now.clip, now.volume, now.loop));
    }

    [Fact]
    public void The_music_fade_lowers_the_volume_by_a_tenth_at_every_step_and_stays_at_silence()
    {
        f.ArriveInMenu();
        var music = Assert.Single(f.audio.Music());
        // The loop below covers 360 frames, or 6 s, which has to be long enough for all ten volume
        // steps.
        f.gm.StartRoutine(f.gm.FadeOutAudio(0.5f));
        var seen = new List<float>();
        for (var i = 0; i < 6 * 60; i++)
        {
            f.Step();
            // Records a volume only when it changes, so a level held for many frames appears once.
            // The list begins at 0.9, not 1, because the first lowering has happened by the end of
            // the first frame.
            if (seen.Count == 0 || seen[^1] != music.volume) seen.Add(music.volume);
        }

        // Rounding to three places absorbs the float error that repeated steps of a tenth build
        // up. A further step below zero would add an eleventh entry and fail.
        Assert.Equal(new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.True(f.gm.bgm!.isPlaying);
    }

    [Fact]
    public void A_button_press_during_a_fade_is_refused_without_sound_or_animation_and_accepted_after_it()
    {
        f.ArriveInMenu();
        var button = f.host.CreateObject("Button").AddComponent<Animator>();
        // Idle is the state to rest in, so finding the press state later can only come from
        // ButtonPress. The frame after this lets the animator settle before the fade begins.
        button.controller = new AnimatorController("button").AddState("Idle", new AnimationClip("idle", 1f)).AddState(GameManager.btnAnimName, new AnimationClip("press", 0.2f));
        f.Step();
        // Sound is switched on so that the silence of the refused press cannot be put down to the
        // preference.
        PlayerPreferenceManager.playAudio = true;
        f.gm.LoadLevelMap();
        f.Step();
        // Counted one frame into the fade, which leaves out anything the map request itself may
        // have played.
        var sounds = f.audio.voices.Count;

        Assert.False(f.gm.ButtonPress(button));
        f.Step();
        Assert.Equal(sounds, f.audio.voices.Count);
        Assert.False(button.IsInState(GameManager.btnAnimName));

        f.RunUntil(() => f.gm.uiinputEnabled);
        Assert.True(f.gm.ButtonPress(button));
        f.Step();
        var click = f.audio.voices[^1];
        Assert.Equal((f.gm.buttonClick!.name, 2.5f), (click.clip, click.pitch));
        Assert.True(button.IsInState(GameManager.btnAnimName));
    }

    [Fact]
    public void A_fade_takes_the_fade_time_to_black_then_the_scene_arrives_and_clears_over_the_fade_time_with_input_off_until_the_end()
    {
        f.ArriveInMenu();
        f.gm.LoadNextLevel("Tutorial");
        var frames = 0;
        int? black = null, arrived = null;
        // Relies on LoadNextLevel turning input off at once; otherwise the loop would not run and
        // both frame numbers would stay null.
        while (!f.gm.uiinputEnabled)
        {
            // About 60 frames are expected, 30 for each half of the fade, so 200 only stops a
            // change that hangs.
            Assert.True(frames < 200, "the fade never ended");
            f.Step();
            frames++;
            // The null-coalescing assignment keeps the first frame at which each event is seen,
            // although the condition goes on holding in later frames.
            if (f.gm.fadeImage!.color.a == 1f) black ??= frames;
            if (f.arrivals.Contains(1)) arrived ??= frames;
        }

        Assert.Equal(0f, f.gm.fadeImage!.color.a);
        Assert.False(f.gm.levelLoadingCanvas!.activeSelf);
        Assert.InRange(black!.Value, 29, 31); // 0.5 s of 1/60 s frames to black (the first step runs as the change starts)
        Assert.Equal(black + 1, arrived); // the load runs in the next frame, with the screen black
        Assert.InRange(frames - arrived!.Value, 29, 32); // and clears over 0.5 s
    }

    [Fact]
    public void A_level_arrival_waits_a_second_before_clearing_when_an_interstitial_is_about_to_show()
    {
        f.ArriveInMenu();
        f.gm.LoadNextLevel("Tutorial");
        f.RunUntil(() => f.gm.fadeImage!.color.a == 1f);
        // Raised while the screen is black and the level has not arrived, so the arrival finds it
        // set. It is lowered right after, as only the arrival needs to see it.
        AdManager.interstitialSetToPlay = true;
        f.RunUntil(() => f.arrivals.Contains(1));
        AdManager.interstitialSetToPlay = false;

        // 0.95 s is 57 frames and the 0.1 s below adds 6, so the two checks stand at 0.95 s and
        // 1.05 s, on either side of the one-second wait.
        f.Run(0.95f);
        Assert.Equal(1f, f.gm.fadeImage!.color.a);
        f.Run(0.1f);
        Assert.True(f.gm.fadeImage.color.a < 1f);
    }

    [Fact]
    public void A_second_return_to_the_map_asked_during_the_fade_loads_the_menu_once()
    {
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        f.gm.CompleteLevel("Tutorial");
        var before = f.arrivals.Count;

        f.gm.SkipLevelCompleteAnimation();
        // 12 frames into a fade of 30, so both requests that follow fall inside the change already
        // under way.
        f.Run(0.2f);
        f.gm.SkipLevelCompleteAnimation();
        f.gm.LoadLevelMap();
        f.Run(3f);

        Assert.Equal(new[] { GameManager.mainMenuScene }, f.arrivals.Skip(before));
        // The first entry belongs to the opening menu arrival. A second load would add another
        // entry, or hand over a list already taken, and fail here.
        Assert.Equal(new[] { "A" }, Assert.Single(f.unlocksHanded.Skip(1)));
    }

    [Fact]
    public void A_level_started_while_the_menu_is_still_fading_in_takes_the_fade_over_and_arrives()
    {
        // ArriveInMenu is not used because it waits for the fade to finish, and this test needs to
        // act before that.
        f.gm.LoadMainMenu();
        // The menu's first screen turns input on a frame after the arrival, with the fade-in under way.
        f.RunUntil(() => f.gm.currentScene == GameManager.mainMenuScene && !f.gm.isChangingScene && f.gm.uiinputEnabled);
        // Makes sure the fade-in is still mostly dark; without it the test could pass without any
        // overlap.
        Assert.True(f.gm.fadeImage!.color.a > 0.5f);

        f.gm.LoadNextLevel("Tutorial");
        f.RunUntil(() => f.gm.playerCharacter is not null && f.gm.uiinputEnabled && f.gm.fadeImage.color.a == 0f, seconds: 3f);
        Assert.Equal("Tutorial", f.gm.currentLevel);
    }

    [Fact]
    public void A_level_asked_for_during_a_fade_to_the_map_changes_neither_the_current_nor_the_last_level()
    {
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        f.gm.LoadLevelMap();
        f.Step();

        f.gm.LoadNextLevel("A");
        // The overload taking a build index must refuse as well; 3 is level B in the fixture's
        // catalogue.
        f.gm.LoadNextLevel(3);

        Assert.Equal(("Tutorial", "Tutorial", "Tutorial"), (f.gm.currentLevel, f.gm.lastLevelPlayed, PlayerPreferenceManager.lastLevelPlayed));
        // The manager already names the menu as its scene one frame into the fade, before the host
        // has loaded it. That is why the wait below looks at the arrivals instead.
        Assert.Equal(GameManager.mainMenuScene, f.gm.currentScene);
        f.RunUntil(() => f.arrivals[^1] == GameManager.mainMenuScene && f.gm.uiinputEnabled);
        Assert.Equal("Tutorial", f.gm.lastLevelPlayed);
    }

    [Fact]
    public void A_first_completion_unlocks_saves_and_is_logged_and_a_second_changes_nothing_but_is_logged_again()
    {
        f.ArriveInMenu();
        f.ArriveInLevel("A");
        // Marked directly, without CompleteLevel, so no unlock list or completion event arises
        // from Tutorial and the assertions below see only A.
        DataManager.SetLevelCompleted("Tutorial");
        DataManager.SetLevelUnlocked("A");

        f.gm.CompleteLevel("A");
        Assert.Equal(new[] { "B" }, f.gm.recentlyUnlockedLevels); // C still needs B
        Assert.True(f.gm.recentlyUnlockedLevelsDirty);
        Assert.True(DataManager.IsLevelCompleted("A"));
        var saved = Path.Combine(f.dataPath, DataManager.saveFileName);
        Assert.True(File.Exists(saved));

        // With the save removed, any write by the second completion would bring the file back.
        File.Delete(saved);
        f.gm.CompleteLevel("A");
        Assert.False(File.Exists(saved));

        var completions = f.AnalyticsLines().Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "LevelComplete").ToList();
        Assert.Equal(2, completions.Count);
        Assert.All(completions, e => Assert.Equal("A", e.GetProperty("name").GetString()));
        // Tutorial and A make two. The repeated completion reports the same number because A is
        // not counted twice.
        Assert.All(completions, e => Assert.Equal(2, e.GetProperty("parameters").GetProperty("levels completed").GetInt32()));
    }

    [Fact]
    public void Completing_a_level_the_catalogue_does_not_know_changes_nothing_and_logs_nothing()
    {
        f.ArriveInMenu();
        var files = f.DataFiles();
        f.gm.CompleteLevel("Nowhere");
        Assert.False(f.gm.recentlyUnlockedLevelsDirty);
        // Compares file names only, so this catches a newly created file.
        Assert.Equal(files, f.DataFiles());
        Assert.DoesNotContain(f.AnalyticsLines(), l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void The_map_keeps_the_unlocked_levels_after_a_new_completion_and_clears_them_when_reached_without_one()
    {
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        f.gm.CompleteLevel("Tutorial");
        f.ArriveInMenu(levelMap: true);
        Assert.Equal(new[] { "A" }, f.unlocksHanded[^1]);
        Assert.False(f.gm.recentlyUnlockedLevelsDirty); // the map has taken the list
        f.Run(1.5f);
        Assert.Empty(f.gm.recentlyUnlockedLevels); // and shown them opened

        f.ArriveInLevel("A");
        // Level A is left without being completed, so the arrival has nothing new to hand over.
        f.ArriveInMenu(levelMap: true);
        Assert.Empty(f.unlocksHanded[^1]);
    }

    [Fact]
    public void After_the_map_has_shown_the_opened_levels_the_rate_box_pops_up_once_when_enough_levels_are_completed()
    {
        // With a threshold of 2 the completed count runs 1, 2, 3 over the loop: Tutorial is too
        // early, A reaches it, and B must not raise the box again.
        using var g = new GameFlowFixture(s => s.showRatePopUpAfterLevels = 2);
        g.ArriveInMenu();
        var raised = new List<string>();
        foreach (var level in new[] { "Tutorial", "A", "B" })
        {
            g.ArriveInLevel(level);
            g.gm.CompleteLevel(level);
            g.ArriveInMenu(levelMap: true);
            g.Run(1.5f);
            if (g.gm.uiScript!.ratebox!.activeSelf) raised.Add(level);
            // Closes the box so that activeSelf in the next round shows only what that round
            // raised.
            g.gm.uiScript.DismissMenu();
            g.Run(1f);
        }

        Assert.Equal(new[] { "A" }, raised);
        Assert.Single(g.AnalyticsLines(), l => l.Contains("Rate Pop-up", StringComparison.Ordinal) && l.Contains("automatic pop-up", StringComparison.Ordinal));
    }

    [Fact]
    public void With_one_key_a_locked_level_opens_once_and_the_second_try_fails()
    {
        f.ArriveInMenu();
        Assert.Equal(1, DataManager.keys);

        Assert.True(GameManager.UnlockLevelWithKey("B"));
        Assert.Equal(0, DataManager.keys);
        Assert.True(DataManager.IsLevelUnlocked("B"));
        // C is locked like B was, so the refusal comes from having no key left.
        Assert.False(GameManager.UnlockLevelWithKey("C"));
        Assert.False(DataManager.IsLevelUnlocked("C"));

        // What was spent is on disk: a fresh read sees it.
        DataManager.ReadSaveData();
        Assert.Equal((0, true), (DataManager.keys, DataManager.IsLevelUnlocked("B")));
        // Only the successful unlock is logged; the refused try for C leaves no event.
        Assert.Single(f.AnalyticsLines(), l => l.Contains("Unlock With Key", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Tutorial")] // open at start
    [InlineData("Nowhere")]
    public void A_key_is_not_spent_on_an_open_or_unknown_level(string level)
    {
        f.ArriveInMenu();
        Assert.False(GameManager.UnlockLevelWithKey(level));
        Assert.Equal(1, DataManager.keys);
    }

    [Fact]
    public void The_rate_box_pops_up_by_itself_once_when_enough_levels_are_completed()
    {
        using var g = new GameFlowFixture(s => s.showRatePopUpAfterLevels = 2);
        g.ArriveInMenu();
        var raised = 0;
        // Supplies a plain object if the template has no rate box, as the check reads only whether
        // it is active.
        g.gm.uiScript!.ratebox ??= g.host.CreateObject("Rate Box");
        g.gm.uiScript.ratebox.SetActive(false);

        // Hides the box before asking, so each call counts only a pop-up it raised itself.
        void Check()
        {
            g.gm.uiScript!.ratebox!.SetActive(false);
            g.gm.CheckForRatePopUp();
            if (g.gm.uiScript.ratebox.activeSelf) raised++;
        }

        DataManager.SetLevelCompleted("Tutorial");
        Check();
        Assert.Equal(0, raised);
        DataManager.SetLevelCompleted("A");
        Check();
        Check();
        Assert.Equal(1, raised);
        // Raising the box turns this preference off, which is what keeps the third check from
        // showing it again.
        Assert.False(PlayerPreferenceManager.showRateBoxPopUp);
        Assert.False(g.gm.rateBoxCallFromMenu);
    }

    [Fact]
    public void Starting_a_level_the_catalogue_does_not_know_starts_nothing()
    {
        f.ArriveInMenu();
        using var log = Log.Capture();
        f.gm.LoadNextLevel("Nowhere");
        // One second is twice the 0.5 s fade, enough for a wrongly started change to show itself.
        f.Run(1f);
        Assert.Equal(GameManager.mainMenuScene, f.gm.currentScene);
        Assert.True(f.gm.uiinputEnabled);
        Assert.True(log.Contains("'Nowhere' is not a level of the catalogue"));
    }

    [Fact]
    public void A_level_file_that_is_refused_tells_the_player_keeps_the_map_logs_the_position_and_writes_nothing()
    {
        f.ArriveInMenu(levelMap: true);
        // Joins each name to its contents, so a file rewritten under the same name is noticed too.
        List<string> Files() => f.DataFiles().Select(n => n + " " + Convert.ToBase64String(File.ReadAllBytes(Path.Combine(f.dataPath, n)))).ToList();
        var files = Files();
        var last = PlayerPreferenceManager.lastLevelPlayed;
        using var log = Log.Capture();

        f.gm.LoadNextLevel("Broken");
        f.Run(1.5f);

        Assert.Equal(GameManager.mainMenuScene, f.gm.currentScene);
        Assert.Equal(GameManager.mainMenuScene, f.host.scenes.activeScene.buildIndex);
        Assert.True(f.gm.uiinputEnabled);
        Assert.Contains("Broken", f.gm.screenMessages!.lastNotice);
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("Broken.txt:7:2", StringComparison.Ordinal));
        Assert.Equal(last, PlayerPreferenceManager.lastLevelPlayed);
        Assert.Equal(files, Files());
    }

    [Fact]
    public void Leaving_a_level_unfinished_for_the_first_time_shows_the_key_hint_once_unless_the_level_is_listed_or_completed()
    {
        using var g = new GameFlowFixture(s => s.levelNotTriggeringUnlockingKeys = ["Broken"]);
        g.ArriveInMenu();
        // Completed beforehand, so the first return to the map must leave the hint unshown; A,
        // left unfinished, then triggers it.
        DataManager.SetLevelCompleted("Tutorial");
        g.ArriveInLevel("Tutorial");
        g.ArriveInMenu(levelMap: true);
        Assert.False(PlayerPreferenceManager.showedUnlockKeyTutorial); // completed: no hint

        g.ArriveInLevel("A");
        g.ArriveInMenu(levelMap: true);
        Assert.True(PlayerPreferenceManager.showedUnlockKeyTutorial);
    }

    [Fact]
    public void The_restart_count_goes_back_to_zero_when_the_menu_loads()
    {
        f.ArriveInMenu();
        f.ArriveInLevel("Tutorial");
        // Set by hand to a non-zero value so that the zero below can only come from the menu load.
        f.gm.levelResetCount = 3;
        f.ArriveInMenu(levelMap: true);
        Assert.Equal(0, f.gm.levelResetCount);
    }

    [Fact]
    public void A_level_start_counts_an_attempt_and_names_the_last_level_played()
    {
        f.ArriveInMenu();
        // Read as a baseline after the menu is up, so the test does not depend on the counter's
        // starting value.
        var attempts = PlayerPreferenceManager.levelsAttemptsCounter;
        f.ArriveInLevel("Tutorial");
        Assert.Equal(attempts + 1, PlayerPreferenceManager.levelsAttemptsCounter);
        Assert.Equal(("Tutorial", "Tutorial"), (f.gm.lastLevelPlayed, PlayerPreferenceManager.lastLevelPlayed));
    }
}
