using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.progress;

namespace Quadrix.Game.menu;

/// <summary>
/// The main-menu scene, built from the catalogue and "Data Assets/MainMenuSettings". Under the object
/// tagged "Main Menu" (its canvas, matched to the height of 1920 × 1080, and the
/// <see cref="MainMenuManager"/>):
/// <list type="bullet">
/// <item>the day/evening background (the game manager's <c>MainBackground</c>);</item>
/// <item>the vertical scroll view whose content holds the three screens one above another: the level map
/// above the opening menu, the credits below it, with the scroll markers of the map and the credits;</item>
/// <item>the level map: a swipe area over the horizontally moving content, in which the panel carries the
/// dotted paths and the two worlds, each world a container of level buttons laid out along a winding
/// path, rows climbing from the bottom;</item>
/// <item>the map's overlay (back, counters, key button, slide tab, world-two lock, the selected level's
/// description and play control), and last the pop-ups' canvas.</item>
/// </list>
/// </summary>
public static class MainMenuScene
{
    public const string tag = "Main Menu";

    /// <summary>Canvas units between the centres of two level buttons in a row, and between rows.</summary>
    public const float columnStep = 270f;
    public const float rowStep = 150f;
    public const float levelButtonSize = 130f;

    /// <summary>
    /// The band of the view between the map's top controls and its bottom card, as its centre's height and
    /// its height: a world whose path fits in it shows whole without scrolling.
    /// </summary>
    public const float bandCentre = 10f;
    public const float bandHeight = 740f;

    /// <summary>Where the map's screen sits above the opening menu, and the credits below it.</summary>
    public const float mapY = 1400f;
    public const float creditsY = -1400f;

    public static void Build(SceneBuilder b)
    {
        var settings = b.host.assets.Load<MainMenuSettings>(MainMenuSettings.assetPath);
        if (settings is null)
        {
            Log.Error($"The main menu's settings ('{MainMenuSettings.assetPath}') are missing or unusable; the map shows the catalogue's levels in one world");
            settings = new MainMenuSettings { worldOne = LevelDataManager.levelNames.ToList() };
        }

        var cameraObject = b.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vec3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = MenuLook.ink;

        var root = b.CreateObject("Main Menu");
        root.tag = tag;
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 1f;
        var manager = root.AddComponent<MainMenuManager>();
        manager.masterCanvasScaler = scaler;
        ApplySettings(manager, settings);

        BuildBackground(root);

        var scrollView = InterfaceBuilder.Child(root, "Menu Scroll View");
        scrollView.AddComponent<UIRect>().StretchToParent();
        CatchPointers(scrollView);
        var scroll = scrollView.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollMovement.Unrestricted;
        scroll.enabled = false;
        manager.menuScrollRect = scroll;

        var content = InterfaceBuilder.Child(scrollView, "Menu Scroll Content");
        manager.menuScrollContent = InterfaceBuilder.Place(content, InterfaceBuilder.centre, Vec2.Zero, new Vec2(1920f, 1080f));
        scroll.content = manager.menuScrollContent;

        var confiner = content.AddComponent<ScrollPanelConfiner>();
        manager.menuScrollConfiner = confiner;
        var moving = manager.menuScrollContent;
        scroll.onValueChanged += _ => confiner.ConfineRect(moving);

        BuildOpeningMenu(content, manager);
        var halfScroll = BuildLevelMap(content, root, manager, settings, scroll);
        confiner.levelSelectCanvas = manager.levelSelectCanvas;
        confiner.levelMapUpper = Marker(content, "Level Map Upper", mapY + halfScroll);
        confiner.levelMapLower = Marker(content, "Level Map Lower", mapY - halfScroll);
        var creditsHalf = BuildCredits(content, manager, settings);
        confiner.creditsCanvas = manager.creditsCanvas;
        confiner.creditsUpper = Marker(content, "Credits Upper", creditsY + creditsHalf);
        confiner.creditsLower = Marker(content, "Credits Lower", creditsY - creditsHalf);
        confiner.SetMaxMin(manager.levelSelectCanvas);

        var popUps = InterfaceBuilder.Child(root, "Pop Ups");
        manager.popUpsCanvas = popUps.AddComponent<UIRect>();
        manager.popUpsCanvas.StretchToParent();
        MenuPopUps.Build(popUps, manager);
    }

