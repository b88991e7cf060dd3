using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level.format;
using Quadrix.Game.progress;
using static Quadrix.Game.level.InterfaceBuilder;

namespace Quadrix.Game.level.hud;

/// <summary>
/// The level's HUD, a canvas of the level scene: the title card at the top centre as the level opens
/// (<see cref="LevelTitleCard"/>; not again on a restart), the character's abilities in the top left
/// corner (<see cref="AbilityHud"/>: clear of pause and restart in the top right and of the movement
/// buttons at the bottom) and, under them, the run's time while the timer setting is on
/// (<see cref="RunTimerDisplay"/>); both fade while the character is behind them
/// (<see cref="FadeUnderCharacter"/>). Over the tutorial's prompts, under the game manager's interface and
/// its menus. Nothing on it catches a pointer, and it only reads the game, so a replay runs the same with
/// it as without it. Sizes are canvas units of the 1920 × 1080 reference, with room for text half as
/// large again.
/// </summary>
public static class LevelHudBuilder
{
    public const string hudObject = "Level HUD";

    /// <summary>Above the tutorial's prompts (50), below the in-level interface (100).</summary>
    public const int hudOrder = 60;

    public const float margin = InLevelInterface.cornerMargin;

    public const float panelWidth = 420f;
    private const float padding = 14f;
    private const float iconColumn = padding + 30f;
    private const float textLeft = 88f;
    private const float typeRowHeight = 76f;
    private const float rowHeight = 50f;
    private const float rowFont = 28f;

    private const float timerHeight = 56f;
    private const float timerGap = 10f;

    /// <summary>The title card fits between the ability panel and the corner buttons.</summary>
    public const float cardWidth = 980f;
    private const float cardTop = 40f;
    private const float cardBottom = 24f;
    private const float nameFont = 88f;
    private const float descriptionFont = 40f;

    private static readonly Vec2 topLeft = new(0f, 1f);

    public static GameObject Build(SceneBuilder scene, LevelFile level, PlayerScript player, RunClock clock)
    {
        var root = scene.CreateObject(hudObject);
        root.AddComponent<Canvas>().sortingOrder = hudOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(1920f, 1080f);
        scaler.matchWidthOrHeight = 1f;

        var fade = root.AddComponent<FadeUnderCharacter>();
        fade.player = player;
        var panel = Abilities(root, player);
        var timer = Timer(root, clock, panel.sizeDelta.Y);
        foreach (var area in new[] { panel, timer })
        {
            fade.areas.Add(area);
            area.gameObject.GetComponentsInChildren(fade.graphics, includeInactive: true);
        }

        // Last, so it draws over the rest while it shows.
        var gm = GameManager.instance is { } g && g.host == scene.host ? g : null;
        if (LevelTitleCard.ShowsFor(gm, level.name)) TitleCard(root, TitleOf(level.name), DescriptionOf(level.name));
        return root;
    }

    /// <summary>The name as the card shows it: "World 1-2" for "World-1-2", other names as they are.</summary>
    public static string TitleOf(string levelName) =>
        levelName.StartsWith("World-", StringComparison.Ordinal) ? "World " + levelName["World-".Length..] : levelName;

    /// <summary>The catalogue's description of the level; none for a level the catalogue does not know.</summary>
    public static string DescriptionOf(string levelName) =>
        LevelDataManager.LevelExists(levelName) ? LevelDataManager.GetLevelDescription(levelName) : "";

    private static UIRect Abilities(GameObject root, PlayerScript player)
    {
        var height = padding + typeRowHeight + 3f * rowHeight + padding;
        var panel = Child(root, "Abilities");
        var rect = Place(panel, topLeft, new Vec2(margin, -margin), new Vec2(panelWidth, height), topLeft);
        Shape(panel, DrawKind.RoundedRect, InterfaceArt.banner, 24f).raycastTarget = false;

        var hud = root.AddComponent<AbilityHud>();
        hud.player = player;

        var typeY = -padding - typeRowHeight / 2f;
        hud.typePicture = Picture(panel, "Type Picture", null, new Vec2(iconColumn, typeY), new Vec2(60f, 60f));
        hud.typeName = RowText(panel, "Type Name", typeY, typeRowHeight, 32f, InterfaceArt.accent);

        var y = -padding - typeRowHeight - rowHeight / 2f;
        var pipsGroup = Child(panel, "Jump Pips");
        Place(pipsGroup, topLeft, new Vec2(iconColumn, y), new Vec2(60f, 24f));
        for (var i = 0; i < 3; i++) hud.pips.Add(Picture(pipsGroup, $"Pip {i + 1}", HudArt.PipEmpty, Vec2.Zero, new Vec2(20f, 20f), centre));
        hud.jumpsText = RowText(panel, "Jumps", y, rowHeight, rowFont, InterfaceArt.soft);

        y -= rowHeight;
        hud.gravityArrow = Picture(panel, "Gravity Arrow", HudArt.ArrowDown, new Vec2(iconColumn, y), new Vec2(36f, 36f));
        hud.gravityText = RowText(panel, "Gravity", y, rowHeight, rowFont, InterfaceArt.soft);

        y -= rowHeight;
        var square = Child(panel, "Size Square");
        hud.sizeSquare = Place(square, topLeft, new Vec2(iconColumn, y), new Vec2(hud.sizeSquareBase, hud.sizeSquareBase));
        var outline = Shape(square, DrawKind.Outline, InterfaceArt.soft, 0f);
        outline.outlineThickness = 4f;
        outline.raycastTarget = false;
        hud.sizeText = RowText(panel, "Size", y, rowHeight, rowFont, InterfaceArt.soft);
        return rect;
    }

