using Quadrix.Engine.Animation;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.level.tutorial;
using Quadrix.Game.Tests.level.goal;

namespace Quadrix.Game.Tests.level.tutorial;

/// <summary>
/// A level opened on a host of its own with the level-only game manager, its keys and fingers set by the
/// test frame by frame, and every sound it starts remembered with its game time.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    public const float frame = 1f / 60f;

    public readonly ScriptedInput input = new();
    public readonly TimedAudio audio = new();
    public readonly GameHost host;

    public TutorialRig(string levelText)
    {
        host = new GameHost(new HostServices
        {
            input = input,
            assets = LevelFixture.assets,
            preferences = new MemoryPreferenceStore(),
            audio = audio,
        }) { rethrowExceptions = true };
        audio.clock = () => host.time.time;
        LevelScenes.Open(host, LevelFixture.Parse(levelText), new LevelTemplates(BlockTemplatesData.Load(LevelFixture.assets)!));
    }

    /// <summary>This host's game manager.</summary>
    public GameManager gm => GameManager.instance is { } g && g.host == host ? g : throw new InvalidOperationException("the level has no game manager of its own");

    public TutorialAnimations tutorial => host.FindObjectsOfType<TutorialAnimations>().Single();

    /// <summary>The character the level's cues call <paramref name="name"/>, as the timeline was given it.</summary>
    public PlayerScript Character(string name) => name switch
    {
        "jumpNPC" => tutorial.jumpNPC!,
        "gravityNPC" => tutorial.gravityNPC!,
        "sizeChangeNPC" => tutorial.sizeChangeNPC!,
        _ => tutorial.PC!,
    };

    public Animator Left => gm.leftButton!.GetComponent<Animator>()!;

    public Animator Right => gm.rightButton!.GetComponent<Animator>()!;

    public Animator Jump => gm.jumpButton!.GetComponent<Animator>()!;

    /// <summary>The three buttons' states: left, right, jump.</summary>
    public (string?, string?, string?) Buttons => (Left.currentStateName, Right.currentStateName, Jump.currentStateName);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(frame);
    }

    /// <summary>Runs until the level clock has reached <paramref name="seconds"/>.</summary>
    public void RunTo(float seconds)
    {
        while (host.time.time < seconds - 1e-4f) host.RunFrame(frame);
    }

    /// <summary>Frames until <paramref name="done"/> holds (checked after each frame); how many were run.</summary>
    public int Until(Func<bool> done, int most = 60 * 20)
    {
        for (var i = 1; i <= most; i++)
        {
            host.RunFrame(frame);
            if (done()) return i;
        }

        throw new Xunit.Sdk.XunitException($"not done within {most} frames");
    }

    public void Dispose()
    {
        if (GameManager.instance is { } g && g.host == host) host.DestroyImmediate(g.gameObject);
    }
}
