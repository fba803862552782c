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
        content = transform.Find("Scroll View/Viewport/Content")!;
        startBtn = transform.Find("Additional Btns/Start Btn")!.GetComponent<Button>()!;
        startBtn.onClick.AddListener(GameStart);
        foreach (int type in gc.am.inGameBlockLV.Keys)
        {
            Instantiate(blockUpgrades[type]!, content);
        }
    }

    /// <summary>Starts the ball phase when there is a block and none of them overlaps anything.</summary>
    public void GameStart()
    {
        var blocks = gc.blocks.transform;
        if (blocks.childCount == 0)
        {
            return;
        }
        for (int i = 0; i < blocks.childCount; i++)
        {
            if (blocks.GetChild(i).GetComponent<AdventureBlock>() is { isOverLapped: true })
            {
                return;
            }
        }
        for (int i = 0; i < blocks.childCount; i++)
        {
            var child = blocks.GetChild(i);
            if (child.GetComponent<BoxCollider2D>() is { } box)
            {
                box.isTrigger = false;
            }
            else if (child.GetComponent<PolygonCollider2D>() is { } polygon)
            {
                polygon.isTrigger = false;
            }
        }
        gc.igs = InGameState.ball;
    }
}
