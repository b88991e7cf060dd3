using Quadrix.Engine.Audio;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;

namespace Quadrix.Game.level.replay;

/// <summary>
/// A level played headless by an input script, frame by frame at a fixed frame time, on its own game
/// host: the core of `quadrix replay`, the level benchmark and the tests. The same level, script and seed
/// give the same run to the bit. Dispose it to let its game manager go.
/// </summary>
public sealed class LevelSession : IDisposable
{
    public const float frameSeconds = 1f / 60f;

    private LevelSession(GameHost host, LevelFile level, ScriptedInput input)
    {
        this.host = host;
        this.level = level;
        this.input = input;
    }

    public GameHost host { get; }

    public LevelFile level { get; }

    public ScriptedInput input { get; }

    /// <summary>Frames run since the level started.</summary>
    public int frames { get; private set; }

    /// <summary>Frames the script's run lasts.</summary>
    public int framesToRun => InputScript.FramesToRun(input.script.length, frameSeconds);

    public PlayerScript? player => GameManager.instance?.host == host ? GameManager.instance.playerCharacter : null;

    /// <summary>
    /// Opens <paramref name="level"/> driven by <paramref name="script"/>; null (with the reason) when the
    /// templates' data cannot be used. <paramref name="prepare"/> runs on the new host before the level arrives;
    /// <paramref name="audio"/> hears its sounds (none by default).
    /// </summary>
    public static LevelSession? Open(LevelFile level, InputScript script, AssetStore assets, out string? error, int seed = 12345, Action<GameHost>? prepare = null, IAudioBackend? audio = null)
    {
        var data = BlockTemplatesData.Load(assets);
        if (data is null)
        {
            error = $"the block templates data ('{BlockTemplatesData.assetPath}') is missing or unusable";
            return null;
        }

        var input = new ScriptedInput(script, frameSeconds);
        var host = new GameHost(new HostServices
        {
            input = input,
            assets = assets,
            preferences = new MemoryPreferenceStore(),
            audio = audio ?? new SilentAudioBackend(),
            randomSeed = seed,
        });
        prepare?.Invoke(host);
        LevelScenes.Open(host, level, new LevelTemplates(data));
        input.startFrame = host.time.frameCount;
        error = null;
        return new LevelSession(host, level, input);
    }

    public void Step()
    {
        host.RunFrame(frameSeconds);
        frames++;
    }

    /// <summary>Runs the rest of the script (its end line, or the last release and a settling time).</summary>
    public ReplayOutcome RunToEnd()
    {
        while (frames < framesToRun) Step();
        return Outcome();
    }

    /// <summary>The level's goal, if it has one.</summary>
    public EndGameState? goal => host.FindObjectsOfType<EndGameState>().FirstOrDefault();

    public ReplayOutcome Outcome()
    {
        var p = player;
        var position = p?.transform.position ?? default;
        var g = goal;
        var completed = g is { levelcompleted: true };
        return new ReplayOutcome(
            level.name,
            frames,
            frames * frameSeconds,
            completed,
            completed && g!.fittedAtFrame >= 0 ? input.LevelTime(g.fittedAtFrame) : null,
            position.X,
            position.Y,
            p?.block.blockScale ?? 0,
            TypeName(p?.block.blockType));
    }

    /// <summary>The type specifier's name ("jumpType") of a type instance, "none" without one.</summary>
    public static string TypeName(BlockType? type)
    {
        if (type is null || BlockTypeManager.blockTypeDictionary is null) return "none";
        foreach (var (specifier, instance) in BlockTypeManager.blockTypeDictionary)
        {
            if (instance == type) return specifier.ToString();
        }

        return "none";
    }

    public void Dispose()
    {
        if (GameManager.instance is { } gm && gm.host == host) host.DestroyImmediate(gm.gameObject);
    }
}
