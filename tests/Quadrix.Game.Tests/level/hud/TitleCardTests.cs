/*
 * Checks the card that names a level when it opens: its texts, its timing, when it is shown again
 * and the line estimate used for its height. The tests open shipped levels and find the card and
 * its labels by type and object name. Descriptions come from the process-wide catalogue, which the
 * constructor loads and Dispose clears around each test. Times are summed over successive Run
 * calls.
 */
using Quadrix.Engine.UI;
using Quadrix.Game.level.hud;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.hud;

/// <summary>The catalogue is process-wide: these tests load it, so they run alone.</summary>
[Collection(StaticStateGroup.name)]
public sealed class TitleCardTests : IDisposable
{
    public TitleCardTests()
    {
        // The asset store has to be set first, because the dictionary is then built from the
        // catalogue found in it.
        LevelDataManager.Configure(LevelFixture.assets);
        LevelDataManager.ConstructLevelDataDictionary();
    }

    public void Dispose() => LevelDataManager.Clear();

    /// <summary>
    /// Gives null when the card has no label of that name, which is how a level without a
    /// description is recognised.
    /// </summary>
    private static Label? LabelOf(LevelTitleCard card, string name) =>
        card.graphics.OfType<Label>().FirstOrDefault(l => l.gameObject.name == name);

    [Theory]
    [InlineData("World-1-2", "World 1-2", "A staircase of ledges leads down to a goal on a low step.")]
    [InlineData("Tutorial", "Tutorial", "Learn to move, jump and fit into the goal.")]
    [InlineData("sandbox", "sandbox", null)]
    public void The_card_shows_the_name_and_the_catalogue_description_when_there_is_one(string level, string title, string? description)
    {
        using var session = LevelFixture.Open(LevelFixture.Shipped(level));
        session.Step();
        var card = session.host.FindObjectOfType<LevelTitleCard>()!;
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal(title, LabelOf(card, "Name")!.text);
        Assert.Equal(description, LabelOf(card, "Description")?.text);
        // Ties the text written in the test row to the catalogue, so a reworded description has to
        // be changed in both. The row without a description skips this.
        if (description is not null) Assert.Equal(LevelDataManager.GetLevelDescription(level), description);
    }

    [Fact]
    public void The_card_holds_two_seconds_fades_over_half_a_second_and_goes()
    {
        using var session = LevelFixture.Open(LevelFixture.Shipped("World-1-2"));
        var card = session.host.FindObjectOfType<LevelTitleCard>()!;
        var name = LabelOf(card, "Name")!;

        // Just short of the two seconds, so the card is still fully opaque.
        session.Run(1.95f);
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal(1f, card.opacity);
        Assert.Equal(1f, name.drawnColor.a / name.color.a, 3);

        // 1.95 + 0.3 = 2.25 s is halfway through the fade from 2 s to 2.5 s, so about 0.5 is
        // expected. The next 0.3 s lead to 2.55 s, past its end.
        session.Run(0.3f);
        Assert.InRange(card.opacity, 0.4f, 0.6f);
        Assert.Equal(card.opacity, name.drawnColor.a / name.color.a, 3);

        session.Run(0.3f);
        Assert.False(card.gameObject.activeSelf);
        Assert.Equal(0f, card.opacity);
    }

    [Fact]
    public void The_loading_fade_does_not_eat_into_the_cards_time()
    {
        using var session = LevelFixture.Open(LevelFixture.Shipped("World-1-2"));
        var card = session.host.FindObjectOfType<LevelTitleCard>()!;
        var loading = Quadrix.Game.flow.GameManager.instance!.levelLoadingCanvas!;
        // The level's own fade-in (it may wait a second for an advert) has put the loading canvas away.
        session.Run(1.2f);
        Assert.False(loading.activeSelf);
        var before = card.shownSeconds;
        loading.SetActive(true);
        // Three seconds are longer than the card's whole life of 2.5 s, so it would be gone by now
        // if its time ran on under the loading canvas.
        session.Run(3f);
        Assert.Equal(before, card.shownSeconds);
        Assert.True(card.gameObject.activeSelf);

        loading.SetActive(false);
        session.Run(0.5f);
        Assert.Equal(1f, card.opacity);
        // Half a second counts again once the canvas is away, with a tolerance of 0.02 s, a little
        // more than one frame of 1/60 s.
        Assert.InRange(card.shownSeconds - before, 0.48f, 0.52f);
    }

    [Fact]
    public void A_restart_does_not_bring_the_card_back_but_opening_the_level_afresh_does()
    {
        using var session = LevelFixture.Open(LevelFixture.Shipped("World-1-2"));
        session.Run(3f);
        var gm = Quadrix.Game.flow.GameManager.instance!;
        // Inactive objects count, so this holds whether or not the card has already faded out.
        Assert.Single(session.host.FindObjectsOfType<LevelTitleCard>(includeInactive: true));

        gm.uiScript!.RestartLevel();
        session.Run(2f);
        Assert.Equal(1, gm.levelResetCount);
        // The panel shows that the HUD was built again after the restart; without this, the
        // missing card could just mean that there is no HUD at all.
        Assert.NotNull(session.host.FindObjectOfType<Quadrix.Game.level.hud.AbilityHud>());
        Assert.Empty(session.host.FindObjectsOfType<LevelTitleCard>(includeInactive: true));

        // Back from the level map (the count starts again at 0) or on from another level: the card shows.
        Assert.True(LevelTitleCard.ShowsFor(gm, "World-1-3"));
        // The order of these calls matters. The first and the last are the same call with the same
        // count of 1, yet the answers differ, because by the last one World-1-3 has already been
        // asked about and counts as a restart.
        gm.levelResetCount = 0;
        Assert.True(LevelTitleCard.ShowsFor(gm, "World-1-3"));
        gm.levelResetCount = 1;
        Assert.False(LevelTitleCard.ShowsFor(gm, "World-1-3"));
    }

    /// <summary>
    /// The rows cover empty text with no line, one text wrapping to more lines as the font grows
    /// from 40 to 60, and a line break that starts a new line however short the text is.
    /// </summary>
    [Theory]
    [InlineData("", 40f, 900f, 0)]
    [InlineData("Short.", 40f, 900f, 1)]
    [InlineData("A tall wall, a purple well, one plain cell in the ceiling, a covered nook.", 40f, 920f, 2)]
    [InlineData("A tall wall, a purple well, one plain cell in the ceiling, a covered nook.", 60f, 920f, 3)]
    [InlineData("one\ntwo", 40f, 900f, 2)]
    public void The_description_lines_are_estimated_for_the_cards_height(string text, float fontSize, float width, int lines) =>
        Assert.Equal(lines, LevelHudBuilder.EstimatedLines(text, fontSize, width));
}
