using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level.tutorial;
using static Quadrix.Game.level.InterfaceBuilder;

namespace Quadrix.Game.level;

/// <summary>
/// The recipe of the interface that lives with the game manager, each part on a canvas of its own (all
/// under the loading canvas, over the touch controls):
/// <list type="bullet">
/// <item>the in-level interface (<see cref="GameManager.gameUI"/>): pause and restart in the top right corner;</item>
/// <item>the screen messages: the level-complete message, letter by letter, with its skip control;</item>
/// <item>the menus: the pause menu, the exit box and the rate box, with <see cref="UIScript"/> on the game
/// manager's object (they also open over the main menu, so they are not part of the in-level interface);</item>
/// <item>the notices, over the menus.</item>
/// </list>
/// Panels slide down and fade as they close ("Sliding Down"), on real time, so they move while the game is
/// paused; the buttons are the menus' own (<see cref="InterfaceBuilder"/>).
/// </summary>
public static class InLevelInterface
{
    public const int gameUIOrder = 100;
    public const int messagesOrder = 600;
    public const int menusOrder = 900;
    public const int noticesOrder = 950;

    public const string levelCompleteText = "LEVEL COMPLETE";

    public const float cornerButtonSize = 124f;
    public const float cornerMargin = 40f;

    private const float buttonHeight = 110f;
    private const float letterStep = 104f;
    private const float wordGap = 64f;

