using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>One level of an adventure: its ball count and the HP of each ball.</summary>
public sealed class AdventureDiffData
{
    public int level;
    public int ballNum;
    public int ballHP;

    [JsonConstructor]
    public AdventureDiffData(int level, int ballNum, int ballHP)
    {
        this.level = level;
        this.ballNum = ballNum;
        this.ballHP = ballHP;
    }
}