    private static void ApplySettings(MainMenuManager manager, MainMenuSettings settings)
    {
        manager.starsToUnlockWorldTwo = settings.starsToUnlockWorldTwo;
        manager.titleTags = settings.titleTags.ToList();
        manager.instagramLink = settings.instagramLink;
        manager.discordLink = settings.discordLink;
        manager.facebookLink = settings.facebookLink;
        manager.customerSupportLink = settings.customerSupportLink;
        manager.privacyPolicyLink = settings.privacyPolicyLink;
        manager.fernhollowStorePage = settings.storePageLink;
        manager.listOfPlayerSprites = MenuArt.hologramLooks.ToList();
        if (settings.menuLerpCurve.Count > 0)
        {
            try
            {
                manager.menuLerpCurve = new EasingCurve(settings.menuLerpCurve.Select(k => new EasingKey(k.time, k.value, k.inSlope, k.outSlope)).ToArray());
            }
            catch (ArgumentException e)
            {
                Log.Error($"The main menu's settings: menuLerpCurve is unusable ({e.Message}); the moves use a plain half-second ease");
            }
        }
    }

    private static void BuildBackground(GameObject root)
    {
        var background = InterfaceBuilder.Child(root, "Main Background");
        background.AddComponent<UIRect>().StretchToParent();
        background.AddComponent<Image>().sprite = MenuArt.dayBackground;
        background.GetComponent<Image>()!.raycastTarget = false;
        var evening = InterfaceBuilder.Child(background, "Evening");
        evening.AddComponent<UIRect>().StretchToParent();
        var eveningImage = evening.AddComponent<Image>();
        eveningImage.sprite = MenuArt.eveningBackground;
        eveningImage.color = Color.White.WithAlpha(0f);
        eveningImage.raycastTarget = false;
        var animator = background.AddComponent<Animator>();
        animator.controller = MenuAnimations.background;
        if (GameManager.instance is { } gm && gm.host == root.host) gm.MainBackground = background;
    }

