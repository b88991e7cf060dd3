using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.character;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.hud;

/// <summary>
/// Lets the player see the character through the HUD: while the character (with a little room for a turned
/// block) is on the screen behind one of <see cref="areas"/>, their graphics fade to
/// <see cref="coveredOpacity"/>, and come back once it has moved on. It goes through the graphics' tint, so
/// the colours the HUD gives them stay as they are. Real time, so it also eases while the game is paused.
/// </summary>
public sealed class FadeUnderCharacter : Component, IUpdate
{
    public PlayerScript? player;

    /// <summary>The boxes the character may hide behind (a switched-off one does not count; at most 32).</summary>
    public readonly List<UIRect> areas = new();

    /// <summary>Every graphic faded with them.</summary>
    public readonly List<Graphic> graphics = new();

    public float coveredOpacity = 0.3f;

    /// <summary>Opacity gained or lost a second.</summary>
    public float fadeRate = 4f;

    private Canvas? canvas;

    // The canvas's size and the areas' rectangles, made again only when the screen changes size or an area
    // is switched on or off: the layout is fixed otherwise.
    private Vec2 laidOutFor = new(-1f, -1f);
    private Vec2 canvasSize;
    private readonly List<Rect> rects = new();
    private int activeAreas = -1;

    /// <summary>The opacity the graphics are drawn at now.</summary>
    public float opacity { get; private set; } = 1f;

    /// <summary>Whether the character was behind the HUD in the last frame.</summary>
    public bool covering { get; private set; }

    protected override void Start() => canvas = GetComponent<Canvas>();

    public void Update()
    {
        covering = IsCovering();
        var target = covering ? coveredOpacity : 1f;
        if (opacity == target) return;
        var step = fadeRate * host.time.unscaledDeltaTime;
        opacity = opacity < target ? Math.Min(opacity + step, target) : Math.Max(opacity - step, target);
        var tint = Color.White.WithAlpha(opacity);
        for (var i = 0; i < graphics.Count; i++) graphics[i].tint = tint;
    }

    private bool IsCovering()
    {
        if (player is null || player.isDestroyed || canvas is null) return false;
        if (GameManager.instance is not { mainCamera: { } camera } gm || gm.host != host || camera.isDestroyed) return false;
        Layout();
        var size = canvasSize;
        var unitsToCanvas = size.Y / (2f * camera.orthographicSize);
        var p = player.transform.position;
        var c = camera.transform.position;
        var x = size.X / 2f + (p.X - c.X) * unitsToCanvas;
        var y = size.Y / 2f + (p.Y - c.Y) * unitsToCanvas;
        // Half the diagonal of the block, so a block tipping over a corner still counts.
        var reach = player.block.blockScale * 0.71f * unitsToCanvas;
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (x + reach > r.xMin && x - reach < r.xMax && y + reach > r.yMin && y - reach < r.yMax) return true;
        }

        return false;
    }

    private void Layout()
    {
        var screen = host.input.screenSize;
        var active = 0;
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i].gameObject.activeInHierarchy) active |= 1 << i;
        }

        if (screen == laidOutFor && active == activeAreas) return;
        laidOutFor = screen;
        activeAreas = active;
        canvasSize = canvas!.size;
        rects.Clear();
        for (var i = 0; i < areas.Count; i++)
        {
            if ((active & (1 << i)) != 0) rects.Add(areas[i].rect);
        }
    }
}
