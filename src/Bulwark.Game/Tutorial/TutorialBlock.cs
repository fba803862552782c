using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// A tutorial block: it shows its HP and its overlaps like a stage block and snaps to the grid after
/// a drag, but it has no skill and cannot be destroyed: a ball only takes 1 HP off it, below 0 if
/// need be, and the label shows it.
/// </summary>
public class TutorialBlock : Behaviour
{
    /// <summary>Set by the tutorial right after the block is created.</summary>
    public int hp;

    /// <summary>Not read.</summary>
    public int maxHp;

    public TextMesh hpTxt = null!;

    /// <summary>The block touches another collider.</summary>
    public bool isOverLapped;

    /// <summary>Not read.</summary>
    public int blockType;

    /// <summary>Where the current drag began.</summary>
    public Vector3 prevPos;

    /// <summary>How close to the walls the finger may bring the block's centre, in world units.</summary>
    public float xError;
    public float yError;

    /// <summary>Trigger contacts in progress.</summary>
    public int nearBlock;

    /// <summary>The box collider's size at rest and while dragged, in local units.</summary>
    public Vector2 defaultColliderSize = Vector2.One;
    public Vector2 movingColliderSize = Vector2.One;

    /// <summary>Not read.</summary>
    public Color originalColor;

    public TutorialController tc = null!;

    /// <summary>Not read.</summary>
    public string targetColorHex = "#7ABA78";

    private SpriteRenderer? sprite;

    private SpriteRenderer Sprite => sprite ??= GetComponent<SpriteRenderer>()!;

    private BlockEffects? effects;

    private BlockEffects? Effects => effects ??= GetComponent<BlockEffects>();

    protected override void Awake()
    {
        nearBlock = 0;
        tc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<TutorialController>()!;
        GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<SoundManager>()!.Spawn();
    }

    public void UpdateHP()
    {
        hpTxt.text = NumberText.Of(hp);
    }

    /// <summary>At the end of a drag: back to where it began when it overlaps something, else half a cell above the corner of the cell under it.</summary>
    public void MoveToIntPos()
    {
        if (isOverLapped)
        {
            transform.DOMove(prevPos, 0.5f);
            return;
        }
        var corner = BlockDrag.SnapCorner(tc.grid, transform.position, tc.unitScale);
        transform.DOMove(corner + new Vector3(0f, tc.unitScale * 0.5f, 0f), 0.5f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        isOverLapped = true;
        Sprite.DOFade(0.5f, Time.deltaTime);
        nearBlock += 1;
        Effects?.ShowOverlap(true);
    }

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
        if (!collision.gameObject.CompareTag("Ball") || tc.phase is not (2 or 7))
        {
            return;
        }
        GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<SoundManager>()!.Hit();
        hp -= 1;
        Effects?.Flash();
        UpdateHP();
    }
}