    private static UIRect Timer(GameObject root, RunClock clock, float panelHeight)
    {
        var box = Child(root, "Run Timer");
        var rect = Place(box, topLeft, new Vec2(margin, -margin - panelHeight - timerGap), new Vec2(panelWidth, timerHeight), topLeft);
        Shape(box, DrawKind.RoundedRect, InterfaceArt.banner, 20f).raycastTarget = false;

        var y = -timerHeight / 2f;
        Text(box, "Caption", "Time", topLeft, new Vec2(padding + 70f, y), new Vec2(140f, timerHeight), rowFont, InterfaceArt.soft, TextAlign.Left);
        // The two labels meet at a fixed point, so the hundredths stand still while the seconds go on.
        const float meet = 310f;
        var display = root.AddComponent<RunTimerDisplay>();
        display.clock = clock;
        display.box = box;
        display.wholeSeconds = Text(box, "Minutes And Seconds", "0:00", topLeft, new Vec2(meet - 95f, y), new Vec2(190f, timerHeight), 34f, Color.White, TextAlign.Right);
        display.hundredths = Text(box, "Hundredths", ".00", topLeft, new Vec2(meet + 43f, y), new Vec2(86f, timerHeight), 34f, Color.White, TextAlign.Left);
        box.SetActive(false);
        return rect;
    }

    private static void TitleCard(GameObject root, string title, string description)
    {
        // Sized for the text size the player has chosen, from an estimate of the description's lines (the
        // game cannot measure text; the estimate errs wide).
        var scale = GameSettings.textSize / 100f;
        var lineWidth = cardWidth - 60f;
        var lines = EstimatedLines(description, descriptionFont * scale, lineWidth);
        var nameHeight = nameFont * scale + 24f;
        var lineHeight = lines == 0 ? 0f : descriptionFont * scale * (1f + 1.2f * (lines - 1)) + 20f;
        var size = new Vec2(cardWidth, cardTop + nameHeight + lineHeight + cardBottom);

        var top = new Vec2(0.5f, 1f);
        var card = Child(root, "Title Card");
        Place(card, top, new Vec2(0f, -margin), size, top);
        var titleCard = card.AddComponent<LevelTitleCard>();
        titleCard.graphics.Add(Shape(card, DrawKind.RoundedRect, InterfaceArt.banner, 40f));

        var stripe = Child(card, "Stripe");
        Place(stripe, top, new Vec2(0f, -22f), new Vec2(size.X - 160f, 8f));
        titleCard.graphics.Add(Shape(stripe, DrawKind.RoundedRect, InterfaceArt.accent, 4f));

        titleCard.graphics.Add(Text(card, "Name", title, top, new Vec2(0f, -cardTop - nameHeight / 2f), new Vec2(size.X - 80f, nameHeight), nameFont, InterfaceArt.accent));
        if (lines > 0)
            titleCard.graphics.Add(Text(card, "Description", description, top, new Vec2(0f, -cardTop - nameHeight - lineHeight / 2f), new Vec2(lineWidth, lineHeight), descriptionFont, InterfaceArt.soft));
        foreach (var g in titleCard.graphics) g.raycastTarget = false;
    }

    /// <summary>
    /// Lines <paramref name="text"/> is likely to take in a box <paramref name="width"/> wide at
    /// <paramref name="fontSize"/>: the game's font averages about half its size a letter, and wrapping
    /// between words loses a little more.
    /// </summary>
    public static int EstimatedLines(string text, float fontSize, float width)
    {
        if (text.Length == 0) return 0;
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
            lines += Math.Max(1, (int)MathF.Ceiling(paragraph.Length * fontSize * 0.55f / (width * 0.92f)));
        return lines;
    }

    private static Label RowText(GameObject panel, string name, float y, float height, float fontSize, Color color)
    {
        var width = panelWidth - textLeft - padding;
        return Text(panel, name, "", topLeft, new Vec2(textLeft + width / 2f, y), new Vec2(width, height), fontSize, color, TextAlign.Left);
    }

    private static Image Picture(GameObject parent, string name, Sprite? sprite, Vec2 at, Vec2 size, Vec2? anchor = null)
    {
        var go = Child(parent, name);
        Place(go, anchor ?? topLeft, at, size);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }
}
