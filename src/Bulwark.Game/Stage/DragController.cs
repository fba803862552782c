using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Drags blocks <typeparamref name="TBlock"/> with the first touch while the hub
/// <typeparamref name="THub"/> on the same object allows it: a touch picks the block under it, the
/// block follows the finger while the finger stays inside the field, and on release it snaps.
/// </summary>
public abstract class DragController<THub, TBlock> : Behaviour
    where THub : Behaviour
    where TBlock : class
{
    public THub gc = null!;

    /// <summary>The block being dragged, or none.</summary>
    public GameObject? movingBlock;

    /// <summary>The hub's phase lets the player arrange the blocks now.</summary>
    private protected abstract bool CanDrag { get; }

    /// <summary>The layers a touch can pick blocks from.</summary>
    private protected abstract LayerMask Mask { get; }

    /// <summary>The parent of the four walls the finger keeps inside.</summary>
    private protected abstract GameObject Walls { get; }

    /// <summary>What the drag reads from and does to a held block.</summary>
    private protected abstract BlockGrip<TBlock> Grip { get; }

    protected override void Start()
    {
        gc = GetComponent<THub>()!;
        movingBlock = null;
    }

    protected override void Update()
    {
        if (Input.touchCount == 0 || !CanDrag)
        {
            return;
        }
        BlockDrag.Touch(ref movingBlock, Mask, Walls, Grip);
    }
}
