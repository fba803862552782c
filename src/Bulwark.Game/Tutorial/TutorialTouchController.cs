using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Drags the tutorial blocks with the first touch while the tutorial asks for it (phases 1 and 6): a
/// touch picks the block under it, the block follows the finger inside the field, and on release it
/// snaps to the grid or, when it overlaps something, goes back to where the drag began.
/// </summary>
public class TutorialTouchController : DragController<TutorialController, TutorialBlock>
{
    private static readonly BlockGrip<TutorialBlock> TutorialGrip = new(
        (b, at) => b.prevPos = at,
        b => b.prevPos,
        b => b.movingColliderSize,
        b => b.defaultColliderSize,
        b => new Vector2(b.xError, b.yError),
        b => b.MoveToIntPos());

    private protected override bool CanDrag => gc.phase is 1 or 6;

    private protected override LayerMask Mask => gc.layerMask;

    private protected override GameObject Walls => gc.walls;

    private protected override BlockGrip<TutorialBlock> Grip => TutorialGrip;
}