    /// <summary>"Idle State" (at rest) and "Letter Bouncy": a hop with a squash, again and again. One for every letter.</summary>
    private static readonly Lazy<AnimatorController> letterAnimations = new(() => new AnimatorController("level complete letter")
        .AddState(ScreenMessagesHandler.idleState, new AnimationClip(ScreenMessagesHandler.idleState, length: 0.05f)
            .Track("", AnimatedProperty.AnchoredY, (0f, 0f))
            .Track("", AnimatedProperty.ScaleX, (0f, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f)))
        .AddState(ScreenMessagesHandler.letterBouncyState, new AnimationClip(ScreenMessagesHandler.letterBouncyState, length: 1.6f, loop: true)
            .Track("", AnimatedProperty.AnchoredY, (0f, 0f), (0.16f, 52f), (0.32f, 0f), (0.4f, 12f), (0.48f, 0f), (1.6f, 0f))
            .Track("", AnimatedProperty.ScaleX, (0f, 1f), (0.05f, 1.12f), (0.16f, 0.92f), (0.32f, 1.1f), (0.44f, 1f), (1.6f, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (0.05f, 0.88f), (0.16f, 1.1f), (0.32f, 0.9f), (0.44f, 1f), (1.6f, 1f))));

    public static void Build(GameObject root, GameManager gm)
    {
        var ui = root.AddComponent<UIScript>();
        gm.uiScript = ui;

        var gameUI = CanvasObject(root, "Game UI", gameUIOrder);
        CornerButton(gameUI, "Pause Button", InterfaceArt.Pause, 0, ui.PauseGame);
        CornerButton(gameUI, "Restart Button", InterfaceArt.Restart, 1, ui.RestartLevel).AddComponent<Restart>();
        gm.gameUI = gameUI;
        gameUI.SetActive(false);

        var messagesCanvas = CanvasObject(root, "Screen Messages", messagesOrder);
        var messages = messagesCanvas.AddComponent<ScreenMessagesHandler>();
        gm.screenMessages = messages;
        LevelComplete(messagesCanvas, messages);

        var menus = CanvasObject(root, "Menus", menusOrder);
        ui.pausemenu = Panel(menus, "Pause Menu", new Vec2(720f, 920f), "PAUSED", null, false, 0,
            ("Resume", ui.ResumeButtonPress, true), ("Restart", ui.RestartButtonPress, false), ("Level map", ui.HomeButtonPress, false),
            ("Settings", ui.SettingsButtonPress, false), ("Quit game", ui.QuitButtonPress, false));
        ui.exitmenu = Panel(menus, "Exit Box", new Vec2(860f, 430f), "Quit the game?", null, true, 1,
            ("Quit", ui.OkayButtonPress, false), ("Stay", ui.DismissMenuButton, true));
        ui.ratebox = Panel(menus, "Rate Box", new Vec2(980f, 520f), "Enjoying Quadrix?", "A few kind words on the game's page\nhelp other players find it.", true, 0,
            ("Rate", ui.RateButtonPress, true), ("Not now", ui.DismissMenuButton, false));

        ui.settingsmenu = settings.SettingsPages.Settings(menus, ui);
        ui.controlsmenu = settings.SettingsPages.ControlsTable(menus, ui);

        Notice(CanvasObject(root, "Notices", noticesOrder), messages);

        // Hidden from the start (their components hide them again as they start).
        foreach (var hidden in new[] { ui.pausemenu, ui.exitmenu, ui.ratebox, ui.settingsmenu, ui.controlsmenu, messages.levelcomplete, messages.noticeBox }) hidden?.SetActive(false);
    }

    private static GameObject CanvasObject(GameObject root, string name, int order)
    {
        var go = root.host.CreateObject(name, root.transform);
        go.AddComponent<Canvas>().sortingOrder = order;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        return go;
    }

    private static GameObject CornerButton(GameObject canvas, string name, Sprite icon, int slot, Action act)
    {
        var go = Child(canvas, name);
        var corner = new Vec2(1f, 1f);
        Place(go, corner, new Vec2(-cornerMargin - slot * (cornerButtonSize + 28f), -cornerMargin), new Vec2(cornerButtonSize, cornerButtonSize), corner);
        var image = go.AddComponent<Image>();
        image.sprite = icon;
        image.color = Color.White.WithAlpha(0.85f);
        var animator = PressAnimator(go);
        go.AddComponent<Button>().onClick += () =>
        {
            animator.Play(GameManager.btnAnimName);
            act();
        };
        return go;
    }

    // ------------------------------------------------------------------ panels

    /// <summary>
    /// A panel's frame in the boxes' look: the dimmed backdrop over the whole canvas (it also keeps clicks
    /// from what is underneath), the card of <paramref name="size"/> in the middle with its stripe and
    /// title. Give it its "Sliding Down" with <see cref="AddSlide"/> once everything is on it.
    /// </summary>
    public static (GameObject panel, GameObject card) Frame(GameObject canvas, string name, Vec2 size, string title, float titleSize = 76f)
    {
        var panel = Child(canvas, name);
        panel.AddComponent<UIRect>().StretchToParent();
        Shape(panel, DrawKind.Sprite, InterfaceArt.dim);

        var card = Child(panel, "Card");
        Place(card, centre, Vec2.Zero, size);
        Shape(card, DrawKind.RoundedRect, InterfaceArt.card, 44f);
        var stripe = Child(card, "Stripe");
        Place(stripe, new Vec2(0.5f, 1f), new Vec2(0f, -28f), new Vec2(size.X - 120f, 10f));
        Shape(stripe, DrawKind.RoundedRect, InterfaceArt.accent, 5f).raycastTarget = false;
        Text(card, "Title", title, centre, new Vec2(0f, size.Y / 2f - 110f + (76f - titleSize) * 0.5f), new Vec2(size.X - 80f, 100f), titleSize, InterfaceArt.accent);
        return (panel, card);
    }

    /// <summary>The panel's "Shown" and "Sliding Down", over every graphic it has now.</summary>
    public static void AddSlide(GameObject panel)
    {
        var animator = panel.AddComponent<Animator>();
        animator.controller = PanelController(panel);
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
    }

    private static GameObject Panel(GameObject canvas, string name, Vec2 size, string title, string? line, bool horizontal, int defaultFocus,
        params (string label, Action<Animator?> press, bool primary)[] buttons)
    {
        var (panel, card) = Frame(canvas, name, size, title);
        var top = size.Y / 2f;
        if (line is not null) Text(card, "Line", line, centre, new Vec2(0f, top - 230f), new Vec2(size.X - 100f, 110f), 40f, InterfaceArt.soft);

        var menu = panel.AddComponent<MenuPanel>();
        menu.horizontal = horizontal;
        menu.defaultFocus = defaultFocus;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, press, primary) = buttons[i];
            Vec2 at, buttonSize;
            if (horizontal)
            {
                buttonSize = new Vec2(330f, buttonHeight);
                var spread = (buttons.Length - 1) * (buttonSize.X + 50f);
                at = new Vec2(-spread / 2f + i * (buttonSize.X + 50f), -top + 40f + buttonHeight);
            }
            else
            {
                buttonSize = new Vec2(460f, buttonHeight);
                at = new Vec2(0f, top - 260f - i * (buttonHeight + 30f));
            }

            var button = InterfaceBuilder.Button(card, label, label, centre, at, buttonSize, primary ? InterfaceArt.button : InterfaceArt.quietButton, Color.White, 50f, radius: 30f);
            button.pressed = press;
            menu.buttons.Add(button);
        }

