using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The in-run gold paid for surviving this wave.</summary>
public sealed class LevelGoldData
{
    public int level;
    public int gold;

    [JsonConstructor]
    public LevelGoldData(int level, int gold)
    {
        this.level = level;
        this.gold = gold;
    }
}
