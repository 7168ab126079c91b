/*
 * Pins down the numeric bubble kinds that Const's predicates sort into groups, and the fixed
 * offset between ice and colour.
 */
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class ConstTests
{
    /// <summary>
    /// The rows sit on both sides of each border: 0 and 1, 5 and 6, 10 and 11. Kinds 17, 20, 21 and
    /// 99 are removable without being a colour or ice, so removability can't be derived from the
    /// other two predicates.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, false, false, false)]
    [InlineData(-1, false, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, true)]
    [InlineData(3, true, false, true)]
    [InlineData(5, true, false, true)]
    [InlineData(6, false, true, true)]
    [InlineData(10, false, true, true)]
    [InlineData(11, false, false, false)]
    [InlineData(14, false, false, false)]
    [InlineData(15, false, false, false)]
    [InlineData(16, false, false, false)]
    [InlineData(17, false, false, true)]
    [InlineData(18, false, false, false)]
    [InlineData(20, false, false, true)]
    [InlineData(21, false, false, true)]
    [InlineData(22, false, false, false)]
    [InlineData(50, false, false, false)]
    [InlineData(98, false, false, false)]
    [InlineData(99, false, false, true)]
    [InlineData(100, false, false, false)]
    public void Kind_predicates(int kind, bool normal, bool ice, bool removable)
    {
        Assert.Equal(normal, Const.isNormal(kind));
        Assert.Equal(ice, Const.isIceBubble(kind));
        Assert.Equal(removable, Const.CanRemovable(kind));
    }

    [Fact]
    public void Ice_kinds_thaw_to_their_colour()
    {
        // An ice kind is its colour plus 5, so subtracting 5 thaws it.
        Assert.Equal(
            [Const.Normal_Yellow, Const.Normal_Red, Const.Normal_Green, Const.Normal_Purple, Const.Normal_Blue],
            new[] { Const.Ice_Yellow, Const.Ice_Red, Const.Ice_Green, Const.Ice_Purple, Const.Ice_Blue }.Select(k => k - 5));
        // Two names share one value, so code can't tell them apart by kind.
        Assert.Equal(Const.ghost, Const.wheel);
    }
}