        AddSlide(panel);
        return panel;
    }

    /// <summary>"Shown" (the resting look) and "Sliding Down": the card drops and everything fades out in the closing time.</summary>
    private static AnimatorController PanelController(GameObject panel)
    {
        var shown = new AnimationClip("Shown", length: 0.05f).Track("Card", AnimatedProperty.AnchoredY, (0f, 0f));
        var slide = new AnimationClip(UIScript.slidingDownState, length: UIScript.closeSeconds)
            .Track("Card", AnimatedProperty.AnchoredY, (0f, 0f), (UIScript.closeSeconds, -240f));
        foreach (var (path, alpha) in Graphics(panel.transform, ""))
        {
            shown.Track(path, AnimatedProperty.ColorA, (0f, alpha));
            slide.Track(path, AnimatedProperty.ColorA, (0f, alpha), (UIScript.closeSeconds, 0f));
        }

        return new AnimatorController("menu panel").AddState("Shown", shown).AddState(UIScript.slidingDownState, slide);
    }

    // Every graphic of the panel with its path from the panel and its resting alpha.
    private static IEnumerable<(string path, float alpha)> Graphics(Transform t, string path)
    {
        if (t.gameObject.GetComponent<Graphic>() is { } g) yield return (path, g.color.a);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            foreach (var found in Graphics(child, path.Length == 0 ? child.gameObject.name : path + "/" + child.gameObject.name)) yield return found;
        }
    }

    // ------------------------------------------------------------------ messages

    private static void LevelComplete(GameObject canvas, ScreenMessagesHandler messages)
    {
        var message = Child(canvas, "Level Complete");
        message.AddComponent<UIRect>().StretchToParent();
        // Clear, but it takes a click anywhere: the skip.
        Shape(message, DrawKind.Sprite, Color.Clear);
        message.AddComponent<SkipAnimationOnClick>();

        var banner = Child(message, "Banner");
        var bannerRect = banner.AddComponent<UIRect>();
        bannerRect.anchorMin = new Vec2(0f, 0.5f);
        bannerRect.anchorMax = new Vec2(1f, 0.5f);
        bannerRect.sizeDelta = new Vec2(0f, 330f);
        Shape(banner, DrawKind.Sprite, InterfaceArt.banner).raycastTarget = false;

        var letters = Child(message, "Letters");
        var word = levelCompleteText;
        var width = 0f;
        foreach (var c in word) width += c == ' ' ? wordGap : letterStep;
        Place(letters, centre, new Vec2(0f, 30f), new Vec2(width, 200f));
        var x = -width / 2f;
        var index = 0;
        foreach (var c in word)
        {
            if (c == ' ')
            {
                x += wordGap;
                continue;
            }

            var letter = Child(letters, $"Letter {index++} {c}");
            Place(letter, centre, new Vec2(x + letterStep / 2f, 0f), new Vec2(letterStep, 190f));
            var label = letter.AddComponent<Label>();
            label.text = c.ToString();
            label.fontSize = 150f;
            label.color = InterfaceArt.accent;
            label.raycastTarget = false;
            var animator = letter.AddComponent<Animator>();
            animator.controller = letterAnimations.Value;
            animator.updateMode = AnimatorUpdateMode.UnscaledTime;
            x += letterStep;
        }

        var hint = Text(message, "Hint", "Click, or press Enter, to go on", centre, new Vec2(0f, -120f), new Vec2(1200f, 50f), 34f, InterfaceArt.soft.WithAlpha(0.75f));
        // It names the confirm key bound now, or the pad button after the gamepad.
        var prompt = hint.gameObject.AddComponent<PromptText>();
        prompt.label = hint;
        prompt.action = GameAction.confirm;
        prompt.keyboardLine = "Click, or press {0}, to go on";
        prompt.gamepadLine = "Press {0} to go on";
        prompt.pointerLine = "Click to go on";
        messages.levelcomplete = message;
        messages.levelcompleteletters = letters;
    }

    private static void Notice(GameObject canvas, ScreenMessagesHandler messages)
    {
        var box = Child(canvas, "Notice");
        var bottom = new Vec2(0.5f, 0f);
        // Above the movement buttons, room for two lines.
        Place(box, bottom, new Vec2(0f, 300f), new Vec2(1560f, 140f), bottom);
        Shape(box, DrawKind.RoundedRect, InterfaceArt.banner, 32f).raycastTarget = false;
        var text = Text(box, "Text", "", centre, Vec2.Zero, new Vec2(1500f, 120f), 40f, InterfaceArt.soft);
        messages.noticeBox = box;
        messages.noticeText = text;
    }
}
