/*
 * Runs the check of shipped levels on a temporary content folder and compares its report with the
 * faults planted there. Each test writes level files, scripts and a catalogue through Level and
 * Catalogue, or leaves one out, then calls LevelVerification.Run on a store rooted in that folder.
 * Faults of single levels come back as verdicts, while a catalogue that cannot be read gives an
 * error and no verdicts. The folder is built before each test and deleted after it.
 */
using Quadrix.Engine.Storage;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.replay;

/// <summary>The check of the shipped levels, on a small content folder of its own with one level of each kind of fault.</summary>
[Collection("GameManager")]
public sealed class LevelVerificationTests : IDisposable
{
    private const string Walk = "name: NAME\nwake: awake\ncamera: size=3\nlegend:\n# = terrain\nP = player\nO = goal\ngrid:\n#.....#\n#P..O.#\n#######\n";

    /// <summary>
    /// A name of its own for each test instance, so that runs side by side do not share or delete
    /// each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"quadrix-verify-{Guid.NewGuid():N}");

    /// <summary>
    /// Starts from the real block templates, copied from the default content, with no levels and no
    /// catalogue. The LevelLinkingData folder is made here because File.WriteAllText does not
    /// create folders and Catalogue writes into it.
    /// </summary>
    public LevelVerificationTests()
    {
        var real = AssetStore.DefaultContentRoot();
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        var templates = Path.GetDirectoryName(Path.Combine(real, BlockTemplatesPath))!;
        Directory.CreateDirectory(Path.Combine(root, "Data Assets", "Templates"));
        foreach (var f in Directory.GetFiles(templates)) File.Copy(f, Path.Combine(root, "Data Assets", "Templates", Path.GetFileName(f)));
        Directory.CreateDirectory(Path.Combine(root, "Data Assets", "LevelLinkingData"));
    }

    private static string BlockTemplatesPath => Quadrix.Game.level.build.BlockTemplatesData.assetPath + ".json";

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A null text or script leaves that file out, which is how a level without a solution is set
    /// up.
    /// </summary>
    private void Level(string name, string? text, string? script)
    {
        if (text is not null) File.WriteAllText(Path.Combine(root, "levels", name + ".txt"), text.Replace("NAME", name));
        if (script is not null) File.WriteAllText(Path.Combine(root, "levels", name + ".script"), script);
    }

    /// <summary>
    /// Keeps the order and any repeated name as given and numbers the entries from 1, writing them
    /// with the store's own JSON options.
    /// </summary>
    private void Catalogue(params string[] names)
    {
        var collection = new LevelCollectionData { levelLinkingData = names.Select((n, i) => new LevelData { levelName = n, buildIndex = i + 1 }).ToList() };
        File.WriteAllText(Path.Combine(root, LevelDataManager.levelCollectionDataPath + ".json"), System.Text.Json.JsonSerializer.Serialize(collection, AssetStore.jsonOptions));
    }

    [Fact]
    public void Each_fault_is_named_for_its_level_and_a_good_level_passes()
    {
        // The walk right takes 1.5 s and the script ends at 4 s, which leaves time for the fit to
        // be recognised.
        Level("Tutorial", Walk, "0 right 1.5\n4 end\n");
        Level("World-1-2", Walk, null);
        // Walks away from the goal against the left wall, so the script is valid but does not win.
        Level("World-1-3", Walk, "0 left 1\n3 end\n");
        Level("World-1-4", Walk.Replace("#P..O.#", "#P..O.Z"), "0 right 1\n");
        Level("World-1-5", Walk, "0.5 hop\n");
        // A good level with a winning script that is left out of the catalogue below. The sandbox
        // is left out too, but it gets no verdict, while World-1-6 is listed without having any
        // file.
        Level("World-1-9", Walk, "0 right 1.5\n4 end\n");
        Level("sandbox", Walk, null);
        Catalogue("Tutorial", "World-1-2", "World-1-3", "World-1-4", "World-1-5", "World-1-6");

        var report = LevelVerification.Run(new AssetStore(root));

        Assert.Null(report.error);
        Assert.False(report.passed);
        // ToDictionary throws on a repeated key, so this also demands a single verdict for each
        // level.
        var byName = report.verdicts.ToDictionary(v => v.level);
        // Catalogue order comes first, followed by the unlisted world level.
        Assert.Equal(["Tutorial", "World-1-2", "World-1-3", "World-1-4", "World-1-5", "World-1-6", "World-1-9"], report.verdicts.Select(v => v.level));
        Assert.True(byName["Tutorial"].won);
        Assert.Null(byName["Tutorial"].problem);
        Assert.InRange(byName["Tutorial"].secondsToFit!.Value, 0.5f, 3.9f);
        // 4 s at 60 frames a second: the script's end sets the count, not the moment of the fit.
        Assert.Equal(240, byName["Tutorial"].frames);
        Assert.StartsWith("no solution levels/World-1-2.script", byName["World-1-2"].problem);
        Assert.Equal("its solution does not win it", byName["World-1-3"].problem);
        Assert.Contains("levels/World-1-4.txt:10:7", byName["World-1-4"].problem);
        Assert.Contains("World-1-5.script:1: expected a key", byName["World-1-5"].problem);
        Assert.Equal("no level file levels/World-1-6.txt", byName["World-1-6"].problem);
        Assert.Equal("a level file of a world that the catalogue does not list", byName["World-1-9"].problem);
        // World-1-9 has the same winning script as Tutorial, yet as a failure it must not be
        // reported as won.
        Assert.All(report.failures, f => Assert.False(f.won));
    }

