using Quadrix.Engine.Rendering;

namespace Quadrix.Game.menu;

// Placeholder until the painted art lands.
public static class MenuArt
{
    private static Sprite Blank(string name) => new SpritePainter(8, 8).ToSprite("menu/" + name, 8);

    public static Sprite levelButton => Blank("levelButton");
    public static Sprite levelButtonMask => Blank("levelButtonMask");
    public static Sprite lockIcon => Blank("lock");
    public static Sprite starIncomplete => Blank("starIncomplete");
    public static Sprite starComplete => Blank("starComplete");
    public static Sprite keyIcon => Blank("key");
    public static Sprite hintArrow => Blank("hintArrow");
    public static Sprite worldLock => Blank("worldLock");
    public static Sprite slideArrow => Blank("slideArrow");
    public static Sprite dot => Blank("dot");
    public static Sprite dayBackground => Blank("day");
    public static Sprite eveningBackground => Blank("evening");
    public static IReadOnlyList<Sprite> hologramLooks => new[] { Blank("h0"), Blank("h1"), Blank("h2"), Blank("h3") };
    public static Sprite hologramEyes => Blank("eyes");
}
