using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The pause popup: stops time and shows the stage, the wave and the money that the wave is worth
/// (before the money level's factor). Play resumes at the run's speed; Home abandons the run for the
/// menu without recording anything.
/// </summary>
public class PausePopup : Behaviour
{
    public GameController gc = null!;
    public Button homeBtn = null!;
    public Button playBtn = null!;
    public Text stageTxt = null!;
    public Text waveTxt = null!;
    public Text moneyTxt = null!;

    protected override void Start()
    {
        Time.timeScale = 0f;
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        homeBtn = transform.Find("Btns/HomeBtn")!.GetComponent<Button>()!;
        playBtn = transform.Find("Btns/PlayBtn")!.GetComponent<Button>()!;
        stageTxt = transform.Find("Title")!.GetComponent<Text>()!;
        waveTxt = transform.Find("HighestLv")!.GetComponent<Text>()!;
        moneyTxt = transform.Find("Diamond/DiaNum")!.GetComponent<Text>()!;

        stageTxt.text = "Stage " + gc.igm.runStage;
        waveTxt.text = "Wave " + gc.igm.level;
        moneyTxt.text = gc.jm.GetDiaFromLevel(gc.igm.level).ToString();

        homeBtn.onClick.AddListener(GoToHome);
        playBtn.onClick.AddListener(PlayAgain);
    }

    /// <summary>The object that closing the popup destroys: two levels above this one.</summary>
    private GameObject Root => transform.parent?.parent?.gameObject ?? gameObject;

    public void GoToHome()
    {
        Time.timeScale = 1f;
        gc.gm.ChangeScene("MenuScene");
    }

    public void PlayAgain()
    {
        Time.timeScale = gc.igm.SpeedUp ? 1.5f : 1f;
        Destroy(Root);
    }
}
