using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>One owned card, saved inside the player's record under its card id.</summary>
public sealed class CardAbility
{
    /// <summary>Ability kind, 0 to 4: HP, jackpot, start gold, recovery, revive.</summary>
    public int type;

    /// <summary>Copies held toward the next level.</summary>
    public int count;

    /// <summary>Card level, 1 to 7.</summary>
    public int level;

    [JsonConstructor]
    public CardAbility(int type, int count, int level)
    {
        this.type = type;
        this.count = count;
        this.level = level;
    }
}
