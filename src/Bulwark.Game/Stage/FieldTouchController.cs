using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Drags the blocks of a stage or an adventure during the block phase. Overlaps are not prevented;
/// the blocks show them and Start refuses them.
/// </summary>
public abstract class FieldTouchController<THub, TBlock> : DragController<THub, TBlock>
    where THub : FieldHub
    where TBlock : FieldBlock<THub>
{
    private static readonly BlockGrip<TBlock> FieldGrip = new(
        (b, at) => b.prevPos = at,
        b => b.prevPos,
        b => b.movingColliderSize,
        b => b.defaultColliderSize,
        b => new Vector2(b.xError, b.yError),
        b => b.MoveToIntPos());

    private protected override bool CanDrag => gc.igs == InGameState.block;

    private protected override LayerMask Mask => gc.Mask;

    private protected override GameObject Walls => gc.walls;

    private protected override BlockGrip<TBlock> Grip => FieldGrip;
}
