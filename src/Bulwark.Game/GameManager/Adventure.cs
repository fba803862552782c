using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>One adventure's progress, saved inside the player's record under its number.</summary>
public sealed class Adventure
{
    /// <summary>Free attempts left today.</summary>
    public int flagNum;

    /// <summary>Attempts left today that are paid with a rewarded video.</summary>
    public int rewardNum;

    /// <summary>Highest level unlocked, from 1.</summary>
    public int level;

    [JsonConstructor]
    public Adventure(int flagNum, int rewardNum, int level)
    {
        this.flagNum = flagNum;
        this.rewardNum = rewardNum;
        this.level = level;
    }
}
