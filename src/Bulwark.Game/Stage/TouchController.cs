using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Drags blocks with the first touch during the block phase: a touch picks the block under it, the
/// block follows the finger while the finger stays inside the field, and on release it snaps to the
/// grid. Overlaps are not prevented; the blocks show them and Start refuses them.
/// </summary>
public class TouchController : Behaviour
{
    public GameController gc = null!;

    /// <summary>The block being dragged, or none.</summary>
    public GameObject? movingBlock;

    protected override void Start()
    {
        gc = GetComponent<GameController>()!;
        movingBlock = null;
    }

    /// <summary>What the drag reads from and does to a held Block.</summary>
    private static readonly BlockGrip<Block> Grip = new(
        (b, at) => b.prevPos = at,
        b => b.movingColliderSize,
        b => b.defaultColliderSize,
        b => new Vector2(b.xError, b.yError),
        b => b.MoveToIntPos());

    protected override void Update()
    {
        if (Input.touchCount == 0 || gc.igs != InGameState.block)
        {
            return;
        }
        BlockDrag.Touch(ref movingBlock, gc.layerMask, gc.walls, Grip);
    }
}
