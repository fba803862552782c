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

        var levels = Igm.inGameBlockLV[blockType];
        int startHp = levels.hpLv;
        if (blockType is 0 or 1 or 2)
        {
            int r = GameRandom.Range(0, 100);
            if (r < JackpotChance(levels))
            {
                startHp *= 2;
            }
        }
        hp = maxHp = startHp;
        UpdateHP();

        float cell = gc?.unitScale ?? 0f;
        transform.position += HalfCellOffset(cell);
        Sm.Spawn();
    }

    /// <summary>The jackpot chance of a block type in percent.</summary>
    internal static int JackpotChance(BlockLV levels) => levels.jackpotLv * 2 - 2;

    /// <summary>Types 1 and 2 stand on a cell's centre, types 0, 3 and 4 on a column line; others nowhere.</summary>
    private Vector3 HalfCellOffset(float cell) => blockType switch
    {
        1 or 2 => new Vector3(cell * 0.5f, cell * 0.5f, 0f),
        0 or 3 or 4 => new Vector3(0f, cell * 0.5f, 0f),
        _ => Vector3.Zero,
    };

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
        if (blockType is < 0 or > 4 || gc is null)
        {
            return;
        }
        var grid = gc.grid;
        var corner = grid.CellToWorld(grid.WorldToCell(transform.position));
        transform.DOMove(corner + HalfCellOffset(gc.unitScale), 0.5f);
    }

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

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Debug.Log("Enter");
        isOverLapped = true;
        Sprite.DOFade(0.5f, Time.deltaTime);
        nearBlock += 1;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        nearBlock -= 1;
        if (nearBlock == 0)
        {
            Sprite.DOFade(1f, Time.deltaTime);
            isOverLapped = false;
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
        var sm = Sm;
        var igm = Igm;
        sm.Hit();

        if (blockType == 4)
        {
            int r = GameRandom.Range(0, 100);
            if (r < JackpotChance(igm.inGameBlockLV[4]))
            {
                if (fireEffect is not null)
                {
                    Instantiate(fireEffect, transform.position);
                }
                Destroy(collision.gameObject);
            }
        }
        else if (blockType == 3)
        {
            int r = GameRandom.Range(0, 100);
            if (r < JackpotChance(igm.inGameBlockLV[3]))
            {
                if (shieldEffect is not null)
                {
                    Instantiate(shieldEffect, transform.position);
                }
                return;
            }
        }

        hp -= 1;
        if (hp > 0)
        {
            UpdateHP();
            return;
        }

        int reviveChance = igm.ability.TryGetValue(4, out int revive) ? revive : 0;
        if (GameRandom.Range(0, 100) < reviveChance)
        {
            hp = maxHp / 2;
            UpdateHP();
            var fade = Tweens.Sequence();
            fade.Append(Sprite.DOFade(0f, 0.3f));
            fade.Append(Sprite.DOFade(1f, 0.3f));
            sm.Revive();
            return;
        }

        var spawner = gc.sc;
        spawner.blockNum -= 1;
        gc.blockNumText.UpdateBlockNumTxt(spawner.blockNum, spawner.blockMaxNum);
        gc.cameraShake.TriggerShake(gc.cameraShake.shakeDuration);
        sm.Break();
        Destroy(gameObject);
    }
}
