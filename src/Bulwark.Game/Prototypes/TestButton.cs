/*
 * Start takes both managers from the one object tagged "GameManager" and hooks the empty StartGame
 * to the Button on its own object, which must therefore carry one.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Early test button whose click does nothing.</summary>
public class TestButton : Behaviour
{
    public GameManager gm = null!;
    public InGameManager igm = null!;
    public Button btn = null!;

    protected override void Start()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        gm = managers.GetComponent<GameManager>()!;
        igm = managers.GetComponent<InGameManager>()!;
        btn = GetComponent<Button>()!;
        btn.onClick.AddListener(StartGame);
    }

    public void StartGame()
    {
    }
}
