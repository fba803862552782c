using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="LevelGoldData"/>.</summary>
public sealed class LevelGoldDataList
{
    public List<LevelGoldData> levelGoldDatas;

    [JsonConstructor]
    public LevelGoldDataList(List<LevelGoldData> levelGoldDatas)
    {
        this.levelGoldDatas = levelGoldDatas;
    }
}
