using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One of the player's blocks: its HP, its overlap state while the field is arranged, its answer to
/// ball hits (with the shield and fire jackpots), its revive and recovery, and its snap to the grid.
/// Types 0 to 2 are plain blocks, 3 the shield block and 4 the fire block.
/// </summary>
public class Block : Behaviour
{
    public int hp;
    private int maxHp;
    public TextMesh hpTxt = null!;

    /// <summary>The block touches another collider while colliders are triggers.</summary>
    public bool isOverLapped;

    public int blockType;

    /// <summary>Where the current drag began.</summary>
    public Vector3 prevPos;

    /// <summary>How close to the walls the finger may bring the block's centre, in world units.</summary>
    public float xError;
    public float yError;

    private int nearBlock;
    private GameController? gc;

    /// <summary>The box collider's size at rest and while dragged, in local units.</summary>
    public Vector2 defaultColliderSize = Vector2.One;
    public Vector2 movingColliderSize = Vector2.One;

    public Template? shieldEffect;
    public Template? fireEffect;

    private Color originalColor;
    public string targetColorHex = "#7ABA78";

    private SpriteRenderer? sprite;

    /// <summary>Full HP: the HP the block was created with.</summary>
    internal int MaxHp => maxHp;

    /// <summary>Trigger contacts in progress.</summary>
    internal int NearBlock => nearBlock;

    private SpriteRenderer Sprite => sprite ??= GetComponent<SpriteRenderer>()!;

    private static GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    private static InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    private static SoundManager Sm => Managers.GetComponent<SoundManager>()!;

    protected override void Awake()
    {
        nearBlock = 0;
        gc = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();

        hp = maxHp = BlockRules.StartHp(blockType, Igm.inGameBlockLV[blockType]);
        UpdateHP();

        float cell = gc?.unitScale ?? 0f;
        transform.position += BlockRules.HalfCellOffset(blockType, cell);
        Sm.Spawn();
    }

    /// <summary>The jackpot chance of a block type in percent.</summary>
    internal static int JackpotChance(BlockLV levels) => BlockRules.JackpotChance(levels);

    /// <summary>Links the block to the hub of the current scene.</summary>
    public void FindGameCotnroller()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();
    }

    public void UpdateHP()
    {
        hpTxt.text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Snaps the block to the cell under its position, in half a second; overlaps are allowed.</summary>
    public void MoveToIntPos()
    {
        if (gc is null)
        {
            return;
        }
        BlockRules.SnapToGrid(transform, blockType, gc.grid, gc.unitScale);
    }

    public void Recovery(int recoverHP)
    {
        hp = Math.Min(maxHp, hp + recoverHP);
        originalColor = BlockRules.FlashRecovery(Sprite, targetColorHex);
        UpdateHP();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        BlockRules.EnterOverlap(Sprite, ref isOverLapped, ref nearBlock);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        BlockRules.ExitOverlap(Sprite, ref isOverLapped, ref nearBlock);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // A block already on its way out takes no more hits: a second ball in the same step would
        // otherwise count its destruction twice.
        if (!IsAlive || gc is null || gc.igs != InGameState.ball || !collision.gameObject.CompareTag("Ball"))
        {
            return;
        }
        var sm = Sm;
        var igm = Igm;
        int reviveChance = igm.ability.TryGetValue(4, out int revive) ? revive : 0;
        var outcome = BlockRules.TakeHit(this, collision.gameObject, blockType, igm.inGameBlockLV, reviveChance,
            shieldEffect, fireEffect, sm, Sprite, ref hp, maxHp);
        if (outcome is BlockHit.Damaged or BlockHit.Revived)
        {
            UpdateHP();
        }
        if (outcome != BlockHit.Broken)
        {
            return;
        }

        var spawner = gc.sc;
        spawner.blockNum -= 1;
        gc.blockNumText.UpdateBlockNumTxt(spawner.blockNum, spawner.blockMaxNum);
        BlockRules.Break(gameObject, gc.cameraShake, sm);
    }
}
