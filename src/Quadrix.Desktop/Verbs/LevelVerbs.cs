using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;

namespace Quadrix.Desktop.Verbs;

/// <summary>
/// The verbs that play one level (a level name under content/levels/ or a level file): "quadrix play" in the
/// window, "quadrix replay" headless with a recorded input script, and the picture of a level that
/// "quadrix screenshot --level" takes. A level or script that is refused is reported with its position; exit
/// code 1.
/// </summary>
internal static class LevelVerbs
{
    /// <summary>
    /// "quadrix play LEVEL [--record SCRIPT]": the game starts straight in the level, through the game manager as
    /// if the level had been chosen on the map (its save data and preferences; winning goes on to the map). With --record, what the
    /// player does is written to SCRIPT as an input script when the window closes, so a solution can be
    /// recorded by hand and replayed with "quadrix replay".
    /// </summary>
    public static int RunPlay(VerbContext context)
    {
        var recordPath = context.arguments.Get("--record");
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var level = LoadLevel(context.arguments.positional[0], assets, out var levelError);
        if (level is null)
        {
            context.error.WriteLine($"quadrix play: {levelError}");
            return 1;
        }

        return new WindowStart(context.dataDirectory, WindowSize.standard, assets) { playersWindow = true }.Run(context.error, (window, host) =>
        {
            var recorder = recordPath is null ? null : host.CreateObject("Input Recorder").AddComponent<InputRecorder>();
            if (recorder is not null && GameSettings.forgivingJumps)
                Log.Warning("Forgiving jumps are on: 'replay' plays the recording without them, so a jump they forgave may not happen there");
            GameScenes.StartInLevel(host, context.arguments.positional[0], level.Value.data, level.Value.templates);
            window.RunUntilClosed(host);
            return recorder is null || WriteRecording(recorder, recordPath!, context.output, context.error) ? 0 : 1;
        });
    }

    /// <summary>
    /// "quadrix replay LEVEL SCRIPT": plays the level headless with the script, at a fixed 1/60 s per frame,
    /// and prints one JSON line of where the run ended (level, frames, simulated_seconds, completed,
    /// player_x, player_y, player_size, player_type). The same level and script print the same line every time.
    /// </summary>
    public static int RunReplay(VerbContext context)
    {
        var error = context.error;
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var data = LevelLoader.Load(context.arguments.positional[0], assets, out var levelError);
        if (data is null)
        {
            error.WriteLine($"quadrix replay: {levelError}");
            return 1;
        }

        var script = ScriptFile.Read(context.arguments.positional[1], out var scriptError);
        if (script is null)
        {
            error.WriteLine($"quadrix replay: {scriptError}");
            return 1;
        }

        using var session = LevelSession.Open(data, script, assets, out var openError);
        if (session is null)
        {
            error.WriteLine($"quadrix replay: {openError}");
            return 1;
        }

        context.output.WriteLine(session.RunToEnd().ToJson());
        return 0;
    }

    /// <summary>
    /// Plays <paramref name="levelName"/> in the window driven by an input script (none: nothing pressed) in
    /// frames of 1/60 s and saves the game view of each of <paramref name="shots"/>' frames as a PNG, and with
    /// <paramref name="audioOut"/> the sound of the run as a WAV.
    /// </summary>
    public static int Capture(VerbContext context, WindowSize size, string levelName, string? scriptPath, IReadOnlyList<(int frame, string path)> shots, string? audioOut)
    {
        var error = context.error;
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var level = LoadLevel(levelName, assets, out var levelError);
        string? scriptError = null;
        var script = scriptPath is null ? new InputScript(Array.Empty<ScriptPress>()) : ScriptFile.Read(scriptPath, out scriptError);
        if (script is null) error.WriteLine($"quadrix screenshot: {scriptError}");
        if (level is null) error.WriteLine($"quadrix screenshot: {levelError}");
        if (level is null || script is null) return 1;

        var input = new ScriptedInput(script, LevelSession.frameSeconds);
        return new WindowStart(context.dataDirectory, size, assets) { scriptedInput = input, recordSound = audioOut is not null }.Run(error, (window, host) =>
        {
            // The picture shows the level as the player sees it (their palette and text size), played as
            // scripted: their assists and controls stay out of it.
            PlayerPreferenceManager.Configure(GameSettings.LookOnly(host.preferences));
            LevelScenes.Open(host, level.Value.data, level.Value.templates);
            input.startFrame = host.time.frameCount;
            return WindowVerbs.CaptureRun(context, window, host, LevelSession.frameSeconds, shots, audioOut);
        });
    }

    /// <summary>The level and the templates its blocks are made from; null with the reason when either cannot be used.</summary>
    internal static (LevelFile data, LevelTemplates templates)? LoadLevel(string level, AssetStore assets, out string? error)
    {
        var data = LevelLoader.Load(level, assets, out error);
        if (data is null) return null;
        var templates = BlockTemplatesData.Load(assets);
        if (templates is null)
        {
            error = $"the block templates data ('{BlockTemplatesData.assetPath}') is missing or unusable";
            return null;
        }

        return (data, new LevelTemplates(templates));
    }

    private static bool WriteRecording(InputRecorder recorder, string path, TextWriter output, TextWriter error)
    {
        var script = recorder.Script();
        try
        {
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(script.Format()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"quadrix play: the recording could not be written to '{path}' ({e.Message})");
            Log.Error($"Recording of '{recorder.levelName}' not written to '{path}': {e.Message}");
            return false;
        }

        output.WriteLine($"{path}: {script.presses.Count} presses over {script.length:0.0} s of '{recorder.levelName}'");
        return true;
    }
}
