using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One adventure's button on the menu's adventure tab. It stays locked until the player's stage reaches
/// the adventure's opening stage; once open it shows the attempts left today (free attempts first, then
/// the attempts paid with a video) and opens the adventure popup. Its face is drawn once, the first time
/// the tab is shown on a menu visit.
/// </summary>
public class AdventureBtn : Behaviour
{
    /// <summary>The daily attempts of each kind, as the counter shows them ("2/2").</summary>
    private const string PerDay = "/2";

    private MenuController mc = null!;
    private Button btn = null!;
    private AdventurePanel adventurePanel = null!;
    private Transform canvas = null!;

    /// <summary>The adventure number: its key among the player's adventures and its scene "Adventure " + num.</summary>
    private int num;

    /// <summary>The free-attempt icon.</summary>
    private Sprite? flagSprite;

    /// <summary>The adventure opens once the player's stage is at least this.</summary>
    private int openStage;

    private Text challengeTxt = null!;
    private Image challengeImg = null!;
    private int challengeNum;

    protected override void Start()
    {
        mc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;
        btn = GetComponent<Button>()!;
        canvas = GameObject.FindGameObjectWithTag("Canvas")!.transform;
        adventurePanel = canvas.Find("Body/Adventure Panel")!.GetComponent<AdventurePanel>()!;
        challengeTxt = transform.Find("Open/Challenge Number")!.GetComponent<Text>()!;
        challengeImg = transform.Find("Open/Challenge Number/Image")!.GetComponent<Image>()!;

        var user = mc.gm.user;
        var locked = transform.Find("Locked")!.gameObject;
        var open = transform.Find("Open")!.gameObject;
        if (user.stage.stage < openStage)
        {
            locked.SetActive(true);
            open.SetActive(false);
            locked.transform.Find("TextTransform/StageTxt")!.GetComponent<Text>()!.text =
                "Stage " + openStage.ToString(CultureInfo.InvariantCulture) + " Unlockded";
            return;
        }

        btn.onClick.AddListener(OpenAdventurePopup);
        locked.SetActive(false);
        open.SetActive(true);

        if (!user.adventureList.ContainsKey(num))
        {
            user.adventureList.Add(num, new Adventure(2, 2, 1));
            mc.gm.SaveUser();
        }

        var record = user.adventureList[num];
        if (record.flagNum > 0)
        {
            btn.interactable = true;
            challengeNum = record.flagNum;
            challengeTxt.text = challengeNum.ToString(CultureInfo.InvariantCulture) + PerDay;
            challengeImg.sprite = flagSprite;
        }
        else if (record.rewardNum > 0)
        {
            btn.interactable = true;
            challengeNum = record.rewardNum;
            challengeTxt.text = challengeNum.ToString(CultureInfo.InvariantCulture) + PerDay;
            challengeImg.sprite = adventurePanel.rewardSprite;
        }
        else
        {
            btn.interactable = false;
            challengeTxt.text = "0" + PerDay;
            challengeImg.sprite = flagSprite;
        }
    }

    /// <summary>Opens the adventure popup over the menu, set up for this adventure.</summary>
    public void OpenAdventurePopup()
    {
        var popup = Instantiate(adventurePanel.adventurePopup!, canvas);
        popup.transform.Find("BG")!.GetComponent<AdventurePopup>()!.SetUp(num, flagSprite, adventurePanel.rewardSprite);
    }

    /// <summary>Sets the editor values of a button the scene builds.</summary>
    internal void Configure(int adventure, int opensAtStage, Sprite freeAttemptIcon)
    {
        num = adventure;
        openStage = opensAtStage;
        flagSprite = freeAttemptIcon;
    }
}
