/*
 * Checks that the stored text size percentage scales what labels draw. The test points the shared
 * preference manager at an in-memory store, sets a size, opens a level session that reads it,
 * draws one caption, then changes the setting while the session runs. The preference manager is
 * static, so the test must clear it at the end whatever happens.
 */
using Quadrix.Engine.Storage;
using Quadrix.Engine.UI;
using Quadrix.Game.progress;
using Quadrix.Game.Tests.level;

namespace Quadrix.Game.Tests.flow;

/// <summary>The text size setting reaches the labels: read when the game manager starts, followed when it changes.</summary>
[Collection(StaticStateGroup.name)]
public class TextSizeSettingTests
{
    private const string level = """
        name: text size
        legend:
        # = terrain
        P = player size=1
        O = goal size=1
        grid:
        ######
        #P.O.#
        ######
        """;

    [Theory]
    [InlineData(100, 150, 1f, 1.5f)]
    [InlineData(125, 100, 1.25f, 1f)]
    [InlineData(150, 125, 1.5f, 1.25f)]
    public void Labels_are_drawn_at_the_text_size_set_before_the_start_and_at_once_at_a_new_one(int atStart, int changedTo, float startScale, float changedScale)
    {
        // The store must be in place before the setting is written, and the setting before the
        // session opens, as the start value is read then.
        PlayerPreferenceManager.Configure(new MemoryPreferenceStore());
        try
        {
            GameSettings.textSize = atStart;
            using var session = LevelFixture.Open(LevelFixture.Parse(level));
            var host = session.host;
            host.alwaysDraw = true;
            var canvas = host.CreateObject("Test Canvas").AddComponent<Canvas>();
            var box = host.CreateObject("Caption", canvas.transform).AddComponent<UIRect>();
            box.sizeDelta = new Vec2(600f, 200f);
            var label = box.gameObject.AddComponent<Label>();
            label.text = "Text size";
            label.fontSize = 40f;

            session.Run(0.05f);
            Assert.Equal(startScale, host.textScale);
            Assert.Equal(40f * startScale, Drawn(session).fontSize, 3);

            GameSettings.textSize = changedTo;

            // No frame has run since the change, so the host's scale has to follow the setter
            // itself; only the drawn size needs another frame.
            Assert.Equal(changedScale, host.textScale);
            session.Run(0.02f);
            Assert.Equal(40f * changedScale, Drawn(session).fontSize, 3);
            // Scaling touches the draw command only: at 150 the caption is drawn at 60 while the
            // label keeps its 40.
            Assert.Equal(40f, label.fontSize);
        }
        finally
        {
            PlayerPreferenceManager.Clear();
        }
    }

    /// <summary>
    /// Single throws unless exactly one canvas command carries the caption's text.
    /// </summary>
    private static Engine.Rendering.DrawCommand Drawn(Quadrix.Game.level.replay.LevelSession session) =>
        session.host.drawList.canvas.Single(c => c.text == "Text size");
}
