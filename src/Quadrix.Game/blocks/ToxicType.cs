namespace Quadrix.Game.blocks;

/// <summary>Its own picture; otherwise it behaves like the default type.</summary>
public sealed class ToxicType : BlockType
{
}
