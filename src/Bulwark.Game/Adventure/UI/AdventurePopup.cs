using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The adventure popup over the menu, on the child "BG" of the popup's root. The player picks a level
/// from 1 up to the highest level unlocked, sees the diamonds it pays, and starts: with a free attempt
/// while one is left, otherwise with an attempt paid by a rewarded video watched to the end. A popup
/// spends at most one attempt; the attempt is saved before the adventure scene is asked for.
/// </summary>
public class AdventurePopup : Behaviour
{
    /// <summary>The daily attempts of each kind, as the counter shows them ("2/2").</summary>
    private const string PerDay = "/2";

    private Text titleTxt = null!;
    private Text levelTxt = null!;
    private Text diaTxt = null!;
    private Text numTxt = null!;
    private Image flag = null!;
    private Button leftBtn = null!;
    private Button rigihtBtn = null!;
    private Button startBtn = null!;
    private Button closeBtn = null!;
    private int currentLevel;
    private int maxLevel;
#pragma warning disable CS0169, CS0649 // kept with the popup's other fields; the counts are read from the record each time
    private string? title;
    private int flagNum;
    private int rewardNum;
#pragma warning restore CS0169, CS0649
    private MenuController mc = null!;
    private int stageNum;
    private AdventureManager am = null!;
    private bool isExecuted;
    private AdmobController admobController = null!;

    protected override void Awake()
    {
        isExecuted = false;
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        am = managers.GetComponent<AdventureManager>()!;
        admobController = managers.GetComponent<AdmobController>()!;

        titleTxt = transform.Find("Title")!.GetComponent<Text>()!;
        levelTxt = transform.Find("Level/LevelTxt")!.GetComponent<Text>()!;
        diaTxt = transform.Find("Dia/DiaTxt")!.GetComponent<Text>()!;
        numTxt = transform.Find("Button/Chance")!.GetComponent<Text>()!;
        flag = transform.Find("Button/Chance/Image")!.GetComponent<Image>()!;
        leftBtn = transform.Find("Level/LevelTxt/LeftBtn")!.GetComponent<Button>()!;
        rigihtBtn = transform.Find("Level/LevelTxt/RightBtn")!.GetComponent<Button>()!;
        startBtn = transform.Find("Button")!.GetComponent<Button>()!;
        closeBtn = transform.Find("Close Btn")!.GetComponent<Button>()!;
        mc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;

        leftBtn.onClick.AddListener(LevelDown);
        rigihtBtn.onClick.AddListener(LevelUp);
        startBtn.onClick.AddListener(CallStartAdventure);
        closeBtn.onClick.AddListener(Close);

        rigihtBtn.gameObject.SetActive(false);
    }

    private GameManager Gm => mc.gm;

    private JSONManager Jm => mc.jm;

    /// <summary>Sets the popup up for adventure <paramref name="num"/>, on its highest unlocked level.</summary>
    public void SetUp(int num, Sprite? flagSprite, Sprite? rewardSprite)
    {
        stageNum = num;
        titleTxt.text = "Adventure " + Number(num);

        var user = Gm.user;
        if (!user.adventureList.TryGetValue(num, out var record))
        {
            record = new Adventure(2, 2, 1);
            user.adventureList.Add(num, record);
            Gm.SaveUser();
        }
        currentLevel = maxLevel = PlayableLevel(num, record.level);
        if (currentLevel == 1)
        {
            leftBtn.gameObject.SetActive(false);
        }
        ShowLevel();

        if (record.flagNum > 0)
        {
            numTxt.text = Number(record.flagNum) + PerDay;
            flag.sprite = flagSprite;
            startBtn.interactable = true;
        }
        else if (record.rewardNum > 0)
        {
            numTxt.text = Number(record.rewardNum) + PerDay;
            flag.sprite = rewardSprite;
            startBtn.interactable = true;
        }
        else
        {
            numTxt.text = "0" + PerDay;
            flag.sprite = flagSprite;
            startBtn.interactable = false;
        }
    }

    /// <summary>
    /// The highest level the chooser offers: the record's level, but no further than the adventure's
    /// tables go. Once every level of an adventure has been won the record's level passes the last row;
    /// the last level is then offered again, since a level without balls could never end.
    /// </summary>
    private int PlayableLevel(int num, int unlocked)
    {
        if (!Jm.adventureDiffDataMap.TryGetValue(num, out var levels) || levels.Count == 0)
        {
            return Math.Max(1, unlocked);
        }
        int level = Math.Max(1, unlocked);
        while (level > 1 && !levels.ContainsKey(level))
        {
            level -= 1;
        }
        return level;
    }

    /// <summary>One level up (the right arrow).</summary>
    public void LevelUp()
    {
        currentLevel += 1;
        ShowLevel();
        if (currentLevel >= 2 && !leftBtn.gameObject.activeSelf)
        {
            leftBtn.gameObject.SetActive(true);
        }
        if (currentLevel == maxLevel && rigihtBtn.gameObject.activeSelf)
        {
            rigihtBtn.gameObject.SetActive(false);
        }
    }

    /// <summary>One level down (the left arrow).</summary>
    public void LevelDown()
    {
        currentLevel -= 1;
        ShowLevel();
        if (currentLevel == 1 && leftBtn.gameObject.activeSelf)
        {
            leftBtn.gameObject.SetActive(false);
        }
        if (currentLevel < maxLevel && !rigihtBtn.gameObject.activeSelf)
        {
            rigihtBtn.gameObject.SetActive(true);
        }
    }

    private void ShowLevel()
    {
        levelTxt.text = "Level " + Number(currentLevel);
        diaTxt.text = Number(Jm.GetRewardDataFromAdventure(stageNum, currentLevel));
    }

    /// <summary>The Start button: starts the adventure without waiting for it.</summary>
    public void CallStartAdventure() => StartAdventure().Forget(this);

    /// <summary>
    /// Spends an attempt and starts the adventure: a free attempt while one is left, otherwise an ad
    /// attempt once a rewarded video has been watched to the end. A video that is not finished spends
    /// nothing, and the popup may be started again.
    /// </summary>
    public async Task StartAdventure()
    {
        if (isExecuted)
        {
            return;
        }
        var user = Gm.user;
        if (!user.adventureList.TryGetValue(stageNum, out var record))
        {
            return;
        }
        if (record.flagNum > 0)
        {
            isExecuted = true;
            Debug.Log("Flag Minus");
            record.flagNum -= 1;
            Gm.SaveUser();
            am.SetAdventure(stageNum, currentLevel);
        }
        else if (record.rewardNum > 0)
        {
            bool completed = await admobController.ShowRewardedVideo();
            // A second tap may have asked for a second video meanwhile; only one of them starts the adventure.
            if (!completed || isExecuted)
            {
                return;
            }
            var gm = Gm;
            gm.adventureKeyReward += 1;
            gm.SaveReward(3);
            isExecuted = true;
            Debug.Log("Reward Minus");
            var current = gm.user.adventureList[stageNum];
            current.rewardNum -= 1;
            gm.SaveUser();
            am.SetAdventure(stageNum, currentLevel);
        }
    }

    /// <summary>Closes the popup: its root goes with everything in it; nothing is spent.</summary>
    public void Close()
    {
        var root = transform.parent is { } parent ? parent.gameObject : gameObject;
        Destroy(root);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
