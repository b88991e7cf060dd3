using System.Text.Json;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Storage;
using Quadrix.Game.progress;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>
/// "quadrix verify-levels" over the shipped content: the gate that refuses a level change which breaks its
/// solution. Every catalogue level is in the table, won, and the totals close the output.
/// </summary>
public class VerifyLevelsVerbTests
{
    [Fact]
    public void Every_shipped_level_is_won_by_its_solution()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Run(["verify-levels"], VerbTable.Standard(), output, error);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, error.ToString());
        Assert.Equal("", error.ToString());
        var catalogue = new AssetStore(AssetStore.DefaultContentRoot()).Load<LevelCollectionData>(LevelDataManager.levelCollectionDataPath)!;
        var names = catalogue.levelLinkingData.Select(l => l.levelName).ToList();
        Assert.Equal(names, lines[1..^1].Select(l => l.Split(' ', 2)[0]));
        Assert.All(lines[1..^1], l => Assert.Matches(@"^\S+\s+yes\s+\d+\.\d{3}\s+\d+$", l));

        using var totals = JsonDocument.Parse(lines[^1]);
        Assert.Equal(names.Count, totals.RootElement.GetProperty("levels").GetInt32());
        Assert.Equal(names.Count, totals.RootElement.GetProperty("won").GetInt32());
        Assert.Equal(0, totals.RootElement.GetProperty("failed").GetInt32());
        Assert.True(totals.RootElement.GetProperty("passed").GetBoolean());
    }
}
