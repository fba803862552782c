namespace Bulwark.Scripts;

/// <summary>What the other scripts of a field use of its spawner: the block count, the cap and a new block.</summary>
internal interface IBlockSpawner
{
    /// <summary>The blocks on the field.</summary>
    ref int BlockNum { get; }

    /// <summary>The most blocks the field may hold.</summary>
    int BlockMaxNum { get; }

    /// <summary>Creates one block of the type on the spawn cell.</summary>
    void SpawnBlock(int type);
}
