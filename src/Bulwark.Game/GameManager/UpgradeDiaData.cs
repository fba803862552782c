using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The money price of a menu upgrade at this level (the field keeps its old name, diamond).</summary>
public sealed class UpgradeDiaData
{
    public int upgradeLevel;
    public int diamond;

    [JsonConstructor]
    public UpgradeDiaData(int upgradeLevel, int diamond)
    {
        this.upgradeLevel = upgradeLevel;
        this.diamond = diamond;
    }
}
