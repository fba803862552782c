using System.Text.Json.Serialization;

namespace Bulwark.Scripts;

/// <summary>The levels of one block type during a run, kept under its block type.</summary>
public sealed class BlockLV
{
    public int type;

    /// <summary>Price level of the next block of this type: 1 at run start, +1 per block bought.</summary>
    public int blockLv;

    /// <summary>HP of a block of this type when it is created.</summary>
    public int hpLv;

    /// <summary>Jackpot level: the jackpot chance is (jackpotLv × 2 − 2) percent.</summary>
    public int jackpotLv;

    [JsonConstructor]
    public BlockLV(int type, int blockLv, int hpLv, int jackpotLv)
    {
        this.type = type;
        this.blockLv = blockLv;
        this.hpLv = hpLv;
        this.jackpotLv = jackpotLv;
    }
}
