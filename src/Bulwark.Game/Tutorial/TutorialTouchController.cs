using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Drags the tutorial blocks with the first touch while the tutorial asks for it (phases 1 and 6): a
/// touch picks the block under it, the block follows the finger inside the field, and on release it
/// snaps to the grid or, when it overlaps something, goes back to where the drag began.
/// </summary>
public class TutorialTouchController : Behaviour
{
    public TutorialController gc = null!;

    /// <summary>The block being dragged, or none.</summary>
    public GameObject? movingBlock;

    protected override void Start()
    {
        gc = GetComponent<TutorialController>()!;
        movingBlock = null;
    }

    /// <summary>What the drag reads from and does to a held TutorialBlock.</summary>
    private static readonly BlockGrip<TutorialBlock> Grip = new(
        (b, at) => b.prevPos = at,
        b => b.movingColliderSize,
        b => b.defaultColliderSize,
        b => new Vector2(b.xError, b.yError),
        b => b.MoveToIntPos());

    protected override void Update()
    {
        if (Input.touchCount == 0 || gc.phase is not (1 or 6))
        {
            return;
        }
        BlockDrag.Touch(ref movingBlock, gc.layerMask, gc.walls, Grip);
    }
}
