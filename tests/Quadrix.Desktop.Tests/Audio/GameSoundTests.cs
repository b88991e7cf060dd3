using Quadrix.Desktop.Audio;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Desktop.Tests.Audio;

/// <summary>
/// The game's sound as the mixer played it, over a whole run from the start (splash, menu, "Tutorial" won
/// by its solution). Each expectation is a second mix of the same clips, played by hand at the volume,
/// pitch and frame the rules say; the game's mix must match it sample for sample (to the 16-bit rounding).
/// </summary>
[Collection("GameManager")]
public sealed class GameSoundTests : IDisposable
{
    private const int samplesPerFrame = AudioMixer.standardRate / 60;

    // The first start reaches the menu's opening screen, taking input, at about 3.7 s.
    private const string toTutorial = "4 confirm\n5 confirm\non-level Tutorial Tutorial.script\n";

    public void Dispose()
    {
        DataManager.Clear();
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        AdManager.Clear();
        AnalyticsHelper.Clear();
    }

    /// <summary>What one run gives: the mix, and the frames at which things happened.</summary>
    private sealed class Run
    {
        public short[] mix = [];
        public int menuArrival;
        public int levelArrival;
        public int entry;
        public int fit;
        public PlayerAudio? character;

        /// <summary>Every change of the music's volume after the level's arrival: (frame, new volume).</summary>
        public List<(int frame, float volume)> musicVolumes = new();
    }

