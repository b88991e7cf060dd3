/*
 * Checks what the main menu gives out for completed levels: the player's title, the growing
 * hologram and the opening of world two. Each test builds a MenuFixture, writes the count straight
 * into the static DataManager.lvlcompletecounter, calls a set-up method of the menu manager, then
 * reads back both the objects on screen and the stored values. Some tests repeat the same call,
 * because what one set-up stores may show only at the next. Where a wait is involved, f.Run moves
 * the game to just before its end and then just past it.
 */
using Quadrix.Game.menu;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.menu;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write static state in
/// DataManager and PlayerPreferenceManager, which a class running alongside could change in the
/// middle of a test.
/// </summary>
[Collection("GameManager")]
public class MenuRewardsTests
{
    /// <summary>
    /// Up to 60 the title index is the count divided by ten, rounded down: 59 gives 5 and 60 gives
    /// 6. At 61 the expected index is 5 again, which ties index 6 to a count of exactly 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 1, 1)]
    [InlineData(59, 5, 5)]
    [InlineData(60, 6, 6)]
    [InlineData(61, 5, 5)]
    public void The_title_grows_every_ten_levels_and_fills_the_title_list_the_last_only_at_exactly_sixty(int completed, int title, int entriesFilled)
    {
        using var f = new MenuFixture();
        DataManager.lvlcompletecounter = completed;
        f.manager.UpdateTitleText();

        Assert.Equal(MenuFixture.titles[title], f.manager.titleTagText!.text);
        // Entry k stands for title k + 1, since titles[0] is the starting title and has no entry.
        // With 10 completed, only entry 0 is filled, with titles[1], and the other five show the
        // unknown text.
        for (var k = 0; k < 6; k++)
            Assert.Equal(k < entriesFilled ? MenuFixture.titles[k + 1] : MenuPopUps.unknownTitle, f.manager.listOfTitleTags[k].text);
    }

    [Fact]
    public void A_menu_built_without_titles_shows_none_and_sets_up_all_the_same()
    {
        using var f = new MenuFixture();
        f.manager.titleTags.Clear();
        f.manager.titleTagText!.text = "";
        // A count of 60 would ask for title 6, so indexing the cleared list without a check would
        // throw here.
        DataManager.lvlcompletecounter = 60;
        f.manager.UpdateTitleText();

        Assert.Equal("", f.manager.titleTagText.text);
        Assert.Equal(MenuPopUps.unknownTitle, f.manager.listOfTitleTags[0].text);
    }

    [Fact]
    public void The_title_list_pop_up_rises_from_the_title_button_and_its_back_closes_it()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        m.TitleTagButtonPress(null);
        f.Run(0.4f);
        Assert.True(m.titletagmenu!.activeSelf);

