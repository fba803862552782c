using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The in-run gold price of the in-stage purchase with this index.</summary>
public sealed class UpgradeGoldData
{
    public int upgradeLevel;
    public int gold;

    [JsonConstructor]
    public UpgradeGoldData(int upgradeLevel, int gold)
    {
        this.upgradeLevel = upgradeLevel;
        this.gold = gold;
    }
}
