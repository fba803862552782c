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
        content = transform.Find("Scroll View/Viewport/Content")!;
        startBtn = transform.Find("Additional Btns/Start Btn")!.GetComponent<Button>()!;
        startBtn.onClick.AddListener(GameStart);
        foreach (int type in gc.igm.inGameBlockLV.Keys)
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
            if (blocks.GetChild(i).GetComponent<Block>() is { isOverLapped: true })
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
