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
        // Past the last stage there is no new stage to unveil: the tab says all are cleared instead.
        if (mc.gm.user.stage.isUnlocked && unLockObject is not null && StageExists())
        {
            Instantiate(unLockObject, transform);
        }
        stageBtn = transform.Find("Stage Btn")!.GetComponent<Button>()!;
        stageTxt = transform.Find("Stage Btn/Stage Title")!.GetComponent<Text>()!;
        highestLevelTxt = transform.Find("Stage Btn/Stage Title/HighestLevelTxt")!.GetComponent<Text>()!;
        UpdatePanel();
        stageBtn.onClick.AddListener(MoveToStage);
    }

    /// <summary>Shown under the stage title once the last stage the game ships has been cleared.</summary>
    public const string AllClearedText = "All stages cleared!";

    public void UpdatePanel()
    {
        var stage = mc.gm.user.stage;
        stageTxt.text = "Stage " + stage.stage;
        if (!StageExists())
        {
            // Past the last stage there is nothing to start: say so instead of offering an empty stage.
            highestLevelTxt.text = AllClearedText;
            stageBtn.interactable = false;
            return;
        }
        highestLevelTxt.text = "Wave " + stage.level + "/" + mc.jm.levelDiffDataMap.Count;
    }

    public void MoveToStage()
    {
        if (!StageExists())
        {
            return;
        }
        mc.igm.StartNewGame("Stage " + mc.gm.user.stage.stage);
    }

    private bool StageExists() => Bulwark.Engine.Game.Current.Scenes.IsRegistered("Stage " + mc.gm.user.stage.stage);
}
