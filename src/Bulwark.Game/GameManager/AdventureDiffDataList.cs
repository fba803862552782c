using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="AdventureDiffData"/>.</summary>
public sealed class AdventureDiffDataList
{
    public List<AdventureDiffData> adventureDiffDatas;

    [JsonConstructor]
    public AdventureDiffDataList(List<AdventureDiffData> adventureDiffDatas)
    {
        this.adventureDiffDatas = adventureDiffDatas;
    }
}
