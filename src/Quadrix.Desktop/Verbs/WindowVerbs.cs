using System.Globalization;
using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Verbs;

/// <summary>The verbs that open the game's window: the game itself and the screenshot tool.</summary>
internal static class WindowVerbs
{
    /// <summary>The most frames a screenshot runs: an hour of 1/60 s frames, as long as the longest input script.</summary>
    public const int mostScreenshotFrames = 216_000;

    public static readonly VerbOption windowOption = new("--window", "WxH", $"window size in pixels (default {WindowSize.standard})");

    public static int RunGame(VerbContext context)
    {
        var size = WindowSizeOf(context);
        var start = new WindowStart(context.dataDirectory, size, Assets()) { playersWindow = true, sizeGiven = context.arguments.Has("--window") };
        return WithWindow(context, start, null, null, (window, host) =>
        {
            window.RunUntilClosed(host);
            return 0;
        });
    }

    public static int RunScreenshot(VerbContext context)
    {
        var args = context.arguments;
        var output = args.positional[0];
        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"the picture is written as PNG; give a file name ending in .png, not '{output}'");
        var at = args.Get("--at") is { } atText ? ParseShotFrames(atText) : null;
        if (at is not null && args.Has("--frames")) throw new UsageException("give either --frames or --at, not both (the run ends at the last --at frame)");
        var frames = args.GetInt("--frames", 60, minimum: 1, maximum: mostScreenshotFrames);
        int? scene = args.Has("--scene") ? args.GetInt("--scene", 0, minimum: 0) : null;
        var level = args.Get("--level");
        var gameScript = args.Get("--game-script");
        if (level is not null && scene is not null) throw new UsageException("give either --scene or --level, not both");
        if (gameScript is not null && (level is not null || scene is not null))
            throw new UsageException("--game-script plays the whole game from its start; it does not go with --level or --scene");
        if (level is null && args.Has("--script")) throw new UsageException("--script goes with --level");
        var audioOut = AudioOut.PathOf(context);
        var size = WindowSizeOf(context);
        var shots = Shots(output, at, frames);
        if (level is not null) return LevelVerbs.Capture(context, size, level, args.Get("--script"), shots, audioOut);

        WindowScriptInput? input = null;
        if (gameScript is not null)
        {
            var script = SimulateVerb.Read(gameScript, out var scriptError);
            if (script is null)
            {
                context.error.WriteLine($"quadrix screenshot: {scriptError}");
                return 1;
            }

            input = new WindowScriptInput(new GameScriptInput(script, GameSession.frameSeconds));
        }

        // A screenshot's sound is mixed offline, never played aloud, so that it can be written out too.
        var start = new WindowStart(context.dataDirectory, size, Assets()) { offlineSound = true, recordSound = audioOut is not null, scriptedInput = input };
        return WithWindow(context, start, scene, input, (window, host) => CaptureRun(context, window, host, GameSession.frameSeconds, shots, audioOut));
    }

    /// <summary>
    /// The pictures of a screenshot run: without --at the one picture <paramref name="output"/>, with --at
    /// one per frame named <see cref="ShotPath"/>; paths made full against the current directory.
    /// </summary>
    public static IReadOnlyList<(int frame, string path)> Shots(string output, int[]? at, int frames) =>
        at is null ? new[] { (frames, Path.GetFullPath(output)) } : at.Select(f => (f, Path.GetFullPath(ShotPath(output, f)))).ToArray();

    /// <summary>The picture of frame <paramref name="frame"/> of an --at run: "shot.png" gives "shot-240.png" (the extension as given).</summary>
    public static string ShotPath(string output, int frame) => $"{output[..^4]}-{frame}{output[^4..]}";

    /// <summary>The frames of --at: whole numbers from 1 to <see cref="mostScreenshotFrames"/>, separated by commas, each larger than the one before.</summary>
    public static int[] ParseShotFrames(string text)
    {
        var parts = text.Split(',');
        var frames = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
                throw new UsageException($"--at expects frame numbers separated by commas, got '{parts[i]}' in '{text}'");
            if (frame < 1) throw new UsageException($"--at frames must be at least 1, got {frame}");
            if (frame > mostScreenshotFrames) throw new UsageException($"--at frames must be at most {mostScreenshotFrames}, got {frame}");
            if (i > 0 && frame <= frames[i - 1]) throw new UsageException($"--at frames must rise, got {frame} after {frames[i - 1]}");
            frames[i] = frame;
        }

        return frames;
    }

    /// <summary>
    /// Runs the frames, saves the pictures and (with <paramref name="audioOut"/>) the sound of the run, and
    /// names what was written on the output, one line each; exit code 1 when any could not be written.
    /// </summary>
    public static int CaptureRun(VerbContext context, GameWindow window, GameHost host, float frameSeconds, IReadOnlyList<(int frame, string path)> shots, string? audioOut)
    {
        var saved = window.RunAndCapture(host, frameSeconds, shots);
        foreach (var (_, path) in shots.Take(saved)) context.output.WriteLine(path);
        if (saved < shots.Count)
        {
            context.error.WriteLine($"quadrix screenshot: no picture written to '{shots[saved].path}' (see the log)");
            return 1;
        }

        if (audioOut is null) return 0;
        return AudioOut.Write((OfflineAudioBackend)host.audio, audioOut, context) ? 0 : 1;
    }

    public static WindowSize WindowSizeOf(VerbContext context)
    {
        var text = context.arguments.Get("--window");
        if (text is null) return WindowSize.standard;
        try
        {
            return WindowSize.Parse(text);
        }
        catch (FormatException e)
        {
            throw new UsageException(e.Message, e);
        }
    }

    private static AssetStore Assets() => new(AssetStore.DefaultContentRoot());

    /// <summary>
    /// The game in the window, started in <paramref name="scene"/> (null: the first scene); with
    /// <paramref name="script"/> played by a game script, which follows the window's view and the scene arrivals from the start.
    /// </summary>
    private static int WithWindow(VerbContext context, WindowStart start, int? scene, WindowScriptInput? script, Func<GameWindow, GameHost, int> run)
    {
        return start.Run(context.error, (window, host) =>
        {
            var first = scene ?? GameBoot.firstScene;
            if (!host.scenes.HasScene(first)) throw new UsageException($"there is no scene with build index {first}");
            if (script is not null)
            {
                script.window = window;
                script.script.Attach(host);
            }

            Log.Info($"Quadrix started; data directory '{host.services.dataDirectory?.path}'");
            GameScenes.Start(host, first);
            return run(window, host);
        });
    }
}
