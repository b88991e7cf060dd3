using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Verbs;

/// <summary>
/// "quadrix simulate SCRIPT [--frames N] [--audio-out FILE.wav]": the whole game headless from its start, driven by a game script
/// (<see cref="GameScript"/>), at a fixed 1/60 s per frame, with the data directory's save data and
/// preferences as the window game has them; prints one JSON line of where it ended (scene, current_level,
/// paused, completed_levels, keys, frames). A script that is refused is reported with its line (exit 1).
/// </summary>
internal static class SimulateVerb
{
    public static readonly VerbOption framesOption = new("--frames", "N", $"frames to run (default: to 2 s after the script's last line, or its end line, and until every level script started has played out; at most {GameSession.mostFrames}: an hour)");

    public static int Run(VerbContext context)
    {
        var args = context.arguments;
        int? frames = args.Has("--frames") ? args.GetInt("--frames", 0, minimum: 1, maximum: GameSession.mostFrames) : null;
        var audioOut = AudioOut.PathOf(context);
        var script = Read(args.positional[0], out var scriptError);
        if (script is null)
        {
            context.error.WriteLine($"quadrix simulate: {scriptError}");
            return 1;
        }

        ShellSession session;
        try
        {
            session = ShellSession.Open(context.dataDirectory);
        }
        catch (IOException e)
        {
            context.error.WriteLine($"quadrix simulate: {e.Message}");
            return 1;
        }

        using (session)
        {
            Log.Info($"Simulating '{args.positional[0]}'; data directory '{session.dataDirectory.path}'");
            var assets = new AssetStore(AssetStore.DefaultContentRoot());
            // The game's sound is mixed as a player would hear it, after every frame, and kept for --audio-out.
            var audio = new OfflineAudioBackend(record: audioOut is not null);
            using var game = GameSession.Start(script, assets, session.preferences, session.dataDirectory, audio);
            audio.Attach(game.host);
            var outcome = game.Run(frames);
            session.preferences.Save();
            // The JSON line stays the last and only line of the output.
            if (audioOut is not null && !AudioOut.Write(audio, audioOut, context, nameOnOutput: false)) return 1;
            context.output.WriteLine(outcome.ToJson());
            return 0;
        }
    }

    /// <summary>The game script at <paramref name="path"/>; its on-level files are found beside it unless their paths are absolute.</summary>
    public static GameScript? Read(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: the game script could not be read ({e.Message})";
            return null;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var script = GameScript.Parse(text, path, file =>
        {
            var level = ScriptFile.Read(Path.IsPathRooted(file) ? file : Path.Combine(folder, file), out var levelError);
            return (level, levelError);
        }, out var parseError);
        error = parseError?.ToString();
        return script;
    }
}
