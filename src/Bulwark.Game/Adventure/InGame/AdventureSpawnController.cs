using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Creates bought adventure blocks on the spawn cell and counts the blocks on the field.</summary>
public class AdventureSpawnController : Behaviour
{
    private AdventureGameController gc = null!;
    private AdventureBlock? blockInstance;

    /// <summary>The most blocks the field may hold.</summary>
    public int blockMaxNum = 10;

    /// <summary>The blocks on the field.</summary>
    public int blockNum;

    protected override void Start()
    {
        gc = GetComponent<AdventureGameController>()!;
        blockNum = gc.blocks.transform.childCount;
    }

    /// <summary>Creates one block of the type on the spawn cell; the caller has checked phase, room and price.</summary>
    public void SpawnBlock(int type)
    {
        gc ??= GetComponent<AdventureGameController>()!;
        var copy = Instantiate(gc.block[type], gc.spawnPosition, 0f, gc.blocks.transform);
        blockInstance = copy.GetComponent<AdventureBlock>();
        copy.transform.localScale *= gc.unitScale;
        blockInstance?.FindGameCotnroller();
        blockNum += 1;
    }

    /// <summary>The block spawned last.</summary>
    internal AdventureBlock? LastSpawned => blockInstance;
}
