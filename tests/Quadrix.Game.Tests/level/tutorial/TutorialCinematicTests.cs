/*
 * Runs a small level with cues at known times and looks at its characters and buttons shortly
 * before and after each cue. TutorialRig.RunTo carries the level forward to a given time, so the
 * times within a test rise. Waking, moving and growing have separate cues, which lets the tests
 * see the states in between, such as a character that is awake but cannot move yet.
 */
using Quadrix.Engine.Rendering;
using Quadrix.Game.character;
using Quadrix.Game.level;
using Quadrix.Game.level.build;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>The opening cinematic as the level's cues drive it: sleeping characters, their wake-up, motion and growth, the buttons' arrival.</summary>
[Collection("GameManager")]
public sealed class TutorialCinematicTests
{
    /// <summary>
    /// Waking and moving lie half a second apart, leaving room to look between them. Some tests
    /// insert or append text here, so keep the "legend:" line.
    /// </summary>
    private const string level = """
        route walk: 1,1 2,1
        cue: 0.5 wake jumpNPC
        cue: 1 move jumpNPC
        cue: 1.5 wake PC
        cue: 2 move PC
        cue: 2.5 wake sizeChangeNPC
        cue: 2.75 grow sizeChangeNPC
        cue: 3 controls
        legend:
        # = terrain
        P = player
        j = actor name=jumpNPC route=walk
        s = actor name=sizeChangeNPC
        grid:
        ..............
        ..............
        .j....P....s..
        ##############
        """;

    /// <summary>
    /// All three signs must hold: script off, movement off, eyes hidden. The opposite means only
    /// that one of them has changed; a character that has just woken is no longer asleep, yet its
    /// movement is still off.
    /// </summary>
    private static bool Asleep(PlayerScript c) =>
        !c.enabled && !c.GetComponent<BlockController>()!.enabled && c.eyesController!.eyesAnchor!.activeSelf == false;

    private static List<SpriteRenderer> Marks(TutorialRig rig) =>
        rig.host.FindObjectsOfType<SpriteRenderer>().Where(r => r.sprite == CharacterArt.Exclamation).ToList();

    [Theory]
    [InlineData("jumpNPC", 0.5f, 1f)]
    [InlineData("PC", 1.5f, 2f)]
    public void A_character_sleeps_until_its_cue_wakes_it_with_the_mark_and_the_sound_and_moves_from_its_own_cue(string name, float wake, float move)
    {
        using var rig = new TutorialRig(level);
        var c = rig.Character(name);
        rig.RunTo(wake - 0.05f);
        Assert.True(Asleep(c), $"{name} is awake before its cue");
        // By the time PC wakes at 1.5 s, jumpNPC has already woken at 0.5 s. Counting the earlier
        // marks and sounds and skipping them below leaves just those of this character.
        var marksBefore = Marks(rig).Count;
        var soundsBefore = rig.audio.TimesOf("awakening").Length;

        rig.RunTo(wake + 0.05f);
        Assert.True(c.enabled && c.eyesController!.eyesAnchor!.activeSelf, $"{name} has not woken");
        Assert.False(c.GetComponent<BlockController>()!.enabled, "a character that has just woken does not move yet");
        var mark = Assert.Single(Marks(rig).Skip(marksBefore));
        var p = c.transform.position;
        Assert.Equal(p.X, mark.transform.position.X, 3);
        // The mark stands about one unit above the character's centre; the upper bound leaves it
        // 0.1 to have risen since the cue.
        Assert.InRange(mark.transform.position.Y - p.Y, 0.99f, 1.1f);
        var sound = Assert.Single(rig.audio.TimesOf("awakening").Skip(soundsBefore));
        // Allows roughly one frame (0.017 s) before the cue and two after it.
        Assert.InRange(sound, wake - 0.02f, wake + 0.04f);

        rig.RunTo(move + 0.05f);
        Assert.True(c.GetComponent<BlockController>()!.enabled, $"{name} does not move after its cue");
    }

    [Fact]
    public void The_characters_not_yet_named_by_a_cue_keep_sleeping_while_others_wake()
    {
        using var rig = new TutorialRig(level);
        // 2.2 s lies between the wake cues of PC at 1.5 s and sizeChangeNPC at 2.5 s.
        rig.RunTo(2.2f);
        Assert.True(Asleep(rig.Character("sizeChangeNPC")));
        Assert.False(Asleep(rig.Character("jumpNPC")));
        Assert.False(Asleep(rig.Character("PC")));
    }

    [Fact]
    public void The_grow_cue_takes_its_character_to_size_2_in_0_4_s()
    {
        using var rig = new TutorialRig(level);
        var c = rig.Character("sizeChangeNPC");
        rig.RunTo(2.7f);
        Assert.Equal(1, c.block.blockScale);

        // Halfway through the 0.4 s the scale must be well between 1 and 2. The wide range tests
        // for gradual growth without fixing its curve; a jump to 2 would fail.
        rig.RunTo(2.75f + 0.2f);
        Assert.InRange(c.transform.lossyScale.X, 1.2f, 1.8f);
        // 0.1 s after the growth should have ended, both the block's size and the drawn scale must
        // have arrived at 2.
        rig.RunTo(2.75f + 0.5f);
        Assert.Equal(2, c.block.blockScale);
        Assert.Equal(2f, c.transform.lossyScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_movement_buttons_stay_hidden_until_the_controls_cue_though_the_game_is_paused_and_resumed_meanwhile(bool pause)
    {
        using var rig = new TutorialRig(level + "\n");
        // The button's parent is the object that is switched on and off, so the test watches it
        // instead of the button.
        var group = rig.gm.jumpButton!.transform.parent!.gameObject;
        var ui = rig.host.FindObjectsOfType<UIScript>().Single();
        void PauseAndResume()
        {
            // Without a pause this does nothing, and the same checks then test the cue alone.
            if (!pause) return;
            ui.PauseGame();
            rig.Frames(5);
            ui.ResumeGame();
            rig.Frames(1);
        }

        rig.Frames(2);
        Assert.False(group.activeSelf);
        rig.RunTo(1f);
        // Resuming must not bring the buttons out before their cue at 3 s; the second call, after
        // the cue, must not hide them again.
        PauseAndResume();
        Assert.False(group.activeSelf);

        rig.RunTo(2.95f);
        Assert.False(group.activeSelf);
        rig.RunTo(3.05f);
        Assert.True(group.activeSelf);
        PauseAndResume();
        Assert.True(group.activeSelf);
    }

    [Fact]
    public void The_prompts_come_with_the_buttons()
    {
        using var rig = new TutorialRig(level.Replace("legend:", "prompt jump: from=9,1 to=9,1\nlegend:"));
        var prompts = rig.tutorial.transform.Find(LevelSceneBuilder.promptsPath)!.gameObject;
        rig.RunTo(2.95f);
        // activeInHierarchy also counts the parents, so the prompts are hidden even if just an
        // object above them is off.
        Assert.False(prompts.activeInHierarchy);
        rig.RunTo(3.05f);
        Assert.True(prompts.activeInHierarchy);
    }
}