    private static Run Play(bool music, bool effects, int frames, Action<GameSession, int>? eachFrame = null)
    {
        var script = GameScript.Parse(toTutorial, "run.script", _ =>
        {
            var text = File.ReadAllText(Path.Combine(AssetStore.DefaultContentRoot(), "levels", "Tutorial.script"));
            var level = InputScript.Parse(text, "Tutorial.script", out var e);
            return (level, e?.ToString());
        }, out var error);
        Assert.True(script is not null, error?.ToString());
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt(PlayerPreferenceManager.playMusic_prefsID, music ? 1 : 0);
        preferences.SetInt(PlayerPreferenceManager.playAudio_prefsID, effects ? 1 : 0);
        var audio = new OfflineAudioBackend(record: true);
        var run = new Run();
        using var game = GameSession.Start(script, new AssetStore(AssetStore.DefaultContentRoot()), preferences, null, audio);
        audio.Attach(game.host);
        game.host.scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.buildIndex == GameManager.mainMenuScene && run.menuArrival == 0) run.menuArrival = game.host.time.frameCount;
            if (scene.buildIndex == LevelDataManager.GetBuildIndex("Tutorial")) run.levelArrival = game.host.time.frameCount;
        };
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            var goal = run.levelArrival > 0 ? game.host.FindObjectOfType<EndGameState>() : null;
            if (goal is not null && run.entry == 0 && goal.initialLerp) run.entry = game.host.time.frameCount;
            if (goal is not null && run.fit == 0 && goal.FittinInAudioIsPlayed) run.fit = game.host.time.frameCount;
            run.character ??= game.gameManager?.playerCharacter?.GetComponent<PlayerAudio>();
            if (run.levelArrival > 0 && game.gameManager?.bgm is { } bgm && (run.musicVolumes.Count == 0 || run.musicVolumes[^1].volume != bgm.volume))
                run.musicVolumes.Add((game.host.time.frameCount, bgm.volume));
            eachFrame?.Invoke(game, game.host.time.frameCount);
        }

        run.mix = audio.Recorded();
        return run;
    }

    /// <summary>A mix made by hand: each sound starts in its frame (1 = the first) at its volume and pitch; volume changes come at frames too.</summary>
    private static short[] Expected(int frames, params (int frame, Action<AudioSource> act)[] steps)
    {
        var audio = new OfflineAudioBackend(record: true);
        var host = new GameHost(new HostServices { audio = audio });
        audio.Attach(host);
        var source = host.CreateObject("Source").AddComponent<AudioSource>();
        for (var f = 1; f <= frames; f++)
        {
            // A sound started before frame f is mixed from that frame's first sample, as one the game starts during it.
            foreach (var (frame, act) in steps)
            {
                if (frame == f) act(source);
            }

            host.RunFrame(1f / 60f);
        }

        return audio.Recorded();
    }

    /// <summary>The largest difference between <paramref name="expected"/> and <paramref name="actual"/> from <paramref name="from"/> on.</summary>
    private static int Differs(short[] expected, short[] actual, int from, int count)
    {
        Assert.True(expected.Length >= count && from >= 0 && actual.Length >= from + count, "the run is too short");
        var worst = 0;
        for (var i = from; i < from + count; i++) worst = Math.Max(worst, Math.Abs(expected[i - from] - actual[i]));
        return worst;
    }

    private static void AssertSame(short[] expected, short[] actual, int from, int count, string what)
    {
        Assert.True(expected.Length >= count && from >= 0 && actual.Length >= from + count, $"{what}: the run is too short");
        var worst = 0;
        var first = -1;
        for (var i = from; i < from + count; i++)
        {
            var d = Math.Abs(expected[i - from] - actual[i]);
            if (d > 2 && first < 0) first = i - from;
            worst = Math.Max(worst, d);
        }

        Assert.True(worst <= 2, $"{what}: the mix differs by up to {worst} (of 32767) from the rule's, first in frame {first / samplesPerFrame + 1} of {count / samplesPerFrame}");
        var loud = 0;
        for (var i = 0; i < count; i++) loud = Math.Max(loud, Math.Abs((int)expected[i]));
        Assert.True(loud > 1000, $"{what}: the expected mix is too quiet to tell anything ({loud})");
    }

    private static Action<AudioSource> Music(AudioClip clip, float volume) => s =>
    {
        s.clip = clip;
        s.loop = true;
        s.volume = volume;
        s.Play();
    };

    [Fact]
    public void The_menu_music_plays_at_full_volume_and_the_level_music_at_0_7_then_fades_by_a_tenth_every_1_4_s_from_the_goal()
    {
        var run = Play(music: true, effects: false, frames: 60 * 18);
        Assert.True(run.menuArrival > 0 && run.levelArrival > run.menuArrival && run.entry > run.levelArrival, "the run did not reach the goal");

        // The menu: its clip at 1.0 from its arrival to the level's fade (the splash is silent).
        var menuFrames = run.levelArrival - run.menuArrival - 40;
        var menu = Expected(menuFrames, (1, Music(GameSounds.MainMenuMusic, 1f)));
        AssertSame(menu, run.mix, (run.menuArrival - 1) * samplesPerFrame, menuFrames * samplesPerFrame, "menu music");
        Assert.All(run.mix[..((run.menuArrival - 1) * samplesPerFrame)], s => Assert.Equal(0, s));

        // The level: its clip at 0.7 from the arrival; from the goal's entry a tenth less at once and then every
        // 1.4 s of game time (the wait starts on the physics step's clock, so a step falls 83 or 84 frames on).
        var changes = run.musicVolumes;
        Assert.Equal((run.levelArrival, 0.7f), changes[0]);
        Assert.Equal(new[] { 0.6f, 0.5f, 0.4f, 0.3f, 0.2f }, changes.Skip(1).Take(5).Select(c => MathF.Round(c.volume, 3)));
        Assert.Equal(run.entry, changes[1].frame);
        for (var k = 2; k <= 5; k++) Assert.InRange(changes[k].frame - changes[k - 1].frame, 83, 85);
        var levelFrames = changes[5].frame - run.levelArrival + 30;
        var steps = new List<(int, Action<AudioSource>)> { (1, Music(GameSounds.InGameMusic, 0.7f)) };
        foreach (var (frame, volume) in changes.Skip(1).Take(5)) steps.Add((frame - run.levelArrival + 1, s => s.volume = volume));

        var level = Expected(levelFrames, [.. steps]);
        AssertSame(level, run.mix, (run.levelArrival - 1) * samplesPerFrame, levelFrames * samplesPerFrame, "level music and its fade");
    }

    [Fact]
    public void The_fit_sounds_come_at_0_1_1_and_2_s_at_their_volumes_and_pitches()
    {
        var run = Play(music: false, effects: true, frames: 60 * 15);
        Assert.True(run.fit > 0 && run.character is not null, "the run did not fit into the goal");
        var c = run.character!;
        var from = (run.fit - 1) * samplesPerFrame;

        // The later two wait on the game clock from the fit, which lands them in their frame or the one beside it.
        var frames = 3 * 60;
        var matched = new List<(int fittedIn, int complete)>();
        foreach (var fittedIn in new[] { 65, 66, 67 })
        {
            foreach (var complete in new[] { 119, 120, 121 })
            {
                var expected = Expected(frames,
                    (1, s => { s.pitch = 0.2f; s.PlayOneShot(c.fittingInAudio, c.fittingInAudioVolume); }),
                    (1 + fittedIn, s => { s.pitch = 0.2f; s.PlayOneShot(c.fittedinaudio, c.fittedInAudioVolume); }),
                    (1 + complete, s => { s.pitch = 3f; s.PlayOneShot(c.levelcompleteaudio, c.levelCompleteAudioVolume); }));
                if (Differs(expected, run.mix, from, frames * samplesPerFrame) <= 2) matched.Add((fittedIn, complete));
            }
        }

        // Exactly one timing fits the mix: 1.1 s and 2 s after the fit, to the frame.
        Assert.Single(matched);
        Assert.All(run.mix[(from - 30 * samplesPerFrame)..from], s => Assert.True(Math.Abs((int)s) < 200, "a sound before the fit"));
    }

    [Fact]
    public void With_the_music_switched_off_the_source_runs_on_silently()
    {
        var off = 0;
        var playingSince = false;
        var run = Play(music: true, effects: false, frames: 60 * 5, (game, frame) =>
        {
            if (game.gameManager is not { } gm || frame < 60 * 4) return;
            if (off == 0)
            {
                gm.SetMusicOff();
                off = frame;
            }
            else if (frame == off + 30)
            {
                playingSince = gm.bgm!.isPlaying && gm.bgm.volume == 0f;
            }
        });

        Assert.True(off > 0, "the music was not switched off");
        Assert.True(playingSince, "the music source stopped");
        // Switched off after frame `off` was mixed: silent from the next frame on.
        Assert.All(run.mix[(off * samplesPerFrame)..], s => Assert.Equal(0, s));
        Assert.Contains(run.mix[((off - 30) * samplesPerFrame)..((off - 1) * samplesPerFrame)], s => Math.Abs(s) > 1000);
    }
}
