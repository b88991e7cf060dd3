using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.level;
using Quadrix.Game.level.tutorial;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// The recipe of the game manager's object: the <see cref="GameManager"/> with its music and interface
/// sound sources and the <see cref="LookSettingsFollower"/> (text size, block palette); below it the touch-controls canvas with the movement-controls group and its three
/// buttons (left and right at the bottom left, jump at the bottom right; each with the ring and animator a
/// tutorial blinks it with) and the switch of the player's touch-buttons setting, the in-level interface and
/// messages (<see cref="InLevelInterface"/>), and, over everything, the loading canvas with the fade image.
/// </summary>
public static class GameManagerTemplate
{
    /// <summary>Button size and margins in canvas units of the 1920 × 1080 reference.</summary>
    public const float buttonSize = 200f;

    public const float margin = 56f;

    public const float gap = 36f;

    /// <summary>Sorting order of the loading canvas: over the level, its interface and the menus.</summary>
    public const int loadingCanvasOrder = 1000;

    /// <summary>The game's game manager: it starts the process-wide services and reads the save files.</summary>
    public static readonly Template template = new("GameManager", root => Build(root, startsServices: true));

    /// <summary>A game manager for a tool or test that plays one level on a host of its own: the services stay as they are.</summary>
    public static readonly Template levelOnly = new("GameManager", root => Build(root, startsServices: false));

    private static void Build(GameObject root, bool startsServices)
    {
        var gm = root.AddComponent<GameManager>();
        gm.startsServices = startsServices;
        root.AddComponent<LookSettingsFollower>();
        var host = root.host;
        gm.bgm = root.AddComponent<AudioSource>();
        gm.bgm.bus = AudioBus.music;
        gm.UIAudio = root.AddComponent<AudioSource>();
        if (startsServices) root.AddComponent<SettingsApplier>();
        gm.buttonClick = GameSounds.ButtonClick;
        if (startsServices)
        {
            // A tool playing one level runs silent: it is spared the tunes' synthesis at start.
            gm.MainMenuMusic = GameSounds.MainMenuMusic;
            gm.InGameMusic = GameSounds.InGameMusic;
        }

        var controls = host.CreateObject("Touch Controls", root.transform);
        var canvas = controls.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var scaler = controls.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(1920f, 1080f);
        scaler.matchWidthOrHeight = 1f;
        gm.touchControls = controls;

        var group = host.CreateObject("Movement Controls", controls.transform);
        group.AddComponent<UIRect>().StretchToParent();

        gm.leftButton = Button(group, "Left Button", ControlArt.Left, new Vec2(0f, 0f), new Vec2(margin, margin));
        gm.rightButton = Button(group, "Right Button", ControlArt.Right, new Vec2(0f, 0f), new Vec2(margin + buttonSize + gap, margin));
        gm.jumpButton = Button(group, "Jump Button", ControlArt.Jump, new Vec2(1f, 0f), new Vec2(-margin, margin));
        // The player's touch-buttons setting, over the group's own switching.
        var modeSwitch = controls.AddComponent<TouchButtonsSwitch>();
        modeSwitch.canvas = canvas;
        modeSwitch.buttons.AddRange(new[] { gm.leftButton, gm.rightButton, gm.jumpButton });

        InLevelInterface.Build(root, gm);

        var loading = host.CreateObject("Level Loading Canvas", root.transform);
        loading.AddComponent<Canvas>().sortingOrder = loadingCanvasOrder;
        loading.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        var fade = host.CreateObject("Fade Image", loading.transform);
        fade.AddComponent<UIRect>().StretchToParent();
        gm.fadeImage = fade.AddComponent<Image>();
        gm.fadeImage.color = Color.Black.WithAlpha(0f);
        gm.levelLoadingCanvas = loading;
        loading.SetActive(false);
    }

    private static TouchButton Button(GameObject group, string name, Sprite sprite, Vec2 corner, Vec2 offset)
    {
        var go = group.host.CreateObject(name, group.transform);
        var rect = go.AddComponent<UIRect>();
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.pivot = corner;
        rect.sizeDelta = new Vec2(buttonSize, buttonSize);
        rect.anchoredPosition = offset;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        var button = go.AddComponent<TouchButton>();
        button.buttonImage = image;

        // The ring a tutorial makes blink ("ControllerBlinking") to show the button; clear at rest ("Default").
        var ring = group.host.CreateObject(TutorialClips.blinkRingPath, go.transform);
        var ringRect = ring.AddComponent<UIRect>();
        ringRect.StretchToParent();
        ringRect.pivot = new Vec2(0.5f, 0.5f);
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = TutorialArt.BlinkRing;
        ringImage.color = Color.White.WithAlpha(0f);
        ringImage.raycastTarget = false;
        go.AddComponent<Animator>().controller = TutorialClips.buttonController;
        return button;
    }
}
