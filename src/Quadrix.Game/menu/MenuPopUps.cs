using System.Numerics;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.level;
using static Quadrix.Game.level.InterfaceBuilder;

namespace Quadrix.Game.menu;

/// <summary>
/// The main menu's pop-ups, built under the pop-ups canvas in the in-level boxes' look: the tint that dims
/// the menu and catches its clicks, the options, the key explanation, the offer of a key for a short video,
/// the "used up for today" and "something went wrong" notices, the title list, and the arrow of the key hint.
/// Every pop-up starts hidden and carries a <see cref="MenuPanel"/> of its buttons in reading order, with its
/// Back or OK button as the panel's <see cref="MenuPanel.cancel"/>.
/// <para>
/// The scene sets the link settings and builds the key button (<see cref="MainMenuManager.keyButton"/>, with
/// its <see cref="MenuButton"/>) before calling <see cref="Build"/>: a link button whose link is empty is left
/// out, and the arrow points at the key button.
/// </para>
/// </summary>
public static class MenuPopUps
{
    public const string unknownTitle = "???";

    private const float buttonHeight = 104f;
    private const float buttonFont = 44f;

    public static void Build(GameObject popUpsCanvas, MainMenuManager manager)
    {
        manager.popUpsCanvas ??= popUpsCanvas.GetComponent<UIRect>();
        manager.tintBackground = Tint(popUpsCanvas);
        manager.optionsmenu = Options(popUpsCanvas, manager);
        manager.unlockKeyPopUp = Notice(popUpsCanvas, "Unlock Key Pop Up", "Keys",
            "A key opens a locked level whose previous\nlevels are open. Choose the level to open:\nthe ones a key cannot open are dimmed.",
            ("OK", manager.UnlockKeyOkayButtonPress, true));
        manager.extraUnlockKeyPopUp = Notice(popUpsCanvas, "Extra Unlock Key Pop Up", "Need a key?",
            "Watch a short video and get a key\nto open a level of your choice.",
            ("Watch", manager.WatchAdButtonPress, true), ("Back", manager.ExtraUnlockKeyBackButtonPress, false));
        manager.rewardedAdExhaustedPopUp = Notice(popUpsCanvas, "Rewarded Ad Exhausted Pop Up", "That's all for today",
            "No more videos today. Come back tomorrow\nfor another key, or solve a level to open new ones.",
            ("OK", manager.RewardedAdExhaustedOkayButtonPress, true));
        manager.somethingWentWrongPopUp = Notice(popUpsCanvas, "Something Went Wrong Pop Up", "Oops",
            "Something went wrong and the video could\nnot be shown. No key was spent; try again later.",
            ("OK", _ => manager.OnSomethingWentWrongOkayPress(), true));
        manager.titletagmenu = Titles(popUpsCanvas, manager);
        manager.keyArrow = KeyArrow(popUpsCanvas, manager);

        foreach (var hidden in new[] { manager.tintBackground, manager.optionsmenu, manager.unlockKeyPopUp, manager.extraUnlockKeyPopUp,
                     manager.rewardedAdExhaustedPopUp, manager.somethingWentWrongPopUp, manager.titletagmenu, manager.keyArrow.gameObject })
            hidden.SetActive(false);
    }

    // The dim layer under the pop-ups; its image takes the clicks meant for the menu under it.
    private static GameObject Tint(GameObject canvas)
    {
        var tint = Child(canvas, "Tint");
        tint.AddComponent<UIRect>().StretchToParent();
        Shape(tint, DrawKind.Sprite, InterfaceArt.dim);
        return tint;
    }

    // ------------------------------------------------------------------ the pop-ups

