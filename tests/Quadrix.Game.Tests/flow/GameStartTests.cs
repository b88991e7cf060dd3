using Quadrix.Engine.Scenes;
using Quadrix.Game.flow;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.flow;

/// <summary>The game's first start, headless: the splash, the game manager's scene, the fade and the menu.</summary>
[Collection("GameManager")]
public class GameStartTests
{
    private static SplashContent Splash(GameRun run) => run.session.host.FindObjectOfType<SplashContent>()!;

    [Fact]
    public void The_first_start_goes_from_the_splash_through_a_fade_to_the_opening_menu_and_then_takes_input()
    {
        using var run = new GameRun();
        var host = run.session.host;
        Assert.Equal(GameScenes.splash, host.scenes.activeScene.buildIndex);

        // The splash plays for its length with the game-manager scene held back.
        run.Steps(60);
        Assert.Null(run.gm);
        var transition = host.FindObjectOfType<SplashSceneTransition>()!;
        Assert.False(transition.loadingOperation!.allowSceneActivation);
        Assert.DoesNotContain(host.scenes.loadedScenes, s => s.buildIndex == GameManager.splashScene);

        var gmAt = run.StepUntil(() => run.gm is not null);
        Assert.InRange(gmAt * GameSession.frameSeconds, SplashContent.length, SplashContent.length + 0.05f);
        var gm = run.gm!;
        Assert.Contains(host.scenes.loadedScenes, s => s.buildIndex == GameManager.splashScene);
        Assert.Equal(0f, gm.fadeImage!.color.a);

        // splashScreenTime later the fade to opaque starts, input off; it takes fadeTime to reach the menu.
        var fadeFrom = run.StepUntil(() => gm.fadeImage.color.a > 0f);
        Assert.InRange((fadeFrom - gmAt) * GameSession.frameSeconds, gm.splashScreenTime, gm.splashScreenTime + 0.05f);
        Assert.False(gm.uiinputEnabled);
        var menuAt = run.StepUntil(() => host.scenes.activeScene.buildIndex == GameManager.mainMenuScene);
        Assert.InRange((menuAt - fadeFrom) * GameSession.frameSeconds, gm.fadeTime - 0.05f, gm.fadeTime + 0.05f);

        // The menu arrives on its opening screen under the opaque fade, which then clears, and input comes on.
        var menu = gm.mainMenuManager!;
        Assert.NotEqual("map", menu.screenName);
        // Opaque as it arrives (the fade back has taken its first frame's step).
        Assert.InRange(gm.fadeImage.color.a, 1f - GameSession.frameSeconds / gm.fadeTime - 1e-4f, 1f);
        Assert.False(gm.uiinputEnabled);
        var inputAt = run.StepUntil(() => gm.uiinputEnabled);
        Assert.Equal(0f, gm.fadeImage.color.a);
        Assert.InRange((inputAt - menuAt) * GameSession.frameSeconds, gm.fadeTime - 0.05f, gm.fadeTime + 0.05f);
        Assert.Equal("opening", menu.screenName);
        run.Steps(1);
        Assert.Equal("Play Button", menu.keyboardFocus?.gameObject.name);
        Assert.Equal("NONE", gm.currentLevel);
    }

    [Theory]
    [InlineData("0.5 confirm")]
    [InlineData("0.5 jump")]
    [InlineData("0.5 click 300 900")]
    public void A_key_press_or_a_click_skips_the_splash(string line)
    {
        using var run = new GameRun(line);
        var gmAt = run.StepUntil(() => run.gm is not null);
        Assert.InRange(gmAt * GameSession.frameSeconds, 0.5f, 0.55f);
        Assert.True(Splash(run).finished);
    }

    [Fact]
    public void A_second_game_manager_scene_removes_its_game_manager_and_the_first_stays_in_charge()
    {
        using var run = new GameRun();
        run.ToMenu();
        var first = run.gm!;
        var host = run.session.host;
        host.scenes.LoadSceneAsync(GameManager.splashScene, LoadSceneMode.Additive);
        run.Steps(2);

        Assert.Same(first, run.gm);
        Assert.False(first.gameObject.isDestroyed);
        Assert.Single(host.FindObjectsOfType<GameManager>());
    }
}
