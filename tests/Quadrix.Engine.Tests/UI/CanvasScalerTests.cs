using System.Numerics;

namespace Quadrix.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    // screen, match → canvas size in canvas units
    [InlineData(1920f, 1080f, 1f, 1920f, 1080f)]
    [InlineData(1280f, 720f, 0f, 1920f, 1080f)]
    [InlineData(1280f, 720f, 1f, 1920f, 1080f)]
    [InlineData(2560f, 1080f, 1f, 2560f, 1080f)]
    [InlineData(2560f, 1080f, 0f, 1920f, 810f)]
    [InlineData(2560f, 1080f, 0.5f, 2217.025f, 935.307f)]
    [InlineData(1024f, 768f, 0f, 1920f, 1440f)]
    [InlineData(1024f, 768f, 1f, 1440f, 1080f)]
    [InlineData(2048f, 1536f, 0f, 1920f, 1440f)]
    [InlineData(2340f, 1080f, 1f, 2340f, 1080f)]
    public void The_canvas_size_follows_the_matched_side(float screenW, float screenH, float match, float w, float h)
    {
        var ui = new UiFixture(screenW, screenH);
        var canvas = ui.AddCanvas(match: match);
        ui.Frame();

        Assert.Equal(w, canvas.size.X, 1);
        Assert.Equal(h, canvas.size.Y, 1);
        // One factor for both axes: the canvas has the screen's aspect.
        Assert.Equal(screenW / w, canvas.scaleFactor, 4);
        Assert.Equal(screenH / h, canvas.scaleFactor, 4);
        // The canvas object sits at the canvas centre, so world positions below it are canvas positions.
        Assert.Equal(w / 2f, canvas.transform.position.X, 1);
        Assert.Equal(h / 2f, canvas.transform.position.Y, 1);
    }

    [Fact]
    public void Without_a_scaler_a_canvas_unit_is_a_pixel_and_the_weight_is_kept_in_range()
    {
        var ui = new UiFixture(1366f, 768f);
        var plain = ui.AddCanvas(match: null);
        Assert.Equal(new Vector2(1366f, 768f), plain.size);
        Assert.Equal(new Quadrix.Engine.UI.Rect(0f, 0f, 1366f, 768f), ui.host.input.safeArea); // the whole view unless the shell says otherwise
        ui.host.input.safeArea = new Quadrix.Engine.UI.Rect(80f, 0f, 1206f, 768f);
        Assert.Equal(1206f, ui.host.input.safeArea.width);

        var scaled = ui.AddCanvas("scaled", match: 1f);
        var scaler = scaled.scaler!;
        scaler.matchWidthOrHeight = 3f;
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        scaler.matchWidthOrHeight = -1f;
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Assert.Equal(1920f, scaled.size.X, 2);
    }
}
