namespace Quadrix.Game.blocks;

/// <summary>How a palette inks the block pictures beside their colours: the rim's shade (the face's colour times it) and whether the symbols are inked for contrast.</summary>
public readonly record struct BlockArtStyle(float rimShade, bool contrastSymbols)
{
    /// <summary>The pictures as the standard palette draws them: a rim at 55 % of the face, white symbols.</summary>
    public static readonly BlockArtStyle standard = new(0.55f, false);
}
