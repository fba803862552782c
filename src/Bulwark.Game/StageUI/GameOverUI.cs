using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The game-over popup. When it opens it records the run: the best wave, one more game over on this
/// stage, the money earned by the wave reached (saved at once) and the "GamePlay" event. Home returns
/// to the menu; "X2 Reward" pays the same money once more after a completed rewarded video and then
/// returns to the menu either way. The first tap on either button disables both.
/// </summary>
public class GameOverUI : Behaviour
{
    public InGameManager igm = null!;
    public GameManager gm = null!;
    public JSONManager jm = null!;
    public AnalyticsManager am = null!;
    public Button homeBtn = null!;
    public Button rewardAdBtn = null!;
    public AdmobController admobController = null!;
    public Text levelTxt = null!;
    public Text highestLvTxt = null!;
    public Text diaTxt = null!;

    /// <summary>
    /// The money for reaching wave money <paramref name="m"/> at money level <paramref name="moneyLv"/>:
    /// the ceiling of (moneyLv × 0.05 + 0.95) × m, every step rounded to single precision.
    /// </summary>
    public static int MoneyReward(int moneyLv, int m)
    {
        float scaled = (float)moneyLv * 0.05f;
        float factor = scaled + 0.95f;
        float product = factor * (float)m;
        return (int)MathF.Ceiling(product);
    }

    protected override void Start()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        igm = managers.GetComponent<InGameManager>()!;
        gm = managers.GetComponent<GameManager>()!;
        jm = managers.GetComponent<JSONManager>()!;
        am = managers.GetComponent<AnalyticsManager>()!;
        admobController = managers.GetComponent<AdmobController>()!;
        homeBtn = transform.Find("Fail Popup/Btns/HomeBtn")!.GetComponent<Button>()!;
        rewardAdBtn = transform.Find("Fail Popup/Btns/X2 Reward")!.GetComponent<Button>()!;
        levelTxt = transform.Find("Fail Popup/LevelTxt")!.GetComponent<Text>()!;
        highestLvTxt = transform.Find("Fail Popup/HighestLv")!.GetComponent<Text>()!;
        diaTxt = transform.Find("Fail Popup/Dia/DiaNum")!.GetComponent<Text>()!;
        homeBtn.onClick.AddListener(CallGoHome);
        rewardAdBtn.onClick.AddListener(CallRewardAd);

        var user = gm.user;
        // A run off the record (another stage than the saved one) keeps the saved stage's best wave and count.
        bool onRecord = !igm.OffRecord;
        if (onRecord)
        {
            if (user.stage.level < igm.level)
            {
                user.stage.level = igm.level;
            }
            gm.stagePlayTime += 1;
            gm.SaveStagePlayTime();
        }

        levelTxt.text = "Wave " + igm.level;
        highestLvTxt.text = "Highest Wave : " + (onRecord ? user.stage.level : igm.level);
        int reward = Reward();
        diaTxt.text = reward.ToString();

        Purse.Add(ref user.money, reward);
        gm.SaveUser();
        am.GamePlay(igm.runStage, igm.level);

        var popup = transform.Find("Fail Popup")!;
        popup.localScale = System.Numerics.Vector3.Zero;
        popup.DOScale(1f, 1f);
    }

    private int Reward() => MoneyReward(gm.user.moneyLv, jm.GetDiaFromLevel(igm.level));

    public void CallGoHome()
    {
        DisableButtons();
        GoToHome();
    }

    public void GoToHome() => gm.ChangeScene("MenuScene");

    public void CallRewardAd()
    {
        DisableButtons();
        TwiceMoney().Forget(this);
    }

    /// <summary>Waits for the rewarded video; a completed one pays the reward a second time. Then home.</summary>
    public async Task TwiceMoney()
    {
        bool completed = await admobController.ShowRewardedVideo();
        if (completed)
        {
            Purse.Add(ref gm.user.money, Reward());
            gm.SaveUser();
            gm.twiceMoneyReward += 1;
            gm.SaveReward(2);
        }
        GoToHome();
    }

    private void DisableButtons()
    {
        homeBtn.interactable = false;
        rewardAdBtn.interactable = false;
    }
}
