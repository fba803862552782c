using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The stage the player is on, saved inside the player's record.</summary>
public sealed class Stage
{
    /// <summary>Stage number from 1; its scene is "Stage " and this number.</summary>
    public int stage;

    /// <summary>Best wave reached in this stage.</summary>
    public int level;

    /// <summary>Newly reached by a stage clear and not yet shown with its unlock animation.</summary>
    public bool isUnlocked;

    /// <summary>Block slot (1 to 3) to the block type in it; -1 is a bought slot with no block yet.</summary>
    public Dictionary<int, int> blockSlot;

    [JsonConstructor]
    public Stage(int stage, int level, bool isUnlocked, Dictionary<int, int> blockSlot)
    {
        this.stage = stage;
        this.level = level;
        this.isUnlocked = isUnlocked;
        this.blockSlot = blockSlot;
    }
}
