using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The card tables: the bonus of a card by ability kind and level, and the copies each level needs.</summary>
public class CardData : Behaviour
{
    // Rows by ability kind (HP, jackpot, start gold, recovery, revive), columns by level 1 to 7.
    private static readonly int[,] Bonus =
    {
        { 2, 3, 5, 7, 9, 11, 13 },
        { 1, 2, 3, 5, 7, 8, 10 },
        { 2, 5, 7, 12, 15, 18, 23 },
        { 3, 5, 8, 11, 14, 20, 25 },
        { 1, 2, 5, 8, 10, 13, 15 },
    };

    private static readonly int[] Needed = { 2, 3, 4, 7, 10, 15, 0 };

    /// <summary>The whole bonus of one card of this kind at this level; 0 outside kinds 0 to 4 and levels 1 to 7.</summary>
    public int AbilityTranslate(int type, int level)
    {
        if (type < 0 || type > 4 || level < 1 || level > 7)
        {
            return 0;
        }
        return Bonus[type, level - 1];
    }

    /// <summary>The copies needed to leave a level (0 at the last level, -1 for any other level).</summary>
    public int CardNeededByLevel(int level) => level >= 1 && level <= 7 ? Needed[level - 1] : -1;

    /// <summary>Turns a total number of copies into a level, the copies needed to leave it and those held toward it.</summary>
    public (int level, int needed, int progress) GetCardLevel(int count)
    {
        if (count <= 0)
        {
            return (0, 0, 0);
        }
        int first = 1;
        for (int level = 1; level <= 6; level++)
        {
            int needed = Needed[level - 1];
            if (count < first + needed)
            {
                return (level, needed, count - first);
            }
            first += needed;
        }
        return (7, 0, 0);
    }
}
