using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="AdventureRewardData"/>.</summary>
public sealed class AdventureRewardDataList
{
    public List<AdventureRewardData> adventureRewardDatas;

    [JsonConstructor]
    public AdventureRewardDataList(List<AdventureRewardData> adventureRewardDatas)
    {
        this.adventureRewardDatas = adventureRewardDatas;
    }
}
