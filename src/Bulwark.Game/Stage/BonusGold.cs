using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The bonus-gold button in the footer on a run's first wave: it offers gold that grows with the
/// stage and with the game overs suffered on it, paid once a rewarded video has been watched to its end.
/// </summary>
public class BonusGold : Behaviour
{
    public Text goldNumTxt = null!;
    public Button bonusGoldBtn = null!;
    public AdmobController admobController = null!;
    public GameController gc = null!;

    /// <summary>The gold offered.</summary>
    public int bonusGold;

    protected override void Start()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        admobController = managers.GetComponent<AdmobController>()!;
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        var gm = managers.GetComponent<GameManager>()!;
        bonusGold = managers.GetComponent<InGameManager>()!.runStage * 5 + gm.stagePlayTime * 2 + GameRandom.Range(0, 5) + 20;
        goldNumTxt = transform.Find("BonusGoldNum")!.GetComponent<Text>()!;
        bonusGoldBtn = GetComponent<Button>()!;
        goldNumTxt.text = bonusGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bonusGoldBtn.onClick.AddListener(CallBonusGold);
    }

    public void CallBonusGold() => RewardBonusGold().Forget(this);

    public async Task RewardBonusGold()
    {
        bool watched = await admobController.ShowRewardedVideo();
        if (!watched)
        {
            return;
        }
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        var igm = managers.GetComponent<InGameManager>()!;

        // The button stays pressable while a video runs, so two videos may end well: the run is paid once.
        if (igm.doesBonusGet)
        {
            return;
        }
        var gm = managers.GetComponent<GameManager>()!;
        gm.bonusGoldReward += 1;
        gm.SaveReward(1);
        igm.doesBonusGet = true;
        Purse.Add(ref igm.gold, bonusGold);

        var hub = gc ? gc : GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();
        if (hub is not null && hub)
        {
            hub.tc.UpdateGoldTxt();
        }
        Destroy(gameObject);
    }
}
