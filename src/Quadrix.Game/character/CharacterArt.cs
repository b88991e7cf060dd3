using Quadrix.Engine.Rendering;

namespace Quadrix.Game.character;

/// <summary>
/// The pictures that make a block a character, painted in code: the pair of eyes (open and closed),
/// the smoke puff of an air jump and the exclamation mark of the wake-up. Made once and shared.
/// The eyes picture is one cell wide and half a cell high.
/// </summary>
public static class CharacterArt
{
    private static readonly Sprite eyesOpen = Sprite.Later(() => PaintEyesOpen(64));
    private static readonly Sprite eyesClosed = Sprite.Later(PaintEyesClosed);
    private static readonly Sprite smoke = Sprite.Later(PaintSmoke);
    private static readonly Sprite exclamation = Sprite.Later(PaintExclamation);
    private static readonly Sprite glow = Sprite.Later(PaintGlow);

    private static readonly Color ink = Color.FromHex("#1E1B24");

    public static Sprite EyesOpen => eyesOpen;

    public static Sprite EyesClosed => eyesClosed;

    public static Sprite Smoke => smoke;

    public static Sprite Exclamation => exclamation;

    /// <summary>A soft light around the character, so it stands out from blocks of its own type.</summary>
    public static Sprite Glow => glow;

    /// <summary>The glow picture's size for a block of one cell.</summary>
    public const float glowSize = 1.4f;

    // Unit coordinates of a 2 : 1 picture: one unit across is twice one unit up in the world.
    private static Sprite PaintGlow()
    {
        // The block covers the middle 1 / 1.4 of the picture; layers of faint white fade outwards from it.
        var p = new SpritePainter(84, 84);
        const float edge = (1f - 1f / glowSize) * 0.5f;
        for (var k = 0; k < 7; k++)
        {
            var inset = edge - 0.02f * k;
            p.RoundedRect(inset, inset, 1f - inset, 1f - inset, 0.06f + 0.02f * k, new Color(1f, 0.98f, 0.85f, 0.13f));
        }

        return p.ToSprite("character/glow", 84);
    }

    /// <summary>A new picture of the open eyes, <paramref name="width"/> pixels across and half as high (for a picture shown large, like the game's icon).</summary>
    public static Sprite PaintEyesOpen(int width)
    {
        var p = new SpritePainter(width, width / 2);
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            p.Ellipse(x, 0.5f, 0.135f, 0.44f, ink);
            p.Ellipse(x, 0.5f, 0.105f, 0.36f, Color.White);
            p.Ellipse(x + 0.015f, 0.44f, 0.06f, 0.22f, ink);
            p.Ellipse(x - 0.01f, 0.58f, 0.022f, 0.08f, Color.White);
        }

        return p.ToSprite("character/eyes-open", width);
    }

    private static Sprite PaintEyesClosed()
    {
        var p = new SpritePainter(64, 32);
        foreach (var x in new[] { 0.3f, 0.7f }) p.RoundedRect(x - 0.12f, 0.40f, x + 0.12f, 0.56f, 0.05f, ink);
        return p.ToSprite("character/eyes-closed", 64);
    }

    private static Sprite PaintSmoke()
    {
        var p = new SpritePainter(48, 48);
        var puff = new Color(0.96f, 0.96f, 0.98f, 0.8f);
        p.Circle(0.5f, 0.42f, 0.26f, puff);
        p.Circle(0.28f, 0.5f, 0.18f, puff);
        p.Circle(0.72f, 0.52f, 0.19f, puff);
        p.Circle(0.5f, 0.66f, 0.2f, puff);
        return p.ToSprite("character/smoke", 48);
    }

    private static Sprite PaintExclamation()
    {
        var p = new SpritePainter(48, 48);
        p.Circle(0.5f, 0.5f, 0.46f, ink);
        p.Circle(0.5f, 0.5f, 0.40f, Color.FromHex("#FFE45C"));
        p.RoundedRect(0.43f, 0.38f, 0.57f, 0.80f, 0.06f, ink);
        p.Circle(0.5f, 0.24f, 0.08f, ink);
        return p.ToSprite("character/exclamation", 48);
    }
}
