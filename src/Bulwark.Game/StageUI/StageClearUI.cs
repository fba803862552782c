using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The stage-clear popup. When it opens it sends "StageClear" for the stage just cleared, pays 20
/// diamonds, moves the player on to the next stage (money, permanent upgrades and extra block slots
/// start over), saves, and loads the next stage's wave table. Home returns to the menu.
/// </summary>
public class StageClearUI : Behaviour
{
    /// <summary>Diamonds paid for clearing a stage.</summary>
    public const int DiamondReward = 20;

    public AnalyticsManager am = null!;
    public GameController gc = null!;
    public Text titleTxt = null!;
    public Text diamondTxt = null!;
    public Button homeBtn = null!;

    protected override void Start()
    {
        am = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<AnalyticsManager>()!;
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        homeBtn = transform.Find("Btns/HomeBtn")!.GetComponent<Button>()!;
        titleTxt = transform.Find("Title")!.GetComponent<Text>()!;
        diamondTxt = transform.Find("Diamond/DiaNum")!.GetComponent<Text>()!;

        var gm = gc.gm;
        var user = gm.user;
        int cleared = user.stage.stage;
        titleTxt.text = "Stage " + cleared + " Clear";
        diamondTxt.text = DiamondReward.ToString();

        am.StageClear(cleared);

        user.money = 0;
        Purse.Add(ref user.diamond, DiamondReward);
        user.stage = new Stage(cleared + 1, 0, true, new Dictionary<int, int> { [1] = 0 });
        user.startGoldLv = 1;
        user.hpLv = 1;
        user.jackpotLv = 1;
        user.moneyLv = 1;
        gm.SaveUser();
        gm.stagePlayTime = 0;
        gm.SaveStagePlayTime();

        transform.localScale = System.Numerics.Vector3.Zero;
        transform.DOScale(1f, 1f);

        homeBtn.onClick.AddListener(CallGoToMenu);
        gc.jm.ParseNewStageData();
    }

    public void CallGoToMenu()
    {
        homeBtn.interactable = false;
        GoToMenu();
    }

    public void GoToMenu() => gc.gm.ChangeScene("MenuScene");
}
