/*
 * Start fills the popup's labels with fixed texts, reading no result from the game, hooks the Home
 * button to the change to the menu scene, and last sets the panel moving.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>An early fixed game-over popup of the tutorial: zero results and a way home. Nothing creates it.</summary>
public class TutorialGameOverUI : Behaviour
{
    public GameManager gm = null!;
    public Button homeBtn = null!;
    public Text levelTxt = null!;
    public Text highestLvTxt = null!;
    public Text diaTxt = null!;

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;
        homeBtn = transform.Find("Fail Popup/HomeBtn")!.GetComponent<Button>()!;
        homeBtn.onClick.AddListener(GoToHome);
        levelTxt = transform.Find("Fail Popup/LevelTxt")!.GetComponent<Text>()!;
        highestLvTxt = transform.Find("Fail Popup/HighestLv")!.GetComponent<Text>()!;
        diaTxt = transform.Find("Fail Popup/Dia/DiaNum")!.GetComponent<Text>()!;
        levelTxt.text = "Level 0";
        highestLvTxt.text = "Highest Level : 0";
        diaTxt.text = "0";
        // The panel slides from wherever it was laid out to anchored x 0 in 1.5 s, with its texts
        // already set.
        transform.Find("Fail Popup")!.GetComponent<RectTransform>()!.DOAnchorPosX(0f, 1.5f);
    }

    public void GoToHome() => gm.ChangeScene("MenuScene");
}
