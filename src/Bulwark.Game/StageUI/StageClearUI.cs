using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The stage-clear popup. When it opens it sends "StageClear" for the stage just cleared, pays 20
/// diamonds, moves the player on to the next stage (money, permanent upgrades and extra block slots
/// start over), saves, and loads the next stage's wave table. Home returns to the menu. A run off the
/// record (the stage launch option chose another stage than the saved one) pays its diamonds and moves
/// nothing: the saved stage and all that goes with it stay as they were.
/// </summary>
public class StageClearUI : Behaviour
{
    /// <summary>Diamonds paid for clearing a stage.</summary>
    public const int DiamondReward = 20;

    /// <summary>The subtitle of a clear off the record, in place of the news of the next stage.</summary>
    public const string OffRecordSubtitle = "Your saved stage is unchanged";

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
        int cleared = gc.igm.runStage;
        bool offRecord = gc.igm.OffRecord;
        titleTxt.text = "Stage " + cleared + " Clear";
        diamondTxt.text = DiamondReward.ToString();

        am.StageClear(cleared);

        Purse.Add(ref user.diamond, DiamondReward);
        if (offRecord)
        {
            if (transform.Find("Subtitle")?.GetComponent<Text>() is { } subtitle)
            {
                subtitle.text = OffRecordSubtitle;
            }
            gm.SaveUser();
        }
        else
        {
            user.money = 0;
            user.stage = new Stage(cleared + 1, 0, true, new Dictionary<int, int> { [1] = 0 });
            user.startGoldLv = 1;
            user.hpLv = 1;
            user.jackpotLv = 1;
            user.moneyLv = 1;
            gm.SaveUser();
            gm.stagePlayTime = 0;
            gm.SaveStagePlayTime();
        }

        transform.localScale = System.Numerics.Vector3.Zero;
        transform.DOScale(1f, 1f);

        homeBtn.onClick.AddListener(CallGoToMenu);
        if (!offRecord)
        {
            gc.jm.ParseNewStageData();
        }
    }

    public void CallGoToMenu()
    {
        homeBtn.interactable = false;
        GoToMenu();
    }

    public void GoToMenu() => gc.gm.ChangeScene("MenuScene");
}
