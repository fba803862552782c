using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The money paid at game over for reaching this wave (the field keeps its old name, diamond).</summary>
public sealed class LevelDiaData
{
    public int level;
    public int diamond;

    [JsonConstructor]
    public LevelDiaData(int level, int diamond)
    {
        this.level = level;
        this.diamond = diamond;
    }
}
