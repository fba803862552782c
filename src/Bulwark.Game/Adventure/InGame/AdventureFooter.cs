using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The strip at the bottom of the adventure screen: one upgrade row per block type of the adventure run
/// (one in every adventure), and the Start button that begins the adventure's one ball phase once every
/// block stands clear of the others and the walls.
/// </summary>
public class AdventureFooter : Behaviour
{
    public Button startBtn = null!;

    /// <summary>Neither set nor read: an adventure offers no new block.</summary>
    public Button? newBlockBtn;

    public AdventureGameController gc = null!;

    /// <summary>Neither set nor read.</summary>
    public Transform? scroll;

    /// <summary>Neither set nor read.</summary>
    public int newBlockPrice;

    /// <summary>The upgrade-row template of each block type, indexed by block type.</summary>
    public List<Template?> blockUpgrades = new();

    public Transform content = null!;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;
        (content, startBtn) = FooterRules.Build(transform, gc.am.inGameBlockLV.Keys, blockUpgrades, GameStart);
    }

    private static readonly Func<Transform, bool> IsOverLapped = b => b.GetComponent<AdventureBlock>() is { isOverLapped: true };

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
