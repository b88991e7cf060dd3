using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.menu;

/// <summary>
/// The main-menu scene: the splash's calm backdrop and, on the object tagged "Main Menu", the menu's canvas
/// with its <see cref="MainMenuManager"/>: the opening screen (the title, Play and Quit) and the level list
/// (a heading, the completed count, a Back button and the list the manager fills from the catalogue), each
/// screen a <see cref="MenuPanel"/> whose buttons the menu keys move between.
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

        var centre = InterfaceBuilder.centre;
        var top = new Vec2(0.5f, 1f);
        var opening = b.CreateObject("Opening Menu", root.transform);
        opening.AddComponent<UIRect>().StretchToParent();
        SplashScene.Title(opening, new Vec2(0f, 240f), 200f);
        manager.playButton = InterfaceBuilder.Button(opening, "Play Button", "Play", centre, new Vec2(0f, -20f), new Vec2(520f, 130f), MenuLook.accent, Color.White, 64f);
        manager.quitButton = InterfaceBuilder.Button(opening, "Quit Button", "Quit", centre, new Vec2(0f, -185f), new Vec2(520f, 110f), MenuLook.quiet, Color.White, 52f);
        manager.openingPanel = opening.AddComponent<MenuPanel>();
        manager.openingPanel.buttons.AddRange(new[] { manager.playButton, manager.quitButton });

        var map = b.CreateObject("Level Map", root.transform);
        map.AddComponent<UIRect>().StretchToParent();
        InterfaceBuilder.Text(map, "Heading", "Levels", top, new Vec2(0f, -100f), new Vec2(800f, 130f), 100f, MenuLook.ink);
        manager.completedCounter = InterfaceBuilder.Text(map, "Completed", "", new Vec2(1f, 1f), new Vec2(-280f, -100f), new Vec2(480f, 80f), 48f, MenuLook.ink, TextAlign.Right);
        manager.backButton = InterfaceBuilder.Button(map, "Back Button", "Back", new Vec2(0f, 1f), new Vec2(200f, -100f), new Vec2(260f, 96f), MenuLook.quiet, Color.White, 44f);
        // The level buttons join the back button when the manager builds them from the catalogue.
        manager.listPanel = map.AddComponent<MenuPanel>();
        var list = b.CreateObject("Level List", map.transform);
        manager.levelList = InterfaceBuilder.Place(list, top, new Vec2(0f, -210f), new Vec2(MainMenuManager.rowWidth, 0f));
        map.SetActive(false);

        manager.openingMenu = opening;
        manager.levelMap = map;
    }
}
