using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Creates bought blocks on the spawn cell and counts the blocks on the field.</summary>
public class SpawnController : Behaviour
{
    private GameController gc = null!;
    private Block? blockInstance;

    /// <summary>The most blocks the field may hold.</summary>
    public int blockMaxNum = 10;

    /// <summary>The blocks on the field.</summary>
    public int blockNum;

    protected override void Start()
    {
        gc = GetComponent<GameController>()!;
        blockNum = gc.blocks.transform.childCount;
    }

    /// <summary>Creates one block of the type on the spawn cell; the caller has checked phase, room and price.</summary>
    public void SpawnBlock(int type)
    {
        gc ??= GetComponent<GameController>()!;
        var copy = Instantiate(gc.block[type], gc.spawnPosition, 0f, gc.blocks.transform);
        blockInstance = copy.GetComponent<Block>();
        copy.transform.localScale *= gc.unitScale;
        blockInstance?.FindGameCotnroller();
        blockNum += 1;
    }

    /// <summary>The block spawned last.</summary>
    internal Block? LastSpawned => blockInstance;
}
