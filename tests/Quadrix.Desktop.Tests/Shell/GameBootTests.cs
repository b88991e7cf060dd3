/*
 * Checks that registering the scenes puts the splash first and the other two at their fixed
 * indices.
 */
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Runtime;

namespace Quadrix.Desktop.Tests.Shell;

public class GameBootTests
{
    [Fact]
    public void The_game_starts_in_its_splash_and_knows_the_game_manager_and_main_menu_scenes()
    {
        var host = new GameHost();
        GameBoot.RegisterScenes(host);

        Assert.Equal(0, GameBoot.firstScene);
        Assert.Equal("Splash", host.scenes.GetDefinition(GameBoot.firstScene)!.name);
        // Only definitions are looked up; no scene is loaded or run.
        Assert.Equal("Game Manager", host.scenes.GetDefinition(34)!.name);
        Assert.Equal("Main Menu", host.scenes.GetDefinition(23)!.name);
    }
}
