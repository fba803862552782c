using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>A balance table file: one member holding its rows of <see cref="LevelDiaData"/>.</summary>
public sealed class LevelDiaDataList
{
    public List<LevelDiaData> levelDiaDatas;

    [JsonConstructor]
    public LevelDiaDataList(List<LevelDiaData> levelDiaDatas)
    {
        this.levelDiaDatas = levelDiaDatas;
    }
}