    private static GameObject Notice(GameObject canvas, string name, string title, string line, params (string label, Action<Animator?> press, bool primary)[] buttons)
    {
        var size = new Vec2(1100f, 560f);
        var (popUp, card) = Frame(canvas, name, size, title);
        Text(card, "Line", line, centre, new Vec2(0f, 40f), new Vec2(size.X - 100f, 200f), 40f, InterfaceArt.soft);
        var panel = popUp.AddComponent<MenuPanel>();
        panel.horizontal = true;
        var step = 380f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, press, primary) = buttons[i];
            var at = new Vec2(-(buttons.Length - 1) * step / 2f + i * step, -size.Y / 2f + 50f + buttonHeight / 2f);
            panel.buttons.Add(CardButton(card, label, at, new Vec2(330f, buttonHeight), press, primary));
        }

        // The last button is Back, or the only one OK.
        panel.cancel = panel.buttons[^1];
        MenuPopUpAnimations.Add(popUp);
        return popUp;
    }

    private static GameObject Options(GameObject canvas, MainMenuManager manager)
    {
        // The links the scene has set, then the game's own buttons, three to a row.
        var entries = new List<(string label, Action<Animator?> press)>();
        void Link(string label, string link, Action<Animator?> press)
        {
            if (!string.IsNullOrWhiteSpace(link)) entries.Add((label, press));
        }

        entries.Add(("Settings", manager.SettingsButtonPress));
        Link("Instagram", manager.instagramLink, manager.InstaButtonPress);
        Link("Discord", manager.discordLink, manager.DiscordButtonPress);
        Link("Facebook", manager.facebookLink, manager.FacebookButtonPress);
        Link("Customer support", manager.customerSupportLink, manager.CustomerSupportButtonPress);
        Link("Privacy policy", manager.privacyPolicyLink, manager.DataPrivacyButtonPress);
        entries.Add(("Rate", manager.RateButtonPress));
        entries.Add(("Share", manager.ShareButtonPress));
        Link("More games", manager.fernhollowStorePage, manager.FernhollowButtonPress);

        // The card is as tall as its rows of buttons.
        var rows = (entries.Count + 2) / 3;
        var size = new Vec2(1300f, 662f + 126f * (rows - 1));
        var (popUp, card) = Frame(canvas, "Options Menu", size, "Options");
        var panel = popUp.AddComponent<MenuPanel>();
        panel.horizontal = true;
        var top = size.Y / 2f;

        var switchSize = new Vec2(540f, buttonHeight);
        var music = CardButton(card, "Music", new Vec2(-290f, top - 240f), switchSize, manager.MusicButtonPress, true);
        (manager.musicontext, manager.musicofftext) = SwitchLabels(music.gameObject, "musicontext", "Music: On", "musicofftext", "Music: Off", switchSize);
        var sound = CardButton(card, "Sound", new Vec2(290f, top - 240f), switchSize, manager.AudioButtonPress, true);
        (manager.audioontext, manager.audioofftext) = SwitchLabels(sound.gameObject, "audioontext", "Sound: On", "audioofftext", "Sound: Off", switchSize);
        panel.buttons.Add(music);
        panel.buttons.Add(sound);

        var gridSize = new Vec2(370f, 96f);
        for (var i = 0; i < entries.Count; i++)
        {
            var (label, press) = entries[i];
            var row = i / 3;
            var inRow = Math.Min(3, entries.Count - row * 3);
            var at = new Vec2(-(inRow - 1) * 200f + i % 3 * 400f, top - 390f - row * 126f);
            panel.buttons.Add(CardButton(card, label, at, gridSize, press, false, 38f));
        }

        var back = CardButton(card, "Back", new Vec2(0f, -top + 50f + buttonHeight / 2f), new Vec2(330f, buttonHeight), manager.OptionBackButtonPress, true);
        panel.buttons.Add(back);
        panel.cancel = back;
        MenuPopUpAnimations.Add(popUp);
        return popUp;
    }

    private static GameObject Titles(GameObject canvas, MainMenuManager manager)
    {
        var size = new Vec2(900f, 900f);
        var (popUp, card) = Frame(canvas, "Title Tag Menu", size, "Titles");
        var top = size.Y / 2f;
        Text(card, "Hint", "A new title every ten levels solved", centre, new Vec2(0f, top - 190f), new Vec2(size.X - 100f, 50f), 32f, InterfaceArt.soft.WithAlpha(0.75f));
        manager.listOfTitleTags.Clear();
        for (var i = 0; i < 6; i++)
        {
            var row = Child(card, $"Entry {i + 1}");
            Place(row, centre, new Vec2(0f, top - 260f - i * 76f), new Vec2(size.X - 160f, 64f));
            Shape(row, DrawKind.RoundedRect, InterfaceArt.banner, 20f).raycastTarget = false;
            Text(row, "Milestone", $"{(i + 1) * 10}", new Vec2(0f, 0.5f), new Vec2(70f, 0f), new Vec2(110f, 56f), 34f, InterfaceArt.accent);
            manager.listOfTitleTags.Add(Text(row, "Title", unknownTitle, centre, new Vec2(40f, 0f), new Vec2(size.X - 360f, 56f), 38f, InterfaceArt.soft));
        }

        var panel = popUp.AddComponent<MenuPanel>();
        var back = CardButton(card, "Back", new Vec2(0f, -top + 60f + buttonHeight / 2f), new Vec2(330f, buttonHeight), manager.TitleTagBackButtonPress, true);
        panel.buttons.Add(back);
        panel.cancel = back;
        MenuPopUpAnimations.Add(popUp);
        return popUp;
    }

    // The hint's arrow, just below the key button and pointing up at it. It has no "Sliding Down": the
    // first key press removes it at once, so the key explanation rises in the same press.
    private static UIRect KeyArrow(GameObject canvas, MainMenuManager manager)
    {
        var arrowObject = Child(canvas, "Key Arrow");
        var key = manager.keyButton;
        var anchor = key?.anchorMin ?? Vec2.One;
        var keySize = key?.sizeDelta ?? new Vec2(140f, 140f);
        // The key button's centre from its anchor, whatever its pivot.
        var keyCentre = (key?.anchoredPosition ?? new Vec2(-120f, -120f)) + (centre - (key?.pivot ?? centre)) * keySize;
        var size = new Vec2(120f, 150f);
        var rect = Place(arrowObject, anchor, keyCentre - new Vec2(0f, keySize.Y / 2f + size.Y / 2f + 50f), size);

        var picture = Child(arrowObject, "Arrow");
        picture.AddComponent<UIRect>().StretchToParent();
        var image = picture.AddComponent<Image>();
        image.sprite = ArrowSprite;
        image.raycastTarget = false;

        var bob = new AnimationClip("Bob", length: 1f, loop: true).Track("Arrow", AnimatedProperty.AnchoredY, (0f, 0f), (0.5f, 24f), (1f, 0f));
        var animator = arrowObject.AddComponent<Animator>();
        animator.controller = new AnimatorController("key arrow").AddState("Bob", bob);
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;

        var panel = arrowObject.AddComponent<MenuPanel>();
        if (key?.GetComponent<MenuButton>() is { } keyMenuButton) panel.buttons.Add(keyMenuButton);
        return rect;
    }

    private static readonly Sprite ArrowSprite = Sprite.Later(() =>
    {
        var p = new SpritePainter(96, 120);
        p.Polygon([new Vector2(0.5f, 0.98f), new Vector2(0.02f, 0.56f), new Vector2(0.98f, 0.56f)], InterfaceArt.accent);
        p.RoundedRect(0.32f, 0.02f, 0.68f, 0.6f, 0.06f, InterfaceArt.accent);
        return p.ToSprite("menu/key arrow", 96);
    });

    // ------------------------------------------------------------------ parts

    // A pop-up is a transparent layer over the whole canvas (clicks go on to the tint) holding its card.
    private static (GameObject popUp, GameObject card) Frame(GameObject canvas, string name, Vec2 size, string title)
    {
        var popUp = Child(canvas, name);
        popUp.AddComponent<UIRect>().StretchToParent();
        var card = Child(popUp, "Card");
        Place(card, centre, Vec2.Zero, size);
        Shape(card, DrawKind.RoundedRect, InterfaceArt.card, 44f);
        var stripe = Child(card, "Stripe");
        Place(stripe, new Vec2(0.5f, 1f), new Vec2(0f, -28f), new Vec2(size.X - 120f, 10f));
        Shape(stripe, DrawKind.RoundedRect, InterfaceArt.accent, 5f).raycastTarget = false;
        Text(card, "Title", title, centre, new Vec2(0f, size.Y / 2f - 110f), new Vec2(size.X - 80f, 100f), 72f, InterfaceArt.accent);
        return (popUp, card);
    }

    private static MenuButton CardButton(GameObject card, string label, Vec2 at, Vec2 size, Action<Animator?> press, bool primary, float fontSize = buttonFont)
    {
        var button = InterfaceBuilder.Button(card, label, label, centre, at, size, primary ? InterfaceArt.button : InterfaceArt.quietButton, Color.White, fontSize, radius: 30f);
        button.pressed = press;
        return button;
    }

    // A switch's two captions over its face; the manager shows exactly one.
    private static (GameObject on, GameObject off) SwitchLabels(GameObject button, string onName, string onText, string offName, string offText, Vec2 size)
    {
        // The button's own caption gives way to the two labels.
        button.transform.Find("Caption")?.gameObject.SetActive(false);
        var on = Text(button, onName, onText, centre, Vec2.Zero, size, buttonFont, Color.White).gameObject;
        var off = Text(button, offName, offText, centre, Vec2.Zero, size, buttonFont, Color.White).gameObject;
        off.SetActive(false);
        return (on, off);
    }
}

