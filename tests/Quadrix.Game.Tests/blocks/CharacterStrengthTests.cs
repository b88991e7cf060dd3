/*
 * Checks the weight limit of each character size: sizes 1 to 3 move up to their square (1, 4, 9),
 * and one more is refused.
 */
using Quadrix.Game.blocks;

namespace Quadrix.Game.Tests.blocks;

public class CharacterStrengthTests
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 4, true)]
    [InlineData(2, 5, false)]
    [InlineData(3, 9, true)]
    [InlineData(3, 10, false)]
    [InlineData(0, 0, false)] // any other size moves nothing
    [InlineData(4, 1, false)]
    public void Each_size_moves_its_own_share(int size, int weight, bool movable) =>
        Assert.Equal(movable, CharacterStrength.CanMove(size, weight));
}
