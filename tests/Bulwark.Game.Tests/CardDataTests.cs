/*
 * Checks CardData's lookups against fixed figures, including types, levels and copy counts that
 * lie outside the valid range.
 */
namespace Bulwark.Scripts.Tests;

public class CardDataTests
{
    private readonly CardData cards = new();

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(0, 7, 13)]
    [InlineData(1, 4, 5)]
    [InlineData(2, 4, 12)]
    [InlineData(3, 6, 20)]
    [InlineData(4, 7, 15)]
    [InlineData(5, 1, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 8, 0)]
    public void AbilityTranslate_answers_a_card_bonus(int type, int level, int bonus)
    {
        Assert.Equal(bonus, cards.AbilityTranslate(type, level));
    }

    /// <summary>
    /// Level 7 is the top and needs 0 more copies, while -1 answers a level outside 1 to 7.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 7)]
    [InlineData(6, 15)]
    [InlineData(7, 0)]
    [InlineData(8, -1)]
    [InlineData(0, -1)]
    public void CardNeededByLevel_answers_the_copies_to_leave_a_level(int level, int needed)
    {
        Assert.Equal(needed, cards.CardNeededByLevel(level));
    }

    /// <summary>
    /// Progress restarts at each level: 16 copies give level 4 with 6 of 7, so that level began at
    /// 10 copies and level 5 begins at 17.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 2, 0)]
    [InlineData(2, 1, 2, 1)]
    [InlineData(3, 2, 3, 0)]
    [InlineData(16, 4, 7, 6)]
    [InlineData(17, 5, 10, 0)]
    [InlineData(41, 6, 15, 14)]
    [InlineData(42, 7, 0, 0)]
    [InlineData(500, 7, 0, 0)]
    public void GetCardLevel_turns_a_copy_count_into_a_level(int count, int level, int needed, int progress)
    {
        Assert.Equal((level, needed, progress), cards.GetCardLevel(count));
    }
}
