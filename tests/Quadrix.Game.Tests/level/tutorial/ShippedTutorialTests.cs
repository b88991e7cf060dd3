/*
 * Plays the shipped tutorial with its own script and compares the order in which its milestones
 * are first seen with the expected one. After each session.Step the test looks at the characters,
 * the prompts and the goal, and Note adds whatever has newly become true to one list.
 */
using Quadrix.Engine.Animation;
using Quadrix.Game.level.tutorial;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>The shipped first level played by its solution: the cinematic and every prompt in turn, then the win.</summary>
[Collection("GameManager")]
public sealed class ShippedTutorialTests
{
    [Fact]
    public void Its_solution_sees_the_characters_wake_in_turn_and_each_prompt_once_in_order_before_the_win()
    {
        var solution = File.ReadAllText(LevelFixture.assets.FullPath("levels/Tutorial", ".script"));
        using var session = LevelFixture.Open(LevelFixture.Shipped("Tutorial"), solution);
        var host = session.host;
        var tutorial = host.FindObjectsOfType<TutorialAnimations>().Single();
        var prompts = host.FindObjectsOfType<NewTutorial>().Single();
        // The arrow is still hidden at the start, so inactive objects have to be searched too.
        var arrow = host.FindObjectsOfType<Animator>(includeInactive: true).Single(a => a.gameObject.name == "Goal Arrow");
        var characters = new[] { ("jumpNPC", tutorial.jumpNPC!), ("gravityNPC", tutorial.gravityNPC!), ("sizeChangeNPC", tutorial.sizeChangeNPC!), ("PC", tutorial.PC!) };

        var events = new List<string>();
        void Note(string what)
        {
            // Most conditions stay true for many frames; only the first sighting is kept, which
            // makes the list an order of first appearances.
            if (!events.Contains(what)) events.Add(what);
        }

        while (session.frames < session.framesToRun)
        {
            session.Step();
            foreach (var (name, c) in characters)
            {
                if (c.enabled) Note("wake " + name);
            }

            // The walk arrow: the hands are the pointer's, and the solution plays with keys.
            if (prompts.rightLeftPromptArrow!.activeInHierarchy) Note("walk prompt");
            if (prompts.jumpPromptArrow!.activeInHierarchy) Note("jump prompt");
            if (arrow.gameObject.activeInHierarchy) Note("goal arrow");
            // When several things happen in one frame, the order of these checks is their order in
            // the list, so it has to match the expected array.
            if (arrow.currentStateName == EndStateTutorialAnim.blinkingState) Note("arrow blinks");
            if (session.goal!.levelcompleted) Note("completed");
        }

        Assert.Equal(new[]
        {
            "wake jumpNPC", "wake gravityNPC", "wake sizeChangeNPC", "wake PC",
            "walk prompt", "jump prompt", "goal arrow", "arrow blinks", "completed",
        }, events);
        Assert.Equal(2, tutorial.sizeChangeNPC!.block.blockScale);
        // It blinked earlier, as the list shows, so this is a return to rest after the win.
        Assert.Equal(EndStateTutorialAnim.restState, arrow.currentStateName);
    }
}