    private static void BuildOpeningMenu(GameObject content, MainMenuManager manager)
    {
        var centre = InterfaceBuilder.centre;
        var menu = InterfaceBuilder.Child(content, "Opening Menu");
        manager.menuCanvas = InterfaceBuilder.Place(menu, centre, Vec2.Zero, new Vec2(1920f, 1080f));
        SplashScene.Title(menu, new Vec2(0f, 330f), 190f);

        // The hologram stands to the left of the buttons, its title beneath it.
        var hologram = InterfaceBuilder.Child(menu, "Player Hologram");
        InterfaceBuilder.Place(hologram, centre, new Vec2(-520f, -20f), new Vec2(300f, 300f));
        hologram.AddComponent<Animator>().controller = MenuAnimations.hologram;
        // The look and the eyes hover on a child, so the idle bob never touches the hologram's stored scale.
        var hover = InterfaceBuilder.Child(hologram, "Hover");
        hover.AddComponent<UIRect>().StretchToParent();
        var look = hover.AddComponent<Image>();
        look.sprite = MenuArt.hologramLooks[0];
        look.raycastTarget = false;
        var eyes = InterfaceBuilder.Child(hover, "Eyes");
        InterfaceBuilder.Place(eyes, InterfaceBuilder.centre, new Vec2(0f, 5f), new Vec2(110f, 55f));
        var eyesImage = eyes.AddComponent<Image>();
        eyesImage.sprite = MenuArt.hologramEyes;
        eyesImage.raycastTarget = false;
        var eyesAnimator = eyes.AddComponent<Animator>();
        eyesAnimator.controller = MenuAnimations.hologramEyes;
        manager.playerHologram = hologram;
        manager.hologramEyesAnim = eyesAnimator;

        var hologramButton = InterfaceBuilder.Child(menu, "Hologram Button");
        InterfaceBuilder.Place(hologramButton, centre, new Vec2(-520f, -20f), new Vec2(300f, 300f));
        CatchPointers(hologramButton);
        var spin = hologramButton.AddComponent<Button>();
        spin.onClick += manager.PlayerHologramButtonPress;
        // The hover lights the hologram itself, a shade under white at rest.
        look.color = new Color(0.9f, 0.9f, 0.92f);
        spin.targetGraphic = look;
        spin.highlightedBrightening = 0.6f;
        manager.playerHologramButton = hologramButton;

        var title = InterfaceBuilder.Button(menu, "Title Button", "", centre, new Vec2(-520f, -250f), new Vec2(420f, 90f), MenuLook.quiet, Color.White, 40f);
        manager.titleTagText = InterfaceBuilder.Text(title.gameObject, "Title Tag", "", centre, Vec2.Zero, new Vec2(400f, 80f), 40f, Color.White);
        title.pressed = manager.TitleTagButtonPress;

        var play = InterfaceBuilder.Button(menu, "Play Button", "Play", centre, new Vec2(120f, 40f), new Vec2(520f, 130f), MenuLook.accent, Color.White, 64f);
        play.pressed = manager.PlayButtonPress;
        var options = InterfaceBuilder.Button(menu, "Options Button", "Options", centre, new Vec2(120f, -110f), new Vec2(520f, 100f), MenuLook.quiet, Color.White, 48f);
        options.pressed = manager.OptionsButtonPress;
        var credits = InterfaceBuilder.Button(menu, "Credits Button", "Credits", centre, new Vec2(120f, -230f), new Vec2(520f, 100f), MenuLook.quiet, Color.White, 48f);
        credits.pressed = manager.CreditsButtonPress;
        var quit = InterfaceBuilder.Button(menu, "Quit Button", "Quit", centre, new Vec2(120f, -350f), new Vec2(520f, 100f), MenuLook.quiet, Color.White, 48f);
        quit.pressed = a =>
        {
            if (GameManager.instance is { } gm && gm.ButtonPress(a)) gm.uiScript?.RaiseExitMenu();
        };

        var panel = menu.AddComponent<MenuPanel>();
        panel.buttons.AddRange(new[] { title, play, options, credits, quit });
        panel.defaultFocus = 1;
    }

    /// <summary>Builds the map; returns how far its view may scroll either side of its centre.</summary>
    private static float BuildLevelMap(GameObject content, GameObject root, MainMenuManager manager, MainMenuSettings settings, ScrollRect menuScroll)
    {
        var centre = InterfaceBuilder.centre;
        var worlds = new[] { settings.worldOne, settings.worldTwo };
        var placed = new HashSet<string>(worlds.SelectMany(w => w), StringComparer.Ordinal);
        foreach (var level in LevelDataManager.levelNames)
        {
            if (!placed.Contains(level)) Log.Warning($"The main menu's settings place level '{level}' in neither world; it has no button on the map");
        }

        // The view scrolls only as far as the tallest world's path reaches beyond the band.
        var reach = 0f;
        foreach (var w in worlds)
        {
            foreach (var p in PathPlaces(w.Count, settings.columns)) reach = Math.Max(reach, Math.Abs(p.Y - bandCentre));
        }

        var half = Math.Max(0f, reach + levelButtonSize * 0.5f - bandHeight * 0.5f);

        var map = InterfaceBuilder.Child(content, "Level Map");
        manager.levelSelectCanvas = InterfaceBuilder.Place(map, centre, new Vec2(0f, mapY), new Vec2(1920f, 1080f + 2f * half));

        var swipeArea = InterfaceBuilder.Child(map, "Map Swipe Area");
        swipeArea.AddComponent<UIRect>().StretchToParent();
        CatchPointers(swipeArea);
        swipeArea.AddComponent<CheckForHorizontalSwipe>().OtherScrollRect = menuScroll;
        swipeArea.AddComponent<CheckForBackgroundTap>().mainMenuManager = manager;

        var mapContent = InterfaceBuilder.Child(swipeArea, "Level Map Scroll Content");
        manager.levelMapScrollContent = InterfaceBuilder.Place(mapContent, centre, Vec2.Zero, new Vec2(1920f, 1080f + 2f * half));
        var panel = InterfaceBuilder.Child(mapContent, "Level Map Scroll Panel");
        manager.levelMapScrollPanel = panel.AddComponent<UIRect>();
        manager.levelMapScrollPanel.StretchToParent();
        manager.levelSelectButtons = panel;

        var dots = InterfaceBuilder.Child(panel, "Dotted Paths");
        InterfaceBuilder.Place(dots, centre, Vec2.Zero, new Vec2(10f, 10f));
        var renderer = dots.AddComponent<DotsRenderer>();
        manager.dotsRenderer = renderer;

        manager.levelSetOne = BuildWorld(panel, "World One", settings.worldOne, settings.columns, 0f);
        manager.levelSetTwo = BuildWorld(panel, "World Two", settings.worldTwo, settings.columns, MainMenuManager.referenceWidthScreen);
        manager.defaultLevelButtonWorldOne = FindButton(manager.levelSetOne, settings.defaultLevelWorldOne);
        manager.defaultLevelButtonWorldTwo = FindButton(manager.levelSetTwo, settings.defaultLevelWorldTwo);

        BuildMapOverlay(map, manager);
        return half;
    }

