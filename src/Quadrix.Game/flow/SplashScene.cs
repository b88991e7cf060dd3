using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.level;
using Quadrix.Game.menu;

namespace Quadrix.Game.flow;

/// <summary>
/// The splash scene: a calm dawn sky with drifting clouds over a floor of plain blocks, the character asleep
/// on it, and the game's name above. Its <see cref="SplashContent"/> wakes the character and, when done,
/// lets the <see cref="SplashSceneTransition"/> activate the game-manager scene.
/// </summary>
public static class SplashScene
{
    public const string title = "Quadrix";

    /// <summary>The character's size in cells (a large block, so it reads well from across the room).</summary>
    public const int characterSize = 2;

    internal static readonly Color skyTop = Color.FromHex("#8FC7EC");
    internal static readonly Color skyBottom = Color.FromHex("#FCE6CC");
    internal static readonly Color plainBlock = Color.FromHex("#C9CED6");
    private static readonly Sprite sky = Sprite.Later(PaintSky);

    private static readonly Template exclamation = new("Exclamation", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = CharacterArt.Exclamation;
        sr.size = new Vec2(0.55f * characterSize, 0.55f * characterSize);
        sr.sortingOrder = 30;
        var fade = root.AddComponent<FadeAway>();
        fade.lifetime = 1.1f;
        fade.rise = 0.25f * characterSize;
        fade.holdFraction = 0.7f;
    });

    public static void Build(SceneBuilder b)
    {
        var (clouds, blockPicture) = BuildBackdrop(b);
        var content = b.CreateObject("Splash").AddComponent<SplashContent>();
        content.transition = content.gameObject.AddComponent<SplashSceneTransition>();
        content.clouds = clouds;
        content.exclamation = exclamation;
        BuildCharacter(b, content, blockPicture);
        content.title = BuildTitle(b);
    }

    /// <summary>
    /// The calm backdrop the splash and the main menu share: the camera, the dawn sky, a few clouds and a
    /// floor of plain blocks along the bottom. Gives the clouds (to drift) and the plain block's picture.
    /// </summary>
    public static (Transform[] clouds, Sprite plainBlock) BuildBackdrop(SceneBuilder b)
    {
        var cameraObject = b.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vec3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = skyTop;

        var skyObject = b.CreateObject("Sky");
        var skyRenderer = skyObject.AddComponent<SpriteRenderer>();
        skyRenderer.sprite = sky;
        skyRenderer.size = new Vec2(20f, 10.5f);
        skyRenderer.sortingLayerName = "Sky";

        var clouds = new List<Transform>();
        foreach (var (x, y, shape, scale) in new[] { (-6.2f, 3.3f, 0, 1.1f), (1.8f, 4.1f, 2, 0.8f), (6.5f, 2.4f, 1, 1f), (4.6f, 0.2f, 3, 0.6f) })
        {
            var cloud = b.CreateObject("Cloud");
            cloud.transform.position = new Vec3(x, y, 0f);
            cloud.transform.localScale = new Vec3(scale, scale, 1f);
            var sr = cloud.AddComponent<SpriteRenderer>();
            sr.sprite = (scale < 0.9f ? CloudSprites.darkClouds : CloudSprites.lightClouds)[shape];
            sr.size = new Vec2(4f, 2f);
            sr.sortingLayerName = "Background";
            clouds.Add(cloud.transform);
        }

        BlockTypeManager.Init(b.host.assets);
        var blockColor = BlockTypeManager.blockPropertiesData?.defaultType?.color ?? plainBlock;
        var blockPicture = BlockArt.Paint(blockColor, "plain");
        for (var row = 0; row < 2; row++)
        {
            for (var x = -9; x <= 9; x++)
            {
                var block = b.CreateObject("Floor Block");
                block.transform.position = new Vec3(x, -4.5f + row, 0f);
                block.AddComponent<SpriteRenderer>().sprite = blockPicture;
            }
        }

        return (clouds.ToArray(), blockPicture);
    }

    private static void BuildCharacter(SceneBuilder b, SplashContent content, Sprite picture)
    {
        var character = b.CreateObject("Character");
        character.transform.position = new Vec3(0f, -3f + characterSize * 0.5f, 0f);
        character.transform.localScale = new Vec3(characterSize, characterSize, 1f);
        character.AddComponent<SpriteRenderer>().sprite = picture;
        character.GetComponent<SpriteRenderer>()!.sortingOrder = 20;

        var glow = b.CreateObject("Glow", character.transform);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.sprite = CharacterArt.Glow;
        glowRenderer.size = new Vec2(CharacterArt.glowSize, CharacterArt.glowSize);
        glowRenderer.sortingOrder = 19;

        var anchor = b.CreateObject("EyesAnchor", character.transform);
        var eyesObject = b.CreateObject("Eyes", anchor.transform);
        eyesObject.transform.localPosition = new Vec3(0f, 0.14f, 0f);
        var animator = CharacterAnimations.BuildEyes(eyesObject, new Vec2(0.8f, 0.4f), 21);
        // Asleep: the closed picture, and the animator held back until the eyes open.
        animator.enabled = false;
        eyesObject.transform.Find(CharacterAnimations.openPath)?.gameObject.SetActive(false);
        var closed = eyesObject.transform.Find(CharacterAnimations.closedPath)?.gameObject;
        closed?.SetActive(true);

        var eyes = character.AddComponent<EyesController>();
        eyes.eyesAnchor = anchor;
        eyes.eyes = eyesObject;
        eyes.animator = animator;
        eyes.eyesLerpDistanceX = 0.12f;
        eyes.eyesLerpDistanceY = 0.08f;
        eyes.eyesLerpTValue = 8f;

        content.character = character;
        content.eyes = eyes;
        content.eyesAnimator = animator;
        content.sleepingEyes = closed;
    }

    private static Graphic[] BuildTitle(SceneBuilder b)
    {
        var canvasObject = b.CreateObject("Title Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        var (shadow, name) = Title(canvasObject, new Vec2(0f, 270f), 210f);
        var line = InterfaceBuilder.Text(canvasObject, "Subtitle", "a puzzle of square blocks", InterfaceBuilder.centre, new Vec2(0f, 120f), new Vec2(1600f, 52f * 1.3f), 52f, MenuLook.ink.WithAlpha(0.7f));
        return new Graphic[] { shadow, name, line };
    }

    /// <summary>
    /// The game's name in the menus' ink over a faint copy of itself a little down and to the right, centred
    /// at <paramref name="at"/> on <paramref name="parent"/>: the splash's title and the main menu's.
    /// </summary>
    public static (Label shadow, Label name) Title(GameObject parent, Vec2 at, float fontSize)
    {
        var size = new Vec2(1600f, fontSize * 1.3f);
        var shadow = InterfaceBuilder.Text(parent, "Title Shadow", title, InterfaceBuilder.centre, at + new Vec2(8f, -8f), size, fontSize, MenuLook.ink.WithAlpha(0.18f));
        var name = InterfaceBuilder.Text(parent, "Title", title, InterfaceBuilder.centre, at, size, fontSize, MenuLook.ink);
        return (shadow, name);
    }

    /// <summary>The dawn's colour at height <paramref name="up"/> (0 the ground, 1 the top): eased so most of the sky stays blue and the warmth gathers low.</summary>
    internal static Color SkyAt(float up) => Color.Lerp(skyBottom, skyTop, MathF.Pow(up, 0.7f));

    /// <summary>A soft dawn: blue above, warm near the ground. One column of pixels, stretched.</summary>
    private static Sprite PaintSky()
    {
        const int rows = 256;
        var rgba = new byte[rows * 4];
        for (var py = 0; py < rows; py++)
        {
            // Rows run from the top.
            var up = 1f - (py + 0.5f) / rows;
            var c = SkyAt(up);
            rgba[py * 4] = (byte)(c.r * 255f);
            rgba[py * 4 + 1] = (byte)(c.g * 255f);
            rgba[py * 4 + 2] = (byte)(c.b * 255f);
            rgba[py * 4 + 3] = 255;
        }

        return new Sprite("splash/sky", 1, rows, rgba, rows);
    }
}
