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

        _ = manager;
    }
}