    [Fact]
    public void A_level_listed_twice_or_whose_file_names_another_level_fails()
    {
        Level("Tutorial", Walk, "0 right 1.5\n4 end\n");
        Level("World-1-2", Walk.Replace("name: NAME", "name: World-1-7"), "0 right 1.5\n4 end\n");
        Catalogue("Tutorial", "World-1-2", "Tutorial");

        var report = LevelVerification.Run(new AssetStore(root));

        Assert.False(report.passed);
        Assert.Equal(["Tutorial", "World-1-2", "Tutorial"], report.verdicts.Select(v => v.level));
        // Verdicts are taken by position because Tutorial occurs twice: the first listing passes
        // and the repeat is the one blamed.
        Assert.Null(report.verdicts[0].problem);
        Assert.Contains("'World-1-7'", report.verdicts[1].problem);
        Assert.Equal("listed twice in the catalogue", report.verdicts[2].problem);
        Assert.Equal(2, report.failures.Count());
    }

    /// <summary>
    /// The JSON is written by hand since Catalogue cannot produce a null list or a null entry. A
    /// null entry, a null name and an empty name each count as one unnamed entry, while an empty or
    /// null list has none.
    /// </summary>
    [Theory]
    [InlineData("{\"levelLinkingData\":[]}", 0)]
    [InlineData("{\"levelLinkingData\":null}", 0)]
    [InlineData("{\"levelLinkingData\":[null]}", 1)]
    [InlineData("{\"levelLinkingData\":[{\"levelName\":null,\"buildIndex\":1}]}", 1)]
    [InlineData("{\"levelLinkingData\":[{\"levelName\":\"\",\"buildIndex\":1}]}", 1)]
    public void A_catalogue_without_levels_or_with_an_unnamed_entry_does_not_pass(string json, int unnamed)
    {
        Level("Tutorial", Walk, "0 right 1.5\n4 end\n");
        File.WriteAllText(Path.Combine(root, LevelDataManager.levelCollectionDataPath + ".json"), json);

        var report = LevelVerification.Run(new AssetStore(root));

        Assert.False(report.passed);
        // An odd but readable catalogue is no error of the run; the faults show up as failures.
        Assert.Null(report.error);
        Assert.Equal(unnamed, report.failures.Count(f => f.problem == "a catalogue entry without a level name"));
        // The world's level file is still named as missing from the catalogue.
        Assert.Contains(report.failures, f => f.level == "Tutorial");
    }

    [Fact]
    public void Without_a_catalogue_nothing_passes_and_the_reason_is_given()
    {
        Level("Tutorial", Walk, "0 right 1.5\n4 end\n");

        var report = LevelVerification.Run(new AssetStore(root));

        Assert.False(report.passed);
        // The level file on disk is good, but without a catalogue it is not judged at all.
        Assert.Empty(report.verdicts);
        Assert.Contains(LevelDataManager.levelCollectionDataPath, report.error);
    }
}
