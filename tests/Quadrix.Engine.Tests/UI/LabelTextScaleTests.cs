/*
 * Runs one headless frame and reads the label's draw command to see how the host's text scale
 * changes the drawn font size but not the label's box or its own fontSize. A second test checks
 * the range the host keeps the scale in.
 */
using System.Numerics;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Tests.UI;

public class LabelTextScaleTests
{
    [Theory]
    [InlineData(1f, 60f, 0f)] // as before: no size to shrink back to
    [InlineData(1.25f, 75f, 60f)]
    [InlineData(1.5f, 90f, 60f)]
    [InlineData(0.75f, 45f, 0f)] // smaller text never needs to shrink
    public void A_label_draws_at_its_size_times_the_text_scale_and_may_shrink_back_to_its_size(float scale, float drawn, float smallest)
    {
        var ui = new UiFixture();
        ui.host.textScale = scale;
        var canvas = ui.AddCanvas();
        var holder = ui.AddBox("holder", canvas, new Vector2(400f, 300f), new Vector2(200f, 100f));
        holder.transform.localScale = new Vector3(2f, 2f, 1f); // the transforms' scale applies first
        var label = ui.AddBox("text", holder, new Vector2(100f, 50f), new Vector2(100f, 40f)).gameObject.AddComponent<Label>();
        label.text = "Play";
        // The holder's scale makes this 60 on the canvas; a text scale of 1.25 then draws it at
        // 75, with 60 as the smallest size.
        label.fontSize = 30f;

        ui.Frame();

        var command = Assert.Single(ui.host.drawList.canvas);
        Assert.Equal(drawn, command.fontSize, 3);
        Assert.Equal(smallest, command.smallestFontSize, 3);
        // The box stays the label's own.
        Assert.Equal(new Vector2(200f, 80f), command.size);
        Assert.Equal(30f, label.fontSize);
    }

    /// <summary>
    /// Values beyond 0.5 and 3 end at the nearer limit; NaN, which has no nearer limit, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(10f, 3f)]
    [InlineData(0f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    public void The_text_scale_stays_within_reason(float set, float kept)
    {
        var ui = new UiFixture();
        ui.host.textScale = set;
        Assert.Equal(kept, ui.host.textScale);
    }
}
