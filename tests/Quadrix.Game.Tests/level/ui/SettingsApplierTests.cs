/*
 * Checks that the SettingsApplier carries the stored settings over to the running host: bus
 * levels, pause on focus loss, mute in the background and game speed. The pattern is to change a
 * setting, run a frame so that the component can act, and read the host. One test stands apart and
 * uses a bare host to show how a bus level and a source's own volume combine.
 */
using Quadrix.Engine.Audio;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.ui;

[Collection("GameManager")]
public sealed class SettingsApplierTests : IDisposable
{
    private readonly InterfaceFixture f = new();

    /// <summary>
    /// The component sits on the game manager's root object, so it runs with the host's frames and
    /// goes when the fixture destroys that root.
    /// </summary>
    public SettingsApplierTests() => f.root.AddComponent<SettingsApplier>();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_sliders_set_the_levels_of_their_bus_and_a_switch_off_silences_its_bus_whatever_the_slider()
    {
        GameSettings.musicVolume = 30;
        GameSettings.soundVolume = 70;
        f.Frame();
        Assert.Equal((0.3f, 0.7f), (f.host.audioLevels[AudioBus.music], f.host.audioLevels[AudioBus.effects]));

        // The switch wins over the slider, which keeps its 30: once the switch is on again the
        // level returns to 0.3.
        PlayerPreferenceManager.playMusic = false;
        f.Frame();
        Assert.Equal((0f, 0.7f), (f.host.audioLevels[AudioBus.music], f.host.audioLevels[AudioBus.effects]));
        PlayerPreferenceManager.playAudio = false;
        PlayerPreferenceManager.playMusic = true;
        f.Frame();
        Assert.Equal((0.3f, 0f), (f.host.audioLevels[AudioBus.music], f.host.audioLevels[AudioBus.effects]));
    }

    /// <summary>
    /// No frame runs after the first one, so the new volumes must hold as soon as a level is set.
    /// </summary>
    [Fact]
    public void A_sound_plays_at_its_own_volume_times_its_bus_level_and_what_plays_follows_a_slider_at_once()
    {
        var audio = new flow.VoiceAudio();
        var host = new Engine.Runtime.GameHost(new Engine.Runtime.HostServices { audio = audio });
        var go = host.CreateObject("speaker");
        var music = go.AddComponent<AudioSource>();
        music.bus = AudioBus.music;
        music.clip = new AudioClip("tune", 44100, new float[4410]);
        music.volume = 0.8f;
        music.loop = true;
        var effects = go.AddComponent<AudioSource>();
        host.RunFrame(1f / 60f);

        host.audioLevels[AudioBus.music] = 0.5f;
        music.Play();
        effects.PlayOneShot(music.clip, 0.6f);
        // The voices are in the order they were started: the tune at 0.8 times 0.5 is 0.4, the
        // one-shot at 0.6 times the full effects level is 0.6.
        Assert.Equal([0.4f, 0.6f], audio.voices.Select(v => v.volume));

        host.audioLevels[AudioBus.music] = 0.25f;
        host.audioLevels[AudioBus.effects] = 0f;
        // The looping tune follows its bus: 0.8 times 0.25 is 0.2.
        Assert.Equal(0.2f, audio.voices[0].volume, 5);
        Assert.Equal(0.6f, audio.voices[1].volume);      // a one-shot under way keeps its volume
        effects.PlayOneShot(music.clip);
        // A one-shot started now takes the effects level of 0, though the earlier one still sounds
        // at 0.6.
        Assert.Equal(0f, audio.voices[2].volume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_level_that_runs_pauses_when_the_window_loses_the_focus_if_the_setting_says_so(bool setting, bool pauses)
    {
        GameSettings.pauseOnFocusLoss = setting;
        f.InLevel();
        f.host.hasFocus = false;
        f.Frames(2);
        Assert.Equal(pauses, f.ui.isPaused);
        Assert.Equal(pauses ? 0f : 1f, f.host.time.timeScale);

        // The focus back does not resume: the player does.
        f.host.hasFocus = true;
        f.Frames(2);
        Assert.Equal(pauses, f.ui.isPaused);
    }

    [Fact]
    public void In_the_background_the_game_goes_quiet_only_with_the_mute_setting()
    {
        f.Frame();
        f.host.hasFocus = false;
        f.Frame();
        Assert.Equal(1f, f.host.audioLevels[AudioBus.music]);
        // The window is already in the background here, so the setting has to work without another
        // change of focus.
        GameSettings.muteInBackground = true;
        f.Frame();
        Assert.Equal((0f, 0f), (f.host.audioLevels[AudioBus.music], f.host.audioLevels[AudioBus.effects]));
        f.host.hasFocus = true;
        f.Frame();
        Assert.Equal((1f, 1f), (f.host.audioLevels[AudioBus.music], f.host.audioLevels[AudioBus.effects]));
    }

    [Fact]
    public void The_game_speed_slows_game_time_and_not_real_time()
    {
        GameSettings.gameSpeed = 50;
        // The speed must be in force before the two clocks are read, or the first frame could
        // count at full speed.
        f.Frame();
        var game = f.host.time.timeAsDouble;
        var real = f.host.time.unscaledTimeAsDouble;
        f.Frames(60);
        // Sixty frames of 1/60 s are one real second, and at 50 percent half a second of game
        // time.
        Assert.Equal(0.5, f.host.time.timeAsDouble - game, 3);
        Assert.Equal(1.0, f.host.time.unscaledTimeAsDouble - real, 3);
    }
}
