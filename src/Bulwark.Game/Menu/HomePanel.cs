using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The home tab: the current stage, its best wave out of the stage's waves, and the button that starts it.</summary>
public class HomePanel : Behaviour
{
    public MenuController mc = null!;
    public Button stageBtn = null!;
    public Text stageTxt = null!;
    public Text highestLevelTxt = null!;

    /// <summary>The flip shown once after a stage clear.</summary>
    public Template? unLockObject;

    protected override void Start()
    {
        mc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;
        if (mc.gm.user.stage.isUnlocked && unLockObject is not null)
        {
            Instantiate(unLockObject, transform);
        }
        stageBtn = transform.Find("Stage Btn")!.GetComponent<Button>()!;
        stageTxt = transform.Find("Stage Btn/Stage Title")!.GetComponent<Text>()!;
        highestLevelTxt = transform.Find("Stage Btn/Stage Title/HighestLevelTxt")!.GetComponent<Text>()!;
        UpdatePanel();
        stageBtn.onClick.AddListener(MoveToStage);
    }

    public void UpdatePanel()
    {
        var stage = mc.gm.user.stage;
        stageTxt.text = "Stage " + stage.stage;
        highestLevelTxt.text = "Wave " + stage.level + "/" + mc.jm.levelDiffDataMap.Count;
    }

    public void MoveToStage() => mc.igm.StartNewGame("Stage " + mc.gm.user.stage.stage);
}
