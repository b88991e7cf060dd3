/*
 * Runs the game manager on a headless host with stub scenes, checking that only one instance stays
 * in charge and what it sets up when a level arrives. Each test builds a fresh host, instantiates
 * the manager's template, loads scenes by build index and steps frames by hand. The current
 * manager is reachable through a static property, so each test destroys its own before it ends.
 */
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.flow;

/// <summary>
/// xUnit runs classes of one collection one after another, which keeps tests sharing the static
/// manager from overlapping.
/// </summary>
[Collection("GameManager")]
public class GameManagerTests
{
    private static GameHost Host()
    {
        // The second test reads the host's draw list after a frame, so drawing has to happen here
        // without a window.
        var host = new GameHost { rethrowExceptions = true, alwaysDraw = true };
        host.scenes.Register(5, "Level", b =>
        {
            var cam = b.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>();
            var player = b.CreateObject("Player");
            player.tag = "Player";
        });
        host.scenes.Register(GameManager.mainMenuScene, "Main Menu", _ => { });
        return host;
    }

    [Fact]
    public void One_game_manager_survives_scene_loads_and_a_second_removes_itself()
    {
        var host = Host();
        var first = host.Instantiate(GameManagerTemplate.template);
        var second = host.Instantiate(GameManagerTemplate.template);
        // Removal of the second manager is checked only after a frame, so it need not happen
        // during instantiation.
        host.RunFrame(1f / 60f);

        Assert.Same(first.GetComponent<GameManager>(), GameManager.instance);
        Assert.True(second.isDestroyed);

        host.scenes.LoadSceneNow(5);
        host.scenes.LoadSceneNow(GameManager.mainMenuScene);
        host.RunFrame(1f / 60f);
        Assert.False(first.isDestroyed);
        Assert.Same(first.GetComponent<GameManager>(), GameManager.instance);
        host.DestroyImmediate(first);
        Assert.Null(GameManager.instance);
    }

    [Fact]
    public void A_level_arrival_shows_the_three_buttons_over_it_and_takes_its_camera_and_character()
    {
        static bool Drawn(GameHost h) => h.drawList.canvas.Any(c => c.sprite is not null && c.sprite.name.StartsWith("controls/", StringComparison.Ordinal));

        var host = Host();
        var go = host.Instantiate(GameManagerTemplate.template);
        var gm = go.GetComponent<GameManager>()!;
        try
        {
            host.scenes.LoadSceneNow(GameManager.mainMenuScene);
            Assert.False(gm.jumpButton!.gameObject.activeInHierarchy);

            // Coming from the menu, where the buttons were inactive, shows that the level's
            // arrival is what activates them.
            host.scenes.LoadSceneNow(5);
            host.RunFrame(1f / 60f);
            Assert.Equal(5, gm.currentScene);
            Assert.Same(host.FindWithTag("MainCamera")!.GetComponent<Camera>(), gm.mainCamera);
            Assert.Same(gm.jumpButton!.transform.parent, gm.leftButton!.transform.parent);
            Assert.Same(gm.jumpButton.transform.parent, gm.rightButton!.transform.parent);
            Assert.True(gm.jumpButton.gameObject.activeInHierarchy);
            Assert.Same(gm.mainCamera, gm.touchControls!.GetComponent<Canvas>()!.worldCamera);

            // The touch-buttons setting at "auto" and nothing used yet: a keyboard player's desktop, no buttons drawn.
            Assert.False(Drawn(host));
            // Changed while the level is already loaded, so the next frame must pick it up without
            // another arrival.
            GameSettings.touchButtons = TouchButtonsMode.always;
            host.RunFrame(1f / 60f);

            // Drawn over the level: left and right at the bottom left, jump at the bottom right.
            var buttons = host.drawList.canvas.Where(c => c.sprite is not null && c.sprite.name.StartsWith("controls/", StringComparison.Ordinal)).ToList();
            // Compares in draw order, which the indexes below rely on.
            Assert.Equal(new[] { "controls/left", "controls/right", "controls/jump" }, buttons.Select(b => b.sprite!.name));
            var size = host.drawList.canvasSize;
            // Left is before right and right is in the left half, so both are. Y grows upwards: on
            // a canvas 1000 high, the buttons must sit below 250.
            Assert.True(buttons[0].position.X < buttons[1].position.X && buttons[1].position.X < size.X / 2);
            Assert.True(buttons[2].position.X > size.X / 2);
            Assert.All(buttons, b => Assert.True(b.position.Y < size.Y / 4));
        }
        finally
        {
            // Runs even when an assertion fails, so neither the manager nor the preferences reach
            // the next test.
            host.DestroyImmediate(go);
            PlayerPreferenceManager.Clear();
        }
    }
}
