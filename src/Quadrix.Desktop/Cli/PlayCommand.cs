/*
 * Runs a level in a window, either steered by the player (Run) or driven by a script up to a
 * single picture (Capture). Both load the level and block templates before opening a window, then
 * build a host, open the level in it and hand the host to the window's loop. Run also opens a
 * ShellSession for the data directory and real audio, and saves preferences on the way out.
 * Capture uses neither: its audio is silent and its time step fixed.
 */
using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Cli;

/// <summary>
/// "quadrix play LEVEL [--record SCRIPT]": opens the window straight in a level (a level name under
/// content/levels/ or a level file). With --record, what the player does is written to SCRIPT as an
/// input script when the window closes, so a solution can be recorded by hand and replayed with
/// "quadrix replay". A level that is refused is reported with its position; exit code 1.
/// </summary>
public static class PlayCommand
{
    public const string usage = "quadrix play LEVEL [--record SCRIPT]";

    /// <summary><paramref name="args"/>: the verb's own arguments (LEVEL, optionally --record SCRIPT).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string? dataDirectory = null)
    {
        string? level = null;
        string? record = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the next word as the path whatever it looks like. A second --record, or one
            // with nothing after it, fails this test and the next one too, and ends in the usage
            // message.
            if (args[i] == "--record" && i + 1 < args.Length && record is null) record = args[++i];
            else if (level is null && !args[i].StartsWith("--", StringComparison.Ordinal)) level = args[i];
            else
            {
                error.WriteLine($"usage: {usage}");
                return 2;
            }
        }

        if (level is null)
        {
            error.WriteLine($"usage: {usage}");
            return 2;
        }

        return Run(level, record, dataDirectory, output, error);
    }

    /// <summary>
    /// Returns 0 once the window has closed and any requested recording is written, and 1 for each
    /// failure it reports.
    /// </summary>
    public static int Run(string level, string? recordPath, string? dataDirectory, TextWriter output, TextWriter error)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var data = LevelLoader.Load(level, assets, out var levelError);
        // Skipped when the level was refused, so the message below reports the level's own error
        // first and blames the templates only when levelError is null.
        var templates = data is null ? null : BlockTemplatesData.Load(assets);
        if (data is null || templates is null)
        {
            error.WriteLine($"quadrix play: {levelError ?? $"the block templates data ('{BlockTemplatesData.assetPath}') is missing or unusable"}");
            return 1;
        }

        // Opened only after the level has loaded, so a refused level returns without opening the
        // data directory.
        ShellSession session;
        try
        {
            session = ShellSession.Open(dataDirectory);
        }
        catch (IOException e)
        {
            error.WriteLine($"quadrix: {e.Message}");
            return 1;
        }

        // The session encloses the window and the audio, because the finally block below still
        // needs its preferences. Leaving releases audio first, then the window, then the session.
        using (session)
        {
            using var window = GameWindow.Open(WindowSize.standard, GameBoot.FontPath(assets));
            if (window is null)
            {
                error.WriteLine("quadrix: no window could be opened (see the log)");
                return 1;
            }

            var audio = RaylibAudioBackend.Create();
            try
            {
                var host = GameBoot.CreateHost(window, audio, session, assets);
                // Added ahead of the level; after LevelScenes.Open it would join a level already
                // set up. Without a path it stays null and nothing is written at the end.
                var recorder = recordPath is null ? null : host.CreateObject("Input Recorder").AddComponent<InputRecorder>();
                LevelScenes.Open(host, data, new LevelTemplates(templates));
                window.RunUntilClosed(host);
                // Reached only after the window closes, when the recording is complete. recordPath
                // cannot be null here, since a recorder exists only when a path was given. A
                // failed write returns 1, but the finally block still saves preferences.
                if (recorder is not null && !WriteRecording(recorder, recordPath!, output, error)) return 1;
                return 0;
            }
            finally
            {
                (audio as IDisposable)?.Dispose();
                session.preferences.Save();
            }
        }
    }

    /// <summary>
    /// Plays <paramref name="level"/> in a window driven by an input script for <paramref name="frames"/>
    /// frames of 1/60 s and saves the last one as a PNG (pictures of a level at a chosen moment).
    /// </summary>
    public static int Capture(string level, string? scriptPath, int frames, string outPath, TextWriter output, TextWriter error)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var data = LevelLoader.Load(level, assets, out var levelError);
        var templates = data is null ? null : BlockTemplatesData.Load(assets);
        // No script path means a script without presses, so the level runs untouched. ReadScript
        // reports its own errors, which is why the block below prints only the level's.
        var script = scriptPath is null ? new InputScript(Array.Empty<ScriptPress>()) : ReplayCommand.ReadScript(scriptPath, error, "play");
        if (data is null || templates is null || script is null)
        {
            if (levelError is not null) error.WriteLine($"quadrix play: {levelError}");
            return 1;
        }

        using var window = GameWindow.Open(WindowSize.standard, GameBoot.FontPath(assets));
        if (window is null)
        {
            error.WriteLine("quadrix: no window could be opened (see the log)");
            return 1;
        }

        // Uses the same frame length as RunAndCapture below; if the two differed, presses would
        // land on the wrong frames.
        var input = new ScriptedInput(script, LevelSession.frameSeconds);
        var host = new GameHost(new HostServices { input = input, renderer = window.renderer, audio = new SilentAudioBackend(), assets = assets });
        LevelScenes.Open(host, data, new LevelTemplates(templates));
        // Read after the level is opened and before the captured frames run, so script time does
        // not depend on frames the host counted earlier.
        input.startFrame = host.time.frameCount;
        // Made absolute against the current directory, so that the printed path shows where the
        // picture went.
        var path = Path.GetFullPath(outPath);
        if (!window.RunAndCapture(host, frames, LevelSession.frameSeconds, path))
        {
            error.WriteLine($"quadrix play: no picture written to '{path}' (see the log)");
            return 1;
        }

        output.WriteLine(path);
        return 0;
    }

    private static bool WriteRecording(InputRecorder recorder, string path, TextWriter output, TextWriter error)
    {
        var script = recorder.Script();
        // File and path failures become a message, a log entry and false, which Run turns into
        // exit code 1. Other exceptions pass through.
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
