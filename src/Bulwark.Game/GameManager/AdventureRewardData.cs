using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The diamonds paid for winning this adventure level.</summary>
public sealed class AdventureRewardData
{
    public int level;
    public int diamond;

    [JsonConstructor]
    public AdventureRewardData(int level, int diamond)
    {
        this.level = level;
        this.diamond = diamond;
    }
}
