using System.Text.Json.Serialization;
using Quadrix.Engine.Rendering;
using Quadrix.Game.character;
using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// One of the seven block types. Exactly one instance of each lives in the block properties asset, so type
/// identity is instance identity: two blocks have different types when their <see cref="Block.blockType"/>
/// references differ. Applying a type first resets a block (or character) of another non-default type to
/// the default type, so no type ever has to undo another's changes.
/// </summary>
public abstract class BlockType
{
    protected BlockType() => typename = GetType().Name;

    /// <summary>The concrete class name ("DefaultType", "JumpType", …).</summary>
    [JsonIgnore]
    public string typename { get; }

    /// <summary>The colour the type is known by; its picture is drawn in it.</summary>
    [JsonConverter(typeof(HexColorJsonConverter))]
    public Color color = Color.White;

    /// <summary>The symbol drawn on the type's picture, so the types differ by more than colour.</summary>
    public string symbol = "";

    /// <summary>The picture a block shows while it has this type; drawn in code from colour and symbol.</summary>
    [JsonIgnore]
    public Sprite? sprite;

    /// <summary>Gives <paramref name="block"/> this type: picture and <see cref="Block.blockType"/>.</summary>
    public virtual void Setup(Block block)
    {
        var defaultType = BlockTypeManager.blockPropertiesData?.defaultType;
        if (defaultType is not null && block.blockType != defaultType && this != defaultType) defaultType.Setup(block);
        block.ShowPicture(this);
        block.blockType = this;
    }

    /// <summary>Gives a character this type: its controller's jump rules, then <see cref="Setup"/> on its block.</summary>
    public virtual void SetupPlayer(PlayerScript playerScript)
    {
        var defaultType = BlockTypeManager.blockPropertiesData?.defaultType;
        if (defaultType is not null && playerScript.block.blockType != defaultType && this != defaultType) defaultType.SetupPlayer(playerScript);
        Setup(playerScript.block);
    }

    public override string ToString() => typename;
}
