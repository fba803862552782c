using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Early test button: throws the kept blocks away and goes back to the menu.</summary>
public class test2 : Behaviour
{
    public GameManager gm = null!;
    public GameObject? blocks;
    public Button btn = null!;

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;
        blocks = GameObject.FindGameObjectWithTag("Blocks");
        btn = GetComponent<Button>()!;
        btn.onClick.AddListener(GoToMain);
    }

    public void GoToMain()
    {
        Destroy(blocks);
        gm.ChangeScene("MenuScene");
    }
}
