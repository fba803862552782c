using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The strip at the bottom of a field's screen: one upgrade row per block type of the run, and the
/// Start button that ends the block phase once every block stands clear of the others and the walls.
/// </summary>
public abstract class FieldFooter<THub, TBlock> : Behaviour
    where THub : FieldHub
    where TBlock : FieldBlock<THub>
{
    public Button startBtn = null!;

    /// <summary>The new-block offer's button; an adventure's is neither set nor read.</summary>
    public Button? newBlockBtn;

    public THub gc = null!;

    /// <summary>Neither set nor read in an adventure.</summary>
    public Transform? scroll;

    /// <summary>Neither set nor read in an adventure.</summary>
    public int newBlockPrice;

    /// <summary>The upgrade-row template of each block type, indexed by block type.</summary>
    private protected abstract List<Template?> Rows { get; }

    /// <summary>The row list under the footer's scroll view.</summary>
    private protected abstract ref Transform Content { get; }

    private static readonly Func<Transform, bool> IsOverLapped = b => b.GetComponent<TBlock>() is { isOverLapped: true };

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<THub>()!;
        var (content, start) = FooterRules.Build(transform, gc.Run.BlockLevels.Keys, Rows, GameStart);
        Content = content;
        startBtn = start;
    }

    protected override void Update()
    {
        if (gc is not null)
        {
            FooterRules.ShowStart(startBtn, gc.igs == InGameState.block, gc.blocks.transform, IsOverLapped);
        }
    }

    /// <summary>Starts the ball phase when there is a block and none of them overlaps anything.</summary>
    public void GameStart()
    {
        if (FooterRules.TryReadyBlocks(gc.blocks.transform, IsOverLapped))
        {
            gc.igs = InGameState.ball;
        }
    }
}
