using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The strip at the bottom of the stage screen: one upgrade row per block type of the run, and the
/// Start button that ends the block phase once every block stands clear of the others and the walls.
/// </summary>
public class Footer : Behaviour
{
    public Button startBtn = null!;
    public Button? newBlockBtn;
    public GameController gc = null!;
    public Transform? scroll;
    public int newBlockPrice;
    public Template? newBlockPopup;

    /// <summary>The upgrade-row template of each block type, indexed by block type.</summary>
    public List<Template?> blockUpgrades = new();

    public Transform content = null!;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        (content, startBtn) = FooterRules.Build(transform, gc.igm.inGameBlockLV.Keys, blockUpgrades, GameStart);
    }

    private static readonly Func<Transform, bool> IsOverLapped = b => b.GetComponent<Block>() is { isOverLapped: true };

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
