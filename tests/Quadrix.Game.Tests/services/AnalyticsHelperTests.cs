/*
 * Checks how AnalyticsHelper turns one game event into a differently shaped record for each of two
 * services, and how the JSON lines sink stores such records. Init writes a settings file into a
 * temporary folder, configures the helper with two recording sinks and starts it; the tests then
 * log events and compare the sinks' descriptions. The last two tests use the sink directly,
 * without the helper. xUnit creates a new instance per test, so folder and sinks are fresh each
 * time, while Dispose clears the helper's static state.
 */
using System.Text.Json;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

[Collection(StaticStateGroup.name)]
public sealed class AnalyticsHelperTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quadrix-analytics-").FullName;
    private readonly RecordingSink engine = new();
    private readonly RecordingSink design = new();

    public void Dispose()
    {
        AnalyticsHelper.Clear();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Passing null for useEngine writes no settings file at all, which is how a test reaches the
    /// missing-settings path. With null, useDesign has no effect.
    /// </summary>
    private void Init(bool? useEngine, bool useDesign = false)
    {
        if (useEngine is { } e)
        {
            var file = Path.Combine(root, AnalyticsHelper.settingsPath + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Serialised with the asset store's own JSON options, so that the file has the form
            // the store reads back.
            File.WriteAllText(file, JsonSerializer.Serialize(new AnalyticsHelperSettings { useEngineAnalytics = e, useDesignAnalytics = useDesign }, AssetStore.jsonOptions));
        }

        // Configure has to come first, since Init needs the asset store to find the settings and
        // the sinks to start.
        AnalyticsHelper.Configure(new AssetStore(root), engine, design);
        AnalyticsHelper.Init();
    }

    [Fact]
    public void A_level_completion_is_a_standard_event_and_a_progression_event()
    {
        Init(useEngine: true, useDesign: true);

        AnalyticsHelper.LogEvent("level complete", new Dictionary<string, object> { ["level name"] = "Tutorial", ["levels completed"] = 3 });

        Assert.Equal(1, design.starts);
        // The level name becomes the subject of the record and leaves the parameter list, so only
        // the completed count stays in braces. The design record shows no parameters.
        Assert.Equal("LevelComplete Tutorial {levels completed=3}", engine.Describe(0));
        Assert.Equal("ProgressionComplete Tutorial", design.Describe(0));
    }

    /// <summary>
    /// Only the recognised event names get a shape of their own. "Level Restart" is not one of
    /// them, so it goes out as a custom event and keeps the level name among its parameters.
    /// </summary>
    [Theory]
    [InlineData("level start", "LevelStart Tutorial", "ProgressionStart Tutorial")]
    [InlineData("social share", "SocialShare social share", "Design social share")]
    [InlineData("Level Restart", "Custom Level Restart {level name=Tutorial}", "Design Level Restart")]
    public void Events_are_shaped_for_each_service(string eventName, string toEngine, string toDesign)
    {
        Init(useEngine: true, useDesign: true);

        AnalyticsHelper.LogEvent(eventName, new Dictionary<string, object> { ["level name"] = "Tutorial" });

        Assert.Equal(toEngine, engine.Describe(0));
        Assert.Equal(toDesign, design.Describe(0));
    }

    [Fact]
    public void Events_without_parameters_are_custom_and_design_events()
    {
        Init(useEngine: true, useDesign: true);

        AnalyticsHelper.LogEvent("Credits Button Pressed");
        // With no parameters at all, even a level event falls back to the custom and design forms.
        // It is not skipped, unlike a level event whose parameters lack a usable name.
        AnalyticsHelper.LogEvent("level start");

        Assert.Equal(["Custom Credits Button Pressed", "Custom level start"], [engine.Describe(0), engine.Describe(1)]);
        Assert.Equal(["Design Credits Button Pressed", "Design level start"], [design.Describe(0), design.Describe(1)]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public void A_level_event_without_a_string_level_name_is_skipped_quietly(object? levelName)
    {
        Init(useEngine: true, useDesign: true);
        var data = new Dictionary<string, object> { ["levels completed"] = 1 };
        // The null case leaves the key out altogether, while 7 puts in a value of the wrong type.
        // Both must be skipped without an exception.
        if (levelName is not null) data["level name"] = levelName;

        AnalyticsHelper.LogEvent("level complete", data);
        // A later ordinary event proves that the skipped one left no record in either sink and
        // that logging still works.
        AnalyticsHelper.LogEvent("Instagram Link");

        Assert.Equal(["Custom Instagram Link"], engine.records.Select((_, i) => engine.Describe(i)));
        Assert.Equal(["Design Instagram Link"], design.records.Select((_, i) => design.Describe(i)));
    }

    [Fact]
    public void A_failing_service_does_not_stop_the_other_nor_the_caller()
    {
        Init(useEngine: true, useDesign: true);
        // Set after Init, so the failure strikes while an event is being sent and not during
        // start-up.
        engine.throws = true;
        using var log = Log.Capture();

        AnalyticsHelper.LogEvent("Facebook Link");

        Assert.Equal("Design Facebook Link", design.Describe(0));
        Assert.True(log.Contains("Analytics (engine service) failed"));
    }

    [Fact]
    public void Without_settings_only_the_engine_service_is_used()
    {
        // Opened before Init, which is where the missing settings are reported.
        using var log = Log.Capture();
        Init(useEngine: null);

        AnalyticsHelper.LogEvent("social share");

        Assert.Contains("AnalyticsHelperSettings could not be loaded", log.entries.Select(e => e.message));
        // The fallback is engine on and design off, and a service that is off is not even started.
        Assert.Equal(0, design.starts);
        Assert.Empty(design.records);
        Assert.Single(engine.records);
    }

    [Fact]
    public void The_settings_switch_services_off()
    {
        Init(useEngine: false, useDesign: false);

        AnalyticsHelper.LogEvent("social share");

        Assert.Empty(engine.records);
        Assert.Empty(design.records);
        Assert.Equal(0, design.starts);
    }

    [Fact]
    public void The_local_service_writes_one_json_line_per_event()
    {
        var path = Path.Combine(root, "analytics-engine.jsonl");
        // A fixed clock makes the time in the written line predictable, down to the milliseconds.
        var sink = new JsonLinesAnalyticsSink(path, new FixedClock(new DateTime(2025, 3, 14, 9, 30, 5)), "engine");

        sink.Send(new AnalyticsRecord(AnalyticsRecordKind.LevelComplete, "Tutorial", new Dictionary<string, object> { ["levels completed"] = 3 }));
        sink.Send(new AnalyticsRecord(AnalyticsRecordKind.SocialShare, "social share"));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2025-03-14T09:30:05.000", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("LevelComplete", first.RootElement.GetProperty("type").GetString());
        Assert.Equal("Tutorial", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("parameters").GetProperty("levels completed").GetInt32());
        using var second = JsonDocument.Parse(lines[1]);
        // An event sent without parameters still gets an empty object. EnumerateObject would throw
        // if the property were null.
        Assert.Empty(second.RootElement.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void An_unwritable_event_file_is_reported_once()
    {
        // The parent folder does not exist and the sink does not create it, so each write fails.
        var sink = new JsonLinesAnalyticsSink(Path.Combine(root, "no such folder", "events.jsonl"), new FixedClock(DateTime.Now), "design");
        using var log = Log.Capture();

        sink.Send(new AnalyticsRecord(AnalyticsRecordKind.Design, "one"));
        // Fails like the first one but must stay silent, so that a lasting problem does not fill
        // the log with one entry per event.
        sink.Send(new AnalyticsRecord(AnalyticsRecordKind.Design, "two"));

        Assert.Single(log.entries, e => e.message.Contains("could not be written", StringComparison.Ordinal));
    }
}
