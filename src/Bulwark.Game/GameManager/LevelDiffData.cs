using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>One wave of a stage: its number, its ball count and the HP of each ball.</summary>
public sealed class LevelDiffData
{
    public int level;
    public int ballNum;
    public int ballHP;

    [JsonConstructor]
    public LevelDiffData(int level, int ballNum, int ballHP)
    {
        this.level = level;
        this.ballNum = ballNum;
        this.ballHP = ballHP;
    }
}
