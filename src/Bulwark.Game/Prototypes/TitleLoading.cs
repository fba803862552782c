using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Early title loader: a second after it starts, goes to the tutorial on a first launch and to the menu otherwise.</summary>
public class TitleLoading : Behaviour
{
    public GameManager gm = null!;

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;
        Invoke(nameof(StartGame), 1f);
    }

    public void StartGame()
    {
        gm.ChangeScene(gm.firstLogin ? "TutorialScene" : "MenuScene");
    }
}
