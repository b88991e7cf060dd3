using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;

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
        return WithWindow(context, new WindowStart(context.dataDirectory, size, Assets()), null, (window, host) =>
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
        var frames = args.GetInt("--frames", 60, minimum: 1, maximum: mostScreenshotFrames);
        int? scene = args.Has("--scene") ? args.GetInt("--scene", 0, minimum: 0) : null;
        var level = args.Get("--level");
        if (level is not null && scene is not null) throw new UsageException("give either --scene or --level, not both");
        if (level is null && args.Has("--script")) throw new UsageException("--script goes with --level");
        var audioOut = AudioOut.PathOf(context);
        var size = WindowSizeOf(context);
        if (level is not null) return LevelVerbs.Capture(context, size, level, args.Get("--script"), frames, output, audioOut);

        var path = Path.GetFullPath(output);
        // A screenshot's sound is mixed offline, never played aloud, so that it can be written out too.
        var start = new WindowStart(context.dataDirectory, size, Assets()) { offlineSound = true, recordSound = audioOut is not null };
        return WithWindow(context, start, scene, (window, host) => CaptureRun(context, window, host, frames, 1f / 60f, path, audioOut));
    }

    /// <summary>
    /// Runs the frames, saves the picture and (with <paramref name="audioOut"/>) the sound of the run, and
    /// names what was written on the output; exit code 1 when either could not be written.
    /// </summary>
    public static int CaptureRun(VerbContext context, GameWindow window, GameHost host, int frames, float frameSeconds, string path, string? audioOut)
    {
        if (!window.RunAndCapture(host, frames, frameSeconds, path))
        {
            context.error.WriteLine($"quadrix screenshot: no picture written to '{path}' (see the log)");
            return 1;
        }

        context.output.WriteLine(path);
        if (audioOut is null) return 0;
        return AudioOut.Write((OfflineAudioBackend)host.audio, audioOut, context) ? 0 : 1;
    }

    private static WindowSize WindowSizeOf(VerbContext context)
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

    /// <summary>The game in the window, started in <paramref name="scene"/> (null: the first scene).</summary>
    private static int WithWindow(VerbContext context, WindowStart start, int? scene, Func<GameWindow, GameHost, int> run)
    {
        return start.Run(context.error, (window, host) =>
        {
            var first = scene ?? GameBoot.firstScene;
            if (!host.scenes.HasScene(first)) throw new UsageException($"there is no scene with build index {first}");
            Log.Info($"Quadrix started; data directory '{host.services.dataDirectory?.path}'");
            GameScenes.Start(host, first);
            return run(window, host);
        });
    }
}
