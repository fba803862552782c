using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The description of one block type, as the upgrade tab's block slots show it.</summary>
public sealed class BlockData
{
    public int blockType;

    /// <summary>Shown after "Skill: ".</summary>
    public string skill = string.Empty;

    /// <summary>Size in grid cells.</summary>
    public int width = 1;

    public int height = 1;

    public Sprite? img;
}
