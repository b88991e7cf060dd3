using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.blocks;
using Quadrix.Game.character;

namespace Quadrix.Game.level.hud;

/// <summary>
/// What the character can do right now, in the HUD's corner: its block type (picture and name), the jumps
/// it has left before it lands again (words and pips), which way its gravity pulls (an arrow and a word) and
/// its size (words and a square drawn to scale). Every value is read from the character each frame and a
/// label is written only when its value changes, so playing allocates nothing.
/// </summary>
public sealed class AbilityHud : Component, IUpdate
{
    /// <summary>Jump counts the texts are made for in advance; a larger one is written when it comes.</summary>
    private const int readyJumps = 3;

    private static readonly string[,] jumpTexts = JumpTexts();
    private static readonly string[] sizeTexts = { "Size 0", "Size 1", "Size 2", "Size 3" };

    public PlayerScript? player;

    public Image? typePicture;
    public Label? typeName;
    public Label? jumpsText;

    /// <summary>One pip per jump allowed, the first ones full for the jumps left; those beyond the count are hidden.</summary>
    public readonly List<Image> pips = new();

    public Image? gravityArrow;
    public Label? gravityText;
    public Label? sizeText;

    /// <summary>A square outline whose side follows the size.</summary>
    public UIRect? sizeSquare;

    /// <summary>Side of <see cref="sizeSquare"/> at size 1, and what each size adds.</summary>
    public float sizeSquareBase = 16f;

    public float sizeSquareStep = 12f;

    /// <summary>Distance between the centres of two pips.</summary>
    public float pipStep = 26f;

    private BlockType? shownType;
    private Sprite? shownSprite;
    private bool typeShown;
    private int shownJumpsLeft = -1;
    private int shownJumpsAllowed = -1;
    private int shownGravity = -1;
    private int shownSize = -1;

    /// <summary>The word for a block type, as the HUD names it.</summary>
    public static string NameOf(BlockType? type) => type switch
    {
        DefaultType => "Plain",
        JumpType => "Double jump",
        GravityFlipType => "Gravity flip",
        ToxicType => "Toxic",
        InactiveBlockType => "Inactive",
        MirrorBlockType => "Mirror",
        SizeChangeType => "Scale",
        _ => "No type",
    };

    /// <summary>"Jumps 1/2": the jumps left before the next landing, of those allowed.</summary>
    public static string JumpsText(int left, int allowed) =>
        left >= 0 && allowed >= 0 && left <= readyJumps && allowed <= readyJumps ? jumpTexts[left, allowed] : $"Jumps {left}/{allowed}";

    public static string SizeText(int size) => size >= 0 && size < sizeTexts.Length ? sizeTexts[size] : $"Size {size}";

    public void Update()
    {
        if (player is null || player.isDestroyed) return;
        ShowType(player.block.blockType);
        var controller = player.playerController;
        ShowJumps(Math.Max(controller.jumpsAllowed - controller.jumpCount, 0), controller.jumpsAllowed);
        ShowGravity(controller.gravityReverse);
        ShowSize(player.block.blockScale);
    }

    private void ShowType(BlockType? type)
    {
        // The picture is compared too: a change of palette paints the same type anew.
        var sprite = type?.sprite;
        if (typeShown && type == shownType && sprite == shownSprite) return;
        typeShown = true;
        shownType = type;
        shownSprite = sprite;
        if (typeName is not null) typeName.text = NameOf(type);
        if (typePicture is null) return;
        typePicture.sprite = sprite;
        // A type without a painted picture shows as a square in its colour, as blocks do.
        typePicture.color = type is null ? Color.Clear : sprite is null ? type.color : Color.White;
    }

    private void ShowJumps(int left, int allowed)
    {
        if (left == shownJumpsLeft && allowed == shownJumpsAllowed) return;
        if (jumpsText is not null) jumpsText.text = JumpsText(left, allowed);
        if (allowed != shownJumpsAllowed)
        {
            // The pips of the count stand centred on their column.
            var first = -(Math.Min(allowed, pips.Count) - 1) * pipStep / 2f;
            for (var i = 0; i < pips.Count; i++)
            {
                pips[i].gameObject.SetActive(i < allowed);
                pips[i].rectTransform.anchoredPosition = new Vec2(first + i * pipStep, 0f);
            }
        }

        for (var i = 0; i < pips.Count; i++) pips[i].sprite = i < left ? HudArt.PipFull : HudArt.PipEmpty;
        shownJumpsLeft = left;
        shownJumpsAllowed = allowed;
    }

    private void ShowGravity(bool reversed)
    {
        var value = reversed ? 1 : 0;
        if (value == shownGravity) return;
        shownGravity = value;
        if (gravityText is not null) gravityText.text = reversed ? "Gravity up" : "Gravity down";
        if (gravityArrow is not null) gravityArrow.sprite = reversed ? HudArt.ArrowUp : HudArt.ArrowDown;
    }

    private void ShowSize(int size)
    {
        if (size == shownSize) return;
        shownSize = size;
        if (sizeText is not null) sizeText.text = SizeText(size);
        if (sizeSquare is null) return;
        var side = sizeSquareBase + sizeSquareStep * (Math.Clamp(size, 1, 3) - 1);
        sizeSquare.sizeDelta = new Vec2(side, side);
    }

    private static string[,] JumpTexts()
    {
        var texts = new string[readyJumps + 1, readyJumps + 1];
        for (var left = 0; left <= readyJumps; left++)
        {
            for (var allowed = 0; allowed <= readyJumps; allowed++) texts[left, allowed] = $"Jumps {left}/{allowed}";
        }

        return texts;
    }
}
