using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The hub of a field of play, on the object tagged "GameController": a stage wave's
/// <see cref="GameController"/> or an adventure's <see cref="AdventureGameController"/>. The fields both
/// hubs begin with live here, with the wave rules they share; each hub declares the rest of its fields
/// itself, in its own order (an adventure's hub names its run state between the stage's managers), and
/// shows here what the field's scripts (blocks, balls, the drag, the rows) read of them.
/// </summary>
public abstract class FieldHub : Behaviour
{
    /// <summary>Set on the scene; never read.</summary>
    public string stage = string.Empty;

    /// <summary>The stage's number of waves: the stage is cleared when the balls of this wave are gone.</summary>
    public int maxWaves = 1;

    public InGameState igs;

    /// <summary>Parent of every ball: child 0 the bottom ball, child 1 the top ball when balls also come from the top.</summary>
    public GameObject balls = null!;

    /// <summary>The block container (tagged "Blocks").</summary>
    public GameObject blocks = null!;

    /// <summary>The canvas: parent of the result popups; its child "Footer" is the footer panel.</summary>
    public GameObject canvas = null!;

    /// <summary>Parent of the walls "Top", "Bottom", "Left" and "Right".</summary>
    public GameObject walls = null!;

    /// <summary>Parent of the two groups of grid lines, "horizontal" and "vertical".</summary>
    public GameObject grids = null!;

    /// <summary>The run state the field spends and raises.</summary>
    internal abstract IRunState Run { get; }

    internal abstract IBlockSpawner Spawner { get; }

    internal abstract IGoldText GoldText { get; }

    internal abstract IBlockCounter Counter { get; }

    internal abstract GameManager Gm { get; }

    internal abstract JSONManager Jm { get; }

    internal abstract CameraShake Shake { get; }

    /// <summary>Block templates by block type.</summary>
    internal abstract ref List<Template> BlockTemplates { get; }

    /// <summary>The popup of a lost run.</summary>
    internal abstract ref Template GameOverUI { get; }

    /// <summary>The ball count and ball HP of this wave or adventure level.</summary>
    internal abstract BallData? Wave { get; }

    internal abstract ref bool SideLimit { get; }

    internal abstract ref bool TwoWayBall { get; }

    internal abstract ref LayerMask Mask { get; }

    /// <summary>The grid's cell size in world units, set by the field fitting.</summary>
    internal abstract ref float UnitScale { get; }

    internal abstract ref Grid Grid { get; }

    /// <summary>Where bought blocks are created, set by the field fitting.</summary>
    internal abstract ref Vector3 SpawnPosition { get; }

    /// <summary>
    /// Turns the colliders of the blocks already in the container back into triggers for arranging (they
    /// were solid during the last ball phase), and lets <paramref name="link"/> tie each to this hub.
    /// </summary>
    private protected void ReadyForArranging(Action<Transform> link)
    {
        var container = blocks.transform;
        for (int i = 0; i < container.childCount; i++)
        {
            var child = container.GetChild(i);
            if (child.GetComponent<BoxCollider2D>() is { } box)
            {
                box.isTrigger = true;
            }
            else if (child.GetComponent<PolygonCollider2D>() is { } polygon)
            {
                polygon.isTrigger = true;
            }
            link(child);
        }
    }

    /// <summary>
    /// Where the ball phase stands. The blocks are tested before the balls, so a last block gone with
    /// the last ball still loses.
    /// </summary>
    private protected BallPhase Watch()
    {
        if (igs != InGameState.ball)
        {
            return BallPhase.Running;
        }
        if (blocks.transform.childCount == 0)
        {
            return BallPhase.Lost;
        }
        return balls.transform.childCount > 0 ? BallPhase.Running : BallPhase.BallsGone;
    }

    /// <summary>The run is lost: its popup opens on the canvas and the remaining balls go.</summary>
    private protected void Lose(Template gameOverUI)
    {
        igs = InGameState.result;
        Instantiate(gameOverUI, canvas.transform);
        Destroy(balls);
    }

    /// <summary>The run is won: the blocks go and its popup opens on the canvas.</summary>
    private protected void Clear(Template clearUI)
    {
        Destroy(blocks);
        igs = InGameState.result;
        Instantiate(clearUI, canvas.transform);
    }
}
