using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One of the player's blocks on a field of play whose hub is <typeparamref name="THub"/>: its HP, its
/// overlap state while the field is arranged, its answer to ball hits (with the shield and fire
/// jackpots), its revive and recovery, and its snap to the grid. Types 0 to 2 are plain blocks, 3 the
/// shield block and 4 the fire block. Each kind of field names the run state its levels come from and
/// its revive chance.
/// </summary>
public abstract class FieldBlock<THub> : Behaviour where THub : FieldHub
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
    private THub? gc;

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

    /// <summary>The run state whose levels the block's type takes.</summary>
    private protected abstract IRunState Run { get; }

    /// <summary>The chance in percent that a block falling to 0 HP comes back.</summary>
    private protected abstract int ReviveChance { get; }

    private protected static GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    private static SoundManager Sm => Managers.GetComponent<SoundManager>()!;

    private SpriteRenderer Sprite => sprite ??= GetComponent<SpriteRenderer>()!;

    private BlockEffects? effects;

    private BlockEffects? Effects => effects ??= GetComponent<BlockEffects>();

    private BlockLV Levels(int type) => Run.BlockLevels[type];

    protected override void Awake()
    {
        nearBlock = 0;
        FindGameCotnroller();

        var levels = Levels(blockType);
        hp = maxHp = levels.hpLv;
        if (blockType is 0 or 1 or 2 && GameRandom.Range(0, 100) < JackpotChance(levels))
        {
            hp = maxHp *= 2;
        }
        UpdateHP();

        transform.position += HalfCellOffset(gc?.UnitScale ?? 0f);
        Sm.Spawn();
    }

    /// <summary>The jackpot chance of a block type in percent.</summary>
    internal static int JackpotChance(BlockLV levels) => levels.jackpotLv * 2 - 2;

    /// <summary>Links the block to the hub of the current scene.</summary>
    public void FindGameCotnroller()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<THub>();
    }

    public void UpdateHP()
    {
        hpTxt.text = NumberText.Of(hp);
    }

    /// <summary>Types 1 and 2 stand on a cell's centre, types 0, 3 and 4 on a column line; others nowhere.</summary>
    private Vector3 HalfCellOffset(float cell) => blockType switch
    {
        1 or 2 => new Vector3(cell * 0.5f, cell * 0.5f, 0f),
        0 or 3 or 4 => new Vector3(0f, cell * 0.5f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>Snaps the block to its cell (see <see cref="BlockDrag.SnapCorner"/>), in half a second; overlaps are allowed, unknown types stay.</summary>
    public void MoveToIntPos()
    {
        if (gc is null || blockType is < 0 or > 4)
        {
            return;
        }
        var corner = BlockDrag.SnapCorner(gc.Grid, transform.position, gc.UnitScale);
        transform.DOMove(corner + HalfCellOffset(gc.UnitScale), 0.5f);
    }

    /// <summary>Heals the block up to its full HP with a flash of the recovery colour.</summary>
    public void Recovery(int recoverHP)
    {
        hp = Math.Min(maxHp, hp + recoverHP);
        originalColor = Sprite.color;
        if (Color.TryParseHtmlString(targetColorHex, out var flash))
        {
            var back = originalColor;
            Sprite.DOColor(flash, 0.3f).OnComplete(() => Sprite.DOColor(back, 0.3f));
        }
        else
        {
            Debug.LogError("Invalid color hex string");
        }
        UpdateHP();
    }

    /// <summary>A trigger contact begins: the block shows it overlaps.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Debug.Log("Enter");
        isOverLapped = true;
        Sprite.DOFade(0.5f, Time.deltaTime);
        nearBlock += 1;
        Effects?.ShowOverlap(true);
    }

    /// <summary>A trigger contact ends: with none left the block is clear again.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        nearBlock -= 1;
        if (nearBlock == 0)
        {
            Sprite.DOFade(1f, Time.deltaTime);
            isOverLapped = false;
            Effects?.ShowOverlap(false);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // A block already on its way out takes no more hits: a second ball in the same step would
        // otherwise count its destruction twice.
        if (!IsAlive || gc is null || gc.igs != InGameState.ball || !collision.gameObject.CompareTag("Ball"))
        {
            return;
        }
        if (!TakeHit(collision.gameObject))
        {
            return;
        }

        var spawner = gc.Spawner;
        spawner.BlockNum -= 1;
        gc.Counter.UpdateBlockNumTxt(spawner.BlockNum, spawner.BlockMaxNum);
        gc.Shake.TriggerShake(gc.Shake.shakeDuration);
        Sm.Break();
        Effects?.Break(FieldWalls.Of(gc.walls).Inside);
        Destroy(gameObject);
    }

    /// <summary>
    /// A ball hits the block. The fire block may burn the ball on its jackpot, the shield block may
    /// stop the hit on its; otherwise the block loses 1 HP, and at 0 it may revive with half its full
    /// HP. Answers whether the block is broken.
    /// </summary>
    private bool TakeHit(GameObject ball)
    {
        var sm = Sm;
        sm.Hit();

        if (blockType == 4)
        {
            if (GameRandom.Range(0, 100) < JackpotChance(Levels(4)))
            {
                if (fireEffect is not null)
                {
                    Instantiate(fireEffect, transform.position);
                }
                Destroy(ball);
            }
        }
        else if (blockType == 3)
        {
            if (GameRandom.Range(0, 100) < JackpotChance(Levels(3)))
            {
                if (shieldEffect is not null)
                {
                    Instantiate(shieldEffect, transform.position);
                }
                return false;
            }
        }

        hp -= 1;
        Effects?.Flash();
        if (hp > 0)
        {
            UpdateHP();
            return false;
        }

        if (GameRandom.Range(0, 100) < ReviveChance)
        {
            hp = maxHp / 2;
            var fade = Tweens.Sequence();
            fade.Append(Sprite.DOFade(0f, 0.3f));
            fade.Append(Sprite.DOFade(1f, 0.3f));
            sm.Revive();
            UpdateHP();
            return false;
        }
        return true;
    }
}
