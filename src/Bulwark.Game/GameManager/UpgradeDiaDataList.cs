using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="UpgradeDiaData"/>.</summary>
public sealed class UpgradeDiaDataList
{
    public List<UpgradeDiaData> upgradeDiaDatas;

    [JsonConstructor]
    public UpgradeDiaDataList(List<UpgradeDiaData> upgradeDiaDatas)
    {
        this.upgradeDiaDatas = upgradeDiaDatas;
    }
}
