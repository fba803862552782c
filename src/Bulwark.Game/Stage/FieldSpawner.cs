using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Creates bought blocks on the spawn cell and counts the blocks on the field, for the hub
/// <typeparamref name="THub"/> on its own object and its blocks <typeparamref name="TBlock"/>.
/// </summary>
public abstract class FieldSpawner<THub, TBlock> : Behaviour, IBlockSpawner
    where THub : FieldHub
    where TBlock : FieldBlock<THub>
{
    private THub gc = null!;
    private TBlock? blockInstance;

    /// <summary>The most blocks the field may hold.</summary>
    public int blockMaxNum = 10;

    /// <summary>The blocks on the field.</summary>
    public int blockNum;

    protected override void Start()
    {
        gc = GetComponent<THub>()!;
        blockNum = gc.blocks.transform.childCount;
    }

    /// <summary>Creates one block of the type on the spawn cell; the caller has checked phase, room and price.</summary>
    public void SpawnBlock(int type)
    {
        gc ??= GetComponent<THub>()!;
        var copy = Instantiate(gc.BlockTemplates[type], gc.SpawnPosition, 0f, gc.blocks.transform);
        blockInstance = copy.GetComponent<TBlock>();
        copy.transform.localScale *= gc.UnitScale;
        blockInstance?.FindGameCotnroller();
        blockNum += 1;
    }

    /// <summary>The block spawned last.</summary>
    internal TBlock? LastSpawned => blockInstance;

    ref int IBlockSpawner.BlockNum => ref blockNum;

    int IBlockSpawner.BlockMaxNum => blockMaxNum;
}
