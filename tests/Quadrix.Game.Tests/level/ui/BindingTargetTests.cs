/*
 * Calls the small components and the static method that interface actions lead to, directly and
 * without keys or clicks. Each test arrives in a level through the fixture, calls its target and
 * checks the clock, the objects or the scene that follows.
 */
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.Tests.level.ui;

[Collection("GameManager")]
public sealed class BindingTargetTests : IDisposable
{
    private readonly InterfaceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Resume_sets_the_clock_running_and_hides_its_pause_menu()
    {
        f.InLevel();
        f.ui.PauseGame();
        var resume = f.root.AddComponent<Resume>();
        resume.pausemenu = f.ui.pausemenu;

        resume.ResumeGame();

        Assert.Equal(1f, f.host.time.timeScale);
        // Checked without running a frame: ResumeGame hides the menu at once, with no slide to
        // wait for.
        Assert.False(f.ui.pausemenu!.activeSelf);
    }

    [Fact]
    public void Load_main_menu_sets_the_clock_running_and_goes_to_the_opening_menu()
    {
        f.InLevel();
        f.ui.PauseGame();

        LoadMainMenu.LoadMainMenuScreen();

        Assert.Equal(1f, f.host.time.timeScale);
        Assert.True(f.gm.loadMainMenu);
        f.Until(() => f.gm.currentScene == GameManager.mainMenuScene && !f.gm.isChangingScene);
        Assert.Equal("opening", f.gm.mainMenuManager!.screenName);
    }

    [Fact]
    public void Deactivate_hides_its_object_and_destroy_removes_its_object()
    {
        f.InLevel();
        var a = f.host.CreateObject("a");
        var b = f.host.CreateObject("b");
        a.AddComponent<DeactivateObject>().Deactivate();
        b.AddComponent<TemporaryObject>().Destroy();
        Assert.False(a.activeSelf);
        // Deactivation shows immediately, but the destroyed object is looked at only after a frame
        // has run.
        f.Frame();
        Assert.True(b.isDestroyed);
        Assert.False(a.isDestroyed);
    }
}
