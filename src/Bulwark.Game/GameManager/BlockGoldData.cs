using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A block-count price row of the block-price table.</summary>
public sealed class BlockGoldData
{
    public int count;
    public int gold;

    [JsonConstructor]
    public BlockGoldData(int count, int gold)
    {
        this.count = count;
        this.gold = gold;
    }
}
