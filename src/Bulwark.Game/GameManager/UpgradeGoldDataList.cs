using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="UpgradeGoldData"/>.</summary>
public sealed class UpgradeGoldDataList
{
    public List<UpgradeGoldData> upgradeGoldDatas;

    [JsonConstructor]
    public UpgradeGoldDataList(List<UpgradeGoldData> upgradeGoldDatas)
    {
        this.upgradeGoldDatas = upgradeGoldDatas;
    }
}
