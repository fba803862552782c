using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="BlockGoldData"/>.</summary>
public sealed class BlockGoldDataList
{
    public List<BlockGoldData> blockGoldDatas;

    [JsonConstructor]
    public BlockGoldDataList(List<BlockGoldData> blockGoldDatas)
    {
        this.blockGoldDatas = blockGoldDatas;
    }
}
