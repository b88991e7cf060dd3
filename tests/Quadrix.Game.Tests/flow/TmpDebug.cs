/*
 * Asks for the Tutorial from the menu, steps 200 times, then prints the game manager's state
 * through Assert.Fail, which ends the run as failed.
 */
namespace Quadrix.Game.Tests.flow;
[Collection("GameManager")]
public class TmpDebug
{
    [Fact]
    public void Dbg()
    {
        using var f = new GameFlowFixture();
        f.ArriveInMenu();
        f.gm.LoadNextLevel("Tutorial");
        for (var i = 0; i < 200; i++) f.Step();
        Assert.Fail($"pc={f.gm.playerCharacter is not null} cur={f.gm.currentLevel} ui={f.gm.uiinputEnabled} a={f.gm.fadeImage!.color.a} scene={f.gm.currentScene} cine={f.gm.playingCinematicAfterSceneLoad} chg={f.gm.isChangingScene}");
    }
}
