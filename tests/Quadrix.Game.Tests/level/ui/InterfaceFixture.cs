using Quadrix.Engine.Animation;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Platform;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.menu;
using Quadrix.Game.progress;
using Quadrix.Game.services;
using Quadrix.Game.Tests.services;

namespace Quadrix.Game.Tests.level.ui;

/// <summary>
/// A game manager (the level-only one: no save files) on a host with a small level scene and a main menu,
/// fixed 1/60 s frames, keys and taps scripted frame by frame, analytics recorded.
/// </summary>
internal sealed class InterfaceFixture : IDisposable
{
    public const float frame = 1f / 60f;

    /// <summary>A level scene that is no catalogue level.</summary>
    public const int levelScene = 90;

    public readonly TapsAndKeys input = new();
    public readonly RecordingSink analytics = new();
    public readonly GameHost host;
    public readonly GameObject root;
    public readonly GameManager gm;

    public InterfaceFixture(IUrlOpener? opener = null)
    {
        LevelDataManager.Clear();
        PlayerPreferenceManager.Clear();
        AnalyticsHelper.Configure(TestWorld.assets, analytics, new RecordingSink());
        host = new GameHost(new HostServices { input = input, assets = TestWorld.assets, urlOpener = opener }) { rethrowExceptions = true, alwaysDraw = true };
        host.scenes.Register(levelScene, "Level", b =>
        {
            var cam = b.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>();
            b.CreateObject("Player").tag = "Player";
        });
        host.scenes.Register(GameManager.mainMenuScene, "Main Menu", MainMenuScene.Build);
        root = host.Instantiate(GameManagerTemplate.levelOnly);
        gm = root.GetComponent<GameManager>()!;
    }

    private readonly Engine.Audio.AudioClip music = new("music", 44100, new float[44100]);

    public UIScript ui => gm.uiScript!;

    public ScreenMessagesHandler messages => gm.screenMessages!;

    public void Dispose()
    {
        host.DestroyImmediate(root);
        AnalyticsHelper.Clear();
        PlayerPreferenceManager.Clear();
    }

    public void Frame() => host.RunFrame(frame);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames until <paramref name="done"/> holds; fails after 10 s of frames.</summary>
    public void Until(Func<bool> done)
    {
        for (var i = 0; i < 600; i++)
        {
            if (done()) return;
            Frame();
        }

        Assert.Fail("the game never got there");
    }

    /// <summary>The scene arrives (as a load would bring it) and the frames run until its fade-in has ended.</summary>
    public void Arrive(int scene)
    {
        host.scenes.LoadSceneNow(scene);
        Frame();
        Until(() => gm.uiinputEnabled && !gm.levelLoadingCanvas!.activeSelf);
    }

    /// <summary>A level that is playing: arrived, music on, named <paramref name="name"/>.</summary>
    public void InLevel(string name = "Tutorial")
    {
        gm.currentLevel = name;
        Arrive(levelScene);
        gm.bgm!.clip = music;
        gm.bgm.loop = true;
        gm.bgm.Play();
        Frame();
    }

    /// <summary>One frame with <paramref name="key"/> going down, then one with it let go.</summary>
    public void Press(Key key)
    {
        input.Press(key);
        Frame();
        Frame();
    }

    /// <summary>A click (press, then release a frame later) on the middle of <paramref name="target"/>.</summary>
    public void Click(GameObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>()!;
        var at = canvas.CanvasToScreen(target.GetComponent<UIRect>()!.rect.center);
        Click(at);
    }

    public void Click(Vec2 screenPoint)
    {
        input.Tap(screenPoint);
        Frame();
        Frame();
    }

    public static Animator PanelAnimator(GameObject panel) => panel.GetComponent<Animator>()!;

    public List<string> Events(string name) =>
        analytics.records.Where(r => r.name == name).Select(r => string.Join(", ", r.parameters!.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"))).ToList();
}

/// <summary>Keys that go down for one frame and taps (press, then release on the next frame).</summary>
internal sealed class TapsAndKeys : IInputSource
{
    private readonly List<Key> next = new();
    private Vec2? tap;
    private Vec2? releasing;

    public void Press(Key key) => next.Add(key);

    public void Tap(Vec2 screenPoint) => tap = screenPoint;

    public void Poll(InputState state, int frame)
    {
        foreach (var k in Enum.GetValues<Key>()) state.SetKey(k, false);
        foreach (var k in next) state.SetKey(k, true);
        next.Clear();
        if (releasing is { } r)
        {
            state.AddTouch(new Touch(0, r, TouchPhase.Ended));
            releasing = null;
        }

        if (tap is { } t)
        {
            state.AddTouch(new Touch(0, t, TouchPhase.Began));
            releasing = t;
            tap = null;
        }
    }
}