        MenuFixture.Press(m.titletagmenu, "Back");
        f.Run(0.6f);
        Assert.False(m.titletagmenu.activeSelf);
        Assert.False(m.tintBackground!.activeSelf);
    }

    [Fact]
    public void The_hologram_grows_once_per_milestone_however_often_the_menu_is_set_up_at_that_count()
    {
        using var f = new MenuFixture();
        var hologram = f.manager.playerHologram!.transform;
        DataManager.lvlcompletecounter = 10;

        f.manager.UpdatePlayerHologramScale();
        // The first call at a milestone still shows the old size and only stores the new one, 1.2.
        // The calls in the loop below are the ones that show it.
        Assert.Equal(new Vec3(1f, 1f, 0f), hologram.localScale);
        Assert.Equal(1.2f, PlayerPreferenceManager.lastPlayerHologramScaleX, 4);
        Assert.Equal(1.2f, PlayerPreferenceManager.lastPlayerHologramScaleY, 4);

        // Growth must depend on the milestone and not on the number of calls: adding 0.2 at each
        // set-up would already store 1.4 after the first pass.
        for (var setUp = 0; setUp < 3; setUp++)
        {
            f.manager.UpdatePlayerHologramScale();
            Assert.Equal(1.2f, hologram.localScale.X, 4);
            Assert.Equal(1.2f, PlayerPreferenceManager.lastPlayerHologramScaleX, 4);
            Assert.Equal(1.2f, PlayerPreferenceManager.lastPlayerHologramScaleY, 4);
        }

        // 15 lies between milestones, so the stored size must stay at the 1.2 earned at 10.
        DataManager.lvlcompletecounter = 15;
        f.manager.UpdatePlayerHologramScale();
        Assert.Equal(1.2f, PlayerPreferenceManager.lastPlayerHologramScaleX, 4);

        DataManager.lvlcompletecounter = 20;
        // Both calls are needed: the first stores 1.4 for the milestone at 20, the second puts it
        // on the hologram.
        f.manager.UpdatePlayerHologramScale();
        f.manager.UpdatePlayerHologramScale();
        Assert.Equal(1.4f, hologram.localScale.Y, 4);
        Assert.Equal(1.4f, PlayerPreferenceManager.lastPlayerHologramScaleX, 4);
    }

    /// <summary>
    /// Neither count may shrink a stored 1.6: at 0 there is no milestone, and the one at 10 is
    /// worth only 1.2. One call is enough here, as the stored size shows at once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_hologram_already_larger_than_the_milestone_keeps_its_size(int completed)
    {
        using var f = new MenuFixture();
        PlayerPreferenceManager.lastPlayerHologramScaleX = 1.6f;
        PlayerPreferenceManager.lastPlayerHologramScaleY = 1.6f;
        DataManager.lvlcompletecounter = completed;
        f.manager.UpdatePlayerHologramScale();

        Assert.Equal(1.6f, f.manager.playerHologram!.transform.localScale.X, 4);
        Assert.Equal(1.6f, PlayerPreferenceManager.lastPlayerHologramScaleX, 4);
    }

    [Fact]
    public void The_hologram_shows_one_of_its_four_looks()
    {
        using var f = new MenuFixture();
        f.manager.UpdatePlayerHologramSprite();

        // Any sprite from the list passes, so the test does not depend on which look was picked.
        Assert.Contains(f.manager.playerHologram!.GetComponent<Engine.UI.Image>()!.sprite, f.manager.listOfPlayerSprites);
    }

    [Fact]
    public void A_press_on_the_hologram_spins_it_and_hides_its_button_for_four_seconds()
    {
        using var f = new MenuFixture();
        var m = f.manager;
        m.PlayerHologramButtonPress();

        Assert.True(m.playerHologram!.GetComponent<Engine.Animation.Animator>()!.IsInState(MainMenuManager.spinningHologramState));
        Assert.False(m.playerHologramButton!.activeSelf);
        // The checks fall at 3.9 and 4.1 seconds, either side of the limit, so that frame rounding
        // cannot decide the result.
        f.Run(3.9f);
        Assert.False(m.playerHologramButton.activeSelf);
        f.Run(0.2f);
        Assert.True(m.playerHologramButton.activeSelf);
    }

    [Fact]
    public void The_blink_sets_the_eyes_trigger()
    {
        using var f = new MenuFixture();
        f.manager.HologramBlinkEye();

        Assert.True(f.manager.hologramEyesAnim!.IsTriggerSet(MainMenuManager.blinkHologramTrigger));
    }

    [Fact]
    public void Below_the_threshold_world_two_stays_locked()
    {
        using var f = new MenuFixture();
        // One below the lowest count that unlocks; together with the row for 20 in the next test
        // it fixes the threshold from both sides.
        DataManager.lvlcompletecounter = 19;

        Assert.False(f.manager.ShouldWorldUnlock());
        Assert.True(f.manager.worldTwoLockedSymbol!.gameObject.activeSelf);
        Assert.False(DataManager.IsLevelUnlocked(MainMenuManager.firstLevelOfWorldTwo));
        Assert.False(PlayerPreferenceManager.worldUnlockAnimPlayed);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(25)]
    public void At_or_above_the_threshold_world_two_unlocks_once_with_two_seconds_of_input_off(int completed)
    {
        using var f = new MenuFixture();
        var m = f.manager;
        DataManager.lvlcompletecounter = completed;

        Assert.True(m.ShouldWorldUnlock());
        // The lock must still be visible at this point, because the unlock animation plays on it.
        // It is hidden only by the next call.
        Assert.True(m.worldTwoLockedSymbol!.gameObject.activeSelf);
        Assert.True(m.worldUnlockTwoAnim!.IsInState(MainMenuManager.unlockWorldState));
        Assert.True(PlayerPreferenceManager.worldUnlockAnimPlayed);
        Assert.False(f.gm.uiinputEnabled);
        Assert.Equal(ProgressState.unlocked, DataManager.GetState(MainMenuManager.firstLevelOfWorldTwo));
        f.Run(1.9f);
        Assert.False(f.gm.uiinputEnabled);
        f.Run(0.2f);
        Assert.True(f.gm.uiinputEnabled);

        // The next set-up only hides the lock.
        Assert.False(m.ShouldWorldUnlock());
        // The stored worldUnlockAnimPlayed flag now makes the call return false, although the
        // count is still above the threshold.
        Assert.False(m.worldTwoLockedSymbol.gameObject.activeSelf);
        Assert.Equal(ProgressState.unlocked, f.Saved(MainMenuManager.firstLevelOfWorldTwo).state);
    }

    [Fact]
    public void A_restored_save_above_the_threshold_opens_world_two_without_taking_a_star_away()
    {
        using var f = new MenuFixture();
        // The first level of world two is already completed while the unlock has yet to play.
        // Setting its state to unlocked without a check would lower it from completed.
        DataManager.SetLevelCompleted(MainMenuManager.firstLevelOfWorldTwo);
        DataManager.lvlcompletecounter = 25;

        Assert.True(f.manager.ShouldWorldUnlock());
        Assert.True(DataManager.IsLevelCompleted(MainMenuManager.firstLevelOfWorldTwo));
    }

    [Fact]
    public void With_every_level_unlocked_world_two_shows_open_and_plays_no_unlock()
    {
        using var f = new MenuFixture(unlockAllLevels: true);
        // With a count of 0 the threshold cannot be met, so the open look comes from the setting
        // alone. The played flag and the input must stay untouched.
        DataManager.lvlcompletecounter = 0;

        Assert.False(f.manager.ShouldWorldUnlock());
        Assert.False(f.manager.worldTwoLockedSymbol!.gameObject.activeSelf);
        Assert.False(PlayerPreferenceManager.worldUnlockAnimPlayed);
        Assert.True(f.gm.uiinputEnabled);
    }
}
