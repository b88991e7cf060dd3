using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.Tests.Rendering;

public class SpriteLaterTests
{
    [Fact]
    public void A_sprite_made_later_is_painted_once_when_first_looked_at()
    {
        var paints = 0;
        var sprite = Sprite.Later(() =>
        {
            paints++;
            return new SpritePainter(4, 2).Rect(0f, 0f, 1f, 1f, Color.White).ToSprite("later", 4f);
        });

        Assert.True(sprite.paintedLater);
        Assert.False(sprite.isPainted);
        Assert.Equal(0, paints);

        Assert.Equal((4, 2), (sprite.width, sprite.height));
        Assert.Equal("later", sprite.name);
        Assert.Equal(32, sprite.rgba.Length);
        Assert.Equal(255, sprite.rgba[3]);
        Assert.True(sprite.isPainted);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void Changes_to_a_sprite_made_later_are_counted_on_its_picture()
    {
        var sprite = Sprite.Later(() => new SpritePainter(1, 1).ToSprite("dot", 1f));
        sprite.MarkChanged();
        sprite.MarkChanged();
        Assert.Equal(2, sprite.version);
    }
}
