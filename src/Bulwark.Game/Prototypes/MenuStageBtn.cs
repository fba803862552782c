/*
 * Start reads the stage level from the user held by the object tagged "GameManager", writes it
 * into the child label, and hooks the empty GameStart to the Button on its own object.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>An early stage button: shows the best wave and starts nothing. Nothing refers to it.</summary>
public class MenuStageBtn : Behaviour
{
    public GameManager gm = null!;
    public InGameManager igm = null!;
    public Button startBtn = null!;
    public Text levelTxt = null!;

    protected override void Start()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        gm = managers.GetComponent<GameManager>()!;
        igm = managers.GetComponent<InGameManager>()!;
        levelTxt = transform.Find("Level")!.GetComponent<Text>()!;
        // Written once, so a later change of the level does not show.
        levelTxt.text = "Highest Level : " + gm.user.stage.level;
        startBtn = GetComponent<Button>()!;
        startBtn.onClick.AddListener(GameStart);
    }

    public void GameStart()
    {
    }
}
