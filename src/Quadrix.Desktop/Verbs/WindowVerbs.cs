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
        return WithWindow(context, size, null, (window, host) =>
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
        var size = WindowSizeOf(context);
        if (level is not null) return LevelVerbs.Capture(context, size, level, args.Get("--script"), frames, output);

        var path = Path.GetFullPath(output);
        return WithWindow(context, size, scene, (window, host) =>
        {
            if (!window.RunAndCapture(host, frames, 1f / 60f, path))
            {
                context.error.WriteLine($"quadrix screenshot: no picture written to '{path}' (see the log)");
                return 1;
            }

            context.output.WriteLine(path);
            return 0;
        });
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

    /// <summary>The game in the window, started in <paramref name="scene"/> (null: the first scene).</summary>
    private static int WithWindow(VerbContext context, WindowSize size, int? scene, Func<GameWindow, GameHost, int> run)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        return new WindowStart(context.dataDirectory, size, assets).Run(context.error, (window, host) =>
        {
            var first = scene ?? GameBoot.firstScene;
            if (!host.scenes.HasScene(first)) throw new UsageException($"there is no scene with build index {first}");
            Log.Info($"Quadrix started; data directory '{host.services.dataDirectory?.path}'");
            GameScenes.Start(host, first);
            return run(window, host);
        });
    }
}
