using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The popup of a won adventure, on the panel that scales in. When it opens it pays the diamonds of the
/// level just won, unlocks one more level of the adventure and saves both together; Home leads back to
/// the menu, from the first frame on.
/// </summary>
public class AdventureSuccess : Behaviour
{
    public AdventureGameController gc = null!;
    public Text titleTxt = null!;
    public Text diamondTxt = null!;
    public Text highestLevelTxt = null!;
    public Button homeBtn = null!;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;

        homeBtn = transform.Find("Btns/HomeBtn")!.GetComponent<Button>()!;
        titleTxt = transform.Find("Title")!.GetComponent<Text>()!;
        diamondTxt = transform.Find("Diamond/DiaNum")!.GetComponent<Text>()!;
        highestLevelTxt = transform.Find("HighestLv")!.GetComponent<Text>()!;

        var am = gc.am;
        var user = gc.gm.user;
        titleTxt.text = "Adventure " + am.adventureNum.ToString(CultureInfo.InvariantCulture);
        highestLevelTxt.text = "Level " + am.level.ToString(CultureInfo.InvariantCulture) + " Clear!";

        // A level without a reward row (the look-up answers -1 and warns) pays nothing rather than
        // taking a diamond away.
        int reward = Math.Max(0, gc.jm.GetRewardDataFromAdventure(am.adventureNum, am.level));
        diamondTxt.text = reward.ToString(CultureInfo.InvariantCulture);
        Purse.Add(ref user.diamond, reward);

        if (!user.adventureList.TryGetValue(am.adventureNum, out var record))
        {
            // The entry creates the record before the first start; a run begun some other way gets one here.
            record = new Adventure(2, 2, 1);
            user.adventureList[am.adventureNum] = record;
        }
        record.level += 1;
        gc.gm.SaveUser();

        transform.localScale = Vector3.Zero;
        transform.DOScale(1f, 1f);

        homeBtn.onClick.AddListener(GoToMenu);
    }

    public void GoToMenu() => gc.gm.ChangeScene("MenuScene");
}
