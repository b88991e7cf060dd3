using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.menu;

/// <summary>
/// The main-menu scene: the splash's calm backdrop and, on the object tagged "Main Menu", the menu's canvas
/// with its <see cref="MainMenuManager"/>: the opening screen (the title, Play and Quit) and the level list
/// (a heading, the completed count, a Back button and the list the manager fills from the catalogue).
/// </summary>
public static class MainMenuScene
{
    public const string tag = "Main Menu";

    public static void Build(SceneBuilder b)
    {
        SplashScene.BuildBackdrop(b);

        var root = b.CreateObject("Main Menu");
        root.tag = tag;
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        var manager = root.AddComponent<MainMenuManager>();

        var centre = new Vec2(0.5f, 0.5f);
        var top = new Vec2(0.5f, 1f);
        var opening = b.CreateObject("Opening Menu", root.transform);
        opening.AddComponent<UIRect>().StretchToParent();
        MenuLook.Text(opening, "Title Shadow", SplashScene.title, centre, new Vec2(8f, 232f), new Vec2(1600f, 260f), 200f, MenuLook.ink.WithAlpha(0.18f));
        MenuLook.Text(opening, "Title", SplashScene.title, centre, new Vec2(0f, 240f), new Vec2(1600f, 260f), 200f, MenuLook.ink);
        manager.playButton = MenuLook.Button(opening, "Play Button", "Play", centre, new Vec2(0f, -20f), new Vec2(520f, 130f), MenuLook.accent, Color.White, 64f);
        manager.quitButton = MenuLook.Button(opening, "Quit Button", "Quit", centre, new Vec2(0f, -185f), new Vec2(520f, 110f), MenuLook.quiet, Color.White, 52f);

        var map = b.CreateObject("Level Map", root.transform);
        map.AddComponent<UIRect>().StretchToParent();
        MenuLook.Text(map, "Heading", "Levels", top, new Vec2(0f, -100f), new Vec2(800f, 130f), 100f, MenuLook.ink);
        manager.completedCounter = MenuLook.Text(map, "Completed", "", new Vec2(1f, 1f), new Vec2(-280f, -100f), new Vec2(480f, 80f), 48f, MenuLook.ink, TextAlign.Right);
        manager.backButton = MenuLook.Button(map, "Back Button", "Back", new Vec2(0f, 1f), new Vec2(200f, -100f), new Vec2(260f, 96f), MenuLook.quiet, Color.White, 44f);
        var list = b.CreateObject("Level List", map.transform);
        manager.levelList = MenuLook.Rect(list, top, new Vec2(0f, -210f), new Vec2(MainMenuManager.rowWidth, 0f));
        map.SetActive(false);

        manager.openingMenu = opening;
        manager.levelMap = map;
    }
}
