/*
 * Checks the player's sound effects through a full character rig whose audio backend records what
 * is played. Each test starts the player awake and runs one frame before it calls the audio
 * component, so that start-up is over. The assertions then read the recorded clips, volumes and
 * pitches, or the captured log. Together they cover the minimum gap between type-change sounds,
 * the sound preference and the pitch of the landing.
 */
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Game.Tests.character;

public class PlayerAudioTests
{
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.12f, 2)]
    [InlineData(0.5f, 2)]
    public void Type_change_sounds_closer_than_a_tenth_of_a_second_are_played_once(float gap, int expected)
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        rig.RunFrames(1);
        // Sounds from start-up would otherwise be counted with those of the test.
        rig.audio.played.Clear();

        rig.playerAudio.PlayTypeChangeAudio();
        // A single frame as long as the gap moves the clock between the two calls: 0.05 s drops
        // the second sound, 0.12 s lets it through.
        rig.host.RunFrame(gap);
        rig.playerAudio.PlayTypeChangeAudio();

        Assert.Equal(expected, rig.Sounds().Count(s => s == "type-change"));
    }

    [Fact]
    public void A_type_change_sound_is_logged_as_debug_detail_not_as_information()
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        rig.RunFrames(1);
        using var log = Log.Capture();

        rig.playerAudio.PlayTypeChangeAudio();

        // The list was not cleared here, so other clips are filtered out before the comparison.
        Assert.Equal(new[] { "type-change" }, rig.Sounds().Where(s => s == "type-change"));
        var line = Assert.Single(log.entries, e => e.message == "Played type change audio");
        // The test demands only a level below Info, so it does not depend on which lower level is
        // used.
        Assert.True(line.level < LogLevel.Info, $"logged at {line.level}");
    }

    [Fact]
    public void With_sound_effects_off_nothing_plays_and_the_type_change_timer_is_not_restarted()
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        rig.RunFrames(1);
        rig.audio.played.Clear();
        rig.preferences.SetInt("Play Audio", 0);

        rig.playerAudio.PlayJumpAudio();
        rig.playerAudio.PlayLandingAudio();
        rig.playerAudio.PlayTypeChangeAudio();
        Assert.Empty(rig.audio.played);

        // Switched back on in the same frame: the type-change sound may play at once.
        rig.preferences.SetInt("Play Audio", 1);
        // No frame has run since the muted call. Had that call restarted the 0.1 s timer, this
        // sound would be swallowed.
        rig.playerAudio.PlayTypeChangeAudio();
        Assert.Equal(new[] { "type-change" }, rig.Sounds());
    }

    [Fact]
    public void The_landing_plays_lower_and_the_source_is_back_at_pitch_one_afterwards()
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        rig.RunFrames(1);
        rig.audio.played.Clear();

        rig.playerAudio.PlayLandingAudio();
        rig.playerAudio.PlayJumpAudio();

        // Each entry holds the pitch passed when the sound started. The jump follows in the same
        // frame and already has pitch 1, so the landing's 0.8 does not leak into the next sound.
        Assert.Equal(new[] { ("landing", 0.5f, 0.8f), ("jump", 0.7f, 1f) }, rig.audio.played);
        Assert.Equal(1f, rig.playerAudio.audioSource!.pitch);
    }
}
