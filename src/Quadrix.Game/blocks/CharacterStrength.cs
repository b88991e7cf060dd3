namespace Quadrix.Game.blocks;

/// <summary>
/// How much the character can move, by its size: one cell's worth at size 1, four at size 2, anything
/// under ten at size 3; at any other size nothing. Used for stacks (weight) and for rows (area).
/// </summary>
public static class CharacterStrength
{
    public static bool CanMove(int characterSize, int weight) =>
        (characterSize == 1 && weight <= 1) || (characterSize == 2 && weight <= 4) || (characterSize == 3 && weight < 10);
}
