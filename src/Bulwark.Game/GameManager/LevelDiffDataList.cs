using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="LevelDiffData"/>.</summary>
public sealed class LevelDiffDataList
{
    public List<LevelDiffData> levelDiffDatas;

    [JsonConstructor]
    public LevelDiffDataList(List<LevelDiffData> levelDiffDatas)
    {
        this.levelDiffDatas = levelDiffDatas;
    }
}