/// <summary>
/// The menu pop-ups' state machine: "Rise In" (the default: the card rises a little into place as it
/// fades in) and "Sliding Down" (the card drops and everything fades out). Both on real time, as the
/// buttons' press animations.
/// </summary>
public static class MenuPopUpAnimations
{
    public const string riseInState = "Rise In";
    public const float riseSeconds = 0.2f;

    public static Animator Add(GameObject popUp)
    {
        var slideSeconds = MainMenuManager.popUpDismissSeconds;
        var rise = new AnimationClip(riseInState, length: riseSeconds).Track("Card", AnimatedProperty.AnchoredY, (0f, -60f), (riseSeconds, 0f));
        var slide = new AnimationClip(UIScript.slidingDownState, length: slideSeconds).Track("Card", AnimatedProperty.AnchoredY, (0f, 0f), (slideSeconds, -240f));
        foreach (var (path, alpha) in Graphics(popUp.transform, ""))
        {
            rise.Track(path, AnimatedProperty.ColorA, (0f, 0f), (riseSeconds, alpha));
            slide.Track(path, AnimatedProperty.ColorA, (0f, alpha), (slideSeconds, 0f));
        }

        var animator = popUp.AddComponent<Animator>();
        animator.controller = new AnimatorController("menu pop-up " + popUp.name).AddState(riseInState, rise).AddState(UIScript.slidingDownState, slide);
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    // Every graphic below the pop-up with its path from it and its resting alpha.
    private static IEnumerable<(string path, float alpha)> Graphics(Transform t, string path)
    {
        if (t.gameObject.GetComponent<Graphic>() is { } g) yield return (path, g.color.a);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            foreach (var found in Graphics(child, path.Length == 0 ? child.gameObject.name : path + "/" + child.gameObject.name)) yield return found;
        }
    }
}