    /// <summary>
    /// Places of a world's buttons along its path, relative to the world's centre: rows of
    /// <paramref name="columns"/> climbing from the bottom, each row running the other way (a winding path).
    /// </summary>
    public static IReadOnlyList<Vec2> PathPlaces(int count, int columns)
    {
        columns = Math.Max(1, columns);
        var rows = (count + columns - 1) / columns;
        var places = new List<Vec2>(count);
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var inRow = i % columns;
            float column = row % 2 == 0 ? inRow : columns - 1 - inRow;
            // A world of one row is centred; longer paths keep every row's spacing from the page's middle.
            if (rows == 1) column = inRow + (columns - count) / 2f;
            places.Add(new Vec2((column - (columns - 1) / 2f) * columnStep, bandCentre + (row - (rows - 1) / 2f) * rowStep));
        }

        return places;
    }

    // Each world numbers its levels from 1 along its path.
    private static UIRect BuildWorld(GameObject panel, string name, List<string> levels, int columns, float x)
    {
        var world = InterfaceBuilder.Child(panel, name);
        var rect = InterfaceBuilder.Place(world, InterfaceBuilder.centre, new Vec2(x, 0f), new Vec2(1920f, 1080f));
        var container = InterfaceBuilder.Child(world, "Buttons");
        container.AddComponent<UIRect>().StretchToParent();
        var places = PathPlaces(levels.Count, columns);
        for (var i = 0; i < levels.Count; i++) BuildLevelButton(container, levels[i], i + 1, places[i]);
        return rect;
    }

    private static LevelSelectButton? FindButton(UIRect world, string level)
    {
        var buttons = new List<LevelSelectButton>();
        world.gameObject.GetComponentsInChildren(buttons);
        var found = buttons.FirstOrDefault(b => b.levelName == level) ?? buttons.FirstOrDefault();
        if (found is null) Log.Warning($"The main menu's {world.gameObject.name} has no level buttons");
        return found;
    }

    private static void BuildLevelButton(GameObject container, string level, int number, Vec2 at)
    {
        var centre = InterfaceBuilder.centre;
        var size = new Vec2(levelButtonSize, levelButtonSize);
        var go = InterfaceBuilder.Child(container, level);
        InterfaceBuilder.Place(go, centre, at, size);
        var ring = MenuButton.AddFocusRing(go, 30f);

        var face = InterfaceBuilder.Child(go, "Face");
        face.AddComponent<UIRect>().StretchToParent();
        var image = face.AddComponent<Image>();
        image.sprite = MenuArt.levelButton;
        // A shade under white, so that the hover, which lifts it most of the way to white, shows on the pale tile.
        image.color = new Color(0.88f, 0.88f, 0.9f);

        InterfaceBuilder.Text(go, "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture), centre, new Vec2(0f, 12f), size, 56f, MenuLook.ink);

        var star = InterfaceBuilder.Child(go, "Star");
        InterfaceBuilder.Place(star, new Vec2(0.5f, 0f), new Vec2(0f, 4f), new Vec2(56f, 56f));
        var starImage = star.AddComponent<Image>();
        starImage.sprite = MenuArt.starIncomplete;
        starImage.raycastTarget = false;

        var mask = InterfaceBuilder.Child(go, "Mask");
        mask.AddComponent<UIRect>().StretchToParent();
        var maskImage = mask.AddComponent<Image>();
        maskImage.sprite = MenuArt.levelButtonMask;
        maskImage.raycastTarget = false;
        // Shown only while the level is locked (Darken), and faded clear by the unlock animation.
        mask.SetActive(false);

        // The lock takes the star's place, so the number stays readable on a locked level.
        var lockObject = InterfaceBuilder.Child(go, "Lock");
        InterfaceBuilder.Place(lockObject, new Vec2(0.5f, 0f), new Vec2(0f, 4f), new Vec2(60f, 60f));
        var lockImage = lockObject.AddComponent<Image>();
        lockImage.sprite = MenuArt.lockIcon;
        lockImage.raycastTarget = false;

        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.highlightedBrightening = 0.75f;
        go.AddComponent<Animator>().controller = MenuAnimations.levelButton;
        var levelButton = go.AddComponent<LevelSelectButton>();
        levelButton.levelName = level;
        levelButton.image = image;
        levelButton.lockedimage = lockObject;
        levelButton.starimage = starImage;
        levelButton.lvlcompleted = MenuArt.starComplete;
        levelButton.lvlincomplete = MenuArt.starIncomplete;
        levelButton.buttonmask = mask;
        levelButton.button = button;
        levelButton.focusRing = ring;
    }

    private static void BuildMapOverlay(GameObject map, MainMenuManager manager)
    {
        var centre = InterfaceBuilder.centre;
        var overlay = InterfaceBuilder.Child(map, "Level Map UI");
        manager.levelMapUI = InterfaceBuilder.Place(overlay, centre, Vec2.Zero, new Vec2(1920f, 1080f));

        // The world-two lock and the slide tab come first: they are drawn beneath the rest of the overlay.
        // The lock symbol is the padlock itself (the unlock fades it), over a veil on world two and its counter.
        var lockSymbol = InterfaceBuilder.Child(overlay, "World Two Lock");
        manager.worldTwoLockedSymbol = InterfaceBuilder.Place(lockSymbol, centre, new Vec2(0f, 60f), new Vec2(300f, 300f));
        var veil = InterfaceBuilder.Child(lockSymbol, "Veil");
        InterfaceBuilder.Place(veil, centre, new Vec2(0f, -60f), new Vec2(1920f, 1080f));
        InterfaceBuilder.Shape(veil, DrawKind.Sprite, MenuLook.ink.WithAlpha(0.45f)).raycastTarget = false;
        var padlock = InterfaceBuilder.Child(lockSymbol, "Padlock");
        padlock.AddComponent<UIRect>().StretchToParent();
        var padlockImage = padlock.AddComponent<Image>();
        padlockImage.sprite = MenuArt.worldLock;
        padlockImage.raycastTarget = false;
        manager.worldTwoUnlockCounterText = InterfaceBuilder.Text(lockSymbol, "World Two Counter", "", centre, new Vec2(0f, -210f), new Vec2(600f, 90f), 72f, Color.White);
        InterfaceBuilder.Text(lockSymbol, "World Two Note", "levels completed open world two", centre, new Vec2(0f, -285f), new Vec2(1000f, 60f), 40f, Color.White.WithAlpha(0.85f));
        var unlockAnimator = lockSymbol.AddComponent<Animator>();
        unlockAnimator.controller = MenuAnimations.worldUnlock;
        manager.worldUnlockTwoAnim = unlockAnimator;

        // The slide tab sits on the seam between the worlds: at the right edge of world one, the left of world two.
        var slide = InterfaceBuilder.Button(overlay, "Slide Button", "", centre, new Vec2(MainMenuManager.referenceWidthScreen * 0.5f, 0f), new Vec2(200f, 220f), MenuLook.quiet.WithAlpha(0.9f), Color.White, 40f, 40f);
        var arrow = InterfaceBuilder.Child(slide.gameObject, "Arrow");
        InterfaceBuilder.Place(arrow, centre, Vec2.Zero, new Vec2(200f, 110f));
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.sprite = MenuArt.slideArrow;
        arrowImage.raycastTarget = false;
        var arrowIcon = InterfaceBuilder.Child(arrow, "Icon");
        InterfaceBuilder.Place(arrowIcon, centre, new Vec2(-45f, 0f), new Vec2(60f, 90f));
        arrowIcon.AddComponent<Image>().sprite = MenuArt.slideArrow;
        arrowIcon.GetComponent<Image>()!.raycastTarget = false;
        arrowImage.color = Color.White.WithAlpha(0f);
        slide.pressed = manager.SlideLevelMapButtonPress;
        manager.levelMapSlideButton = slide.GetComponent<UIRect>();

        var topLeft = new Vec2(0f, 1f);
        var back = InterfaceBuilder.Button(overlay, "Back Button", "Back", topLeft, new Vec2(170f, -90f), new Vec2(240f, 96f), MenuLook.quiet, Color.White, 44f);
        back.pressed = _ => manager.BackButtonPress();

        var counterCard = InterfaceBuilder.Child(overlay, "Completed Card");
        InterfaceBuilder.Place(counterCard, new Vec2(0.5f, 1f), new Vec2(0f, -90f), new Vec2(360f, 96f));
        InterfaceBuilder.Shape(counterCard, DrawKind.RoundedRect, Color.White.WithAlpha(0.85f), 30f).raycastTarget = false;
        var starIcon = InterfaceBuilder.Child(counterCard, "Star");
        InterfaceBuilder.Place(starIcon, new Vec2(0f, 0.5f), new Vec2(60f, 0f), new Vec2(64f, 64f));
        starIcon.AddComponent<Image>().sprite = MenuArt.starComplete;
        starIcon.GetComponent<Image>()!.raycastTarget = false;
        manager.lvlcompletecounttext = InterfaceBuilder.Text(counterCard, "Completed Counter", "", centre, new Vec2(30f, 0f), new Vec2(260f, 80f), 50f, MenuLook.ink);

        var key = InterfaceBuilder.Button(overlay, "Key Button", "", new Vec2(1f, 1f), new Vec2(-130f, -90f), new Vec2(150f, 110f), MenuLook.accent, Color.White, 40f);
        var keyIcon = InterfaceBuilder.Child(key.gameObject, "Icon");
        InterfaceBuilder.Place(keyIcon, centre, Vec2.Zero, new Vec2(90f, 90f));
        keyIcon.AddComponent<Image>().sprite = MenuArt.keyIcon;
        keyIcon.GetComponent<Image>()!.raycastTarget = false;
        key.pressed = manager.KeyButtonPress;
        manager.keyButton = key.GetComponent<UIRect>();
        manager.keyValueCountText = InterfaceBuilder.Text(overlay, "Key Count", "0", new Vec2(1f, 1f), new Vec2(-130f, -185f), new Vec2(200f, 70f), 52f, Color.White);
        manager.keyValueCountText.gameObject.SetActive(false);

        var bottom = new Vec2(0.5f, 0f);
        var bar = InterfaceBuilder.Child(overlay, "Level Card");
        InterfaceBuilder.Place(bar, bottom, new Vec2(-130f, 80f), new Vec2(1300f, 110f));
        InterfaceBuilder.Shape(bar, DrawKind.RoundedRect, Color.White.WithAlpha(0.88f), 36f).raycastTarget = false;
        manager.startLevelText = InterfaceBuilder.Text(bar, "Level Description", "", centre, Vec2.Zero, new Vec2(1240f, 100f), 40f, MenuLook.ink);
        var playNow = InterfaceBuilder.Button(overlay, "Play Level Button", "Play", bottom, new Vec2(700f, 80f), new Vec2(300f, 110f), MenuLook.accent, Color.White, 56f);
        playNow.pressed = manager.StartLevelButtonPress;
        manager.playNowObject = playNow.gameObject;
        playNow.gameObject.SetActive(false);

        var overlayPanel = overlay.AddComponent<MenuPanel>();
        overlayPanel.buttons.AddRange(new[] { back, key, slide, playNow });
    }

    /// <summary>Builds the credits; returns how far their view may scroll either side of their centre.</summary>
    private static float BuildCredits(GameObject content, MainMenuManager manager, MainMenuSettings settings)
    {
        var centre = InterfaceBuilder.centre;
        const float margin = 70f, headingHeight = 130f, sectionHeading = 64f, lineHeight = 52f, sectionGap = 34f;
        // The version closes the card, when the host knows it.
        var version = content.host.version;
        var used = 2f * margin + headingHeight + settings.credits.Sum(c => sectionHeading + c.lines.Count * lineHeight + sectionGap) + (version.Length > 0 ? lineHeight : 0f);
        var height = Math.Max(1080f, used);
        var credits = InterfaceBuilder.Child(content, "Credits");
        manager.creditsCanvas = InterfaceBuilder.Place(credits, centre, new Vec2(0f, creditsY), new Vec2(1920f, height));

        var card = InterfaceBuilder.Child(credits, "Card");
        InterfaceBuilder.Place(card, centre, Vec2.Zero, new Vec2(1240f, height - 2f * margin + 40f));
        InterfaceBuilder.Shape(card, DrawKind.RoundedRect, Color.White.WithAlpha(0.9f), 48f).raycastTarget = false;
        // Centred in the screen when the credits are shorter than it; from the top when they scroll.
        var y = Math.Min(used, 1080f) * 0.5f - margin - headingHeight * 0.5f + (height - Math.Min(used, 1080f)) * 0.5f;
        InterfaceBuilder.Text(credits, "Heading", "Credits", centre, new Vec2(0f, y), new Vec2(1100f, 110f), 84f, MenuLook.ink);
        y -= headingHeight * 0.5f + sectionHeading * 0.5f;
        foreach (var section in settings.credits)
        {
            InterfaceBuilder.Text(credits, section.heading, section.heading, centre, new Vec2(0f, y), new Vec2(1100f, sectionHeading), 46f, MenuLook.accent);
            y -= (sectionHeading + lineHeight) * 0.5f;
            foreach (var line in section.lines)
            {
                InterfaceBuilder.Text(credits, "Line", line, centre, new Vec2(0f, y), new Vec2(1100f, lineHeight), 34f, MenuLook.ink);
                y -= lineHeight;
            }

            y -= sectionGap + (sectionHeading - lineHeight) * 0.5f;
        }

        if (version.Length > 0) InterfaceBuilder.Text(credits, "Version", $"Quadrix {version}", centre, new Vec2(0f, y), new Vec2(1100f, lineHeight), 28f, MenuLook.ink.WithAlpha(0.6f));

        var back = InterfaceBuilder.Button(credits, "Back Button", "Back", new Vec2(0f, 1f), new Vec2(170f, -90f - (height - Math.Min(used, 1080f)) * 0.5f), new Vec2(240f, 96f), MenuLook.quiet, Color.White, 44f);
        back.pressed = _ => manager.BackButtonPress();
        credits.AddComponent<MenuPanel>().buttons.Add(back);
        return (height - 1080f) * 0.5f;
    }

    private static UIRect Marker(GameObject content, string name, float y) =>
        InterfaceBuilder.Place(InterfaceBuilder.Child(content, name), InterfaceBuilder.centre, new Vec2(0f, y), Vec2.Zero);

    // A clear image that takes pointers, so presses and drags on empty parts reach this object.
    private static void CatchPointers(GameObject go) => go.AddComponent<Image>().color = Color.White.WithAlpha(0f);
}
