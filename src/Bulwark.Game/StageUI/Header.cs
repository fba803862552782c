using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The stage header: its "Stop" button opens a pause popup, in any phase.</summary>
public class Header : Behaviour
{
    public Button pauseBtn = null!;
    public Template? pausePopup;

    protected override void Start()
    {
        pauseBtn = transform.Find("Stop")!.GetComponent<Button>()!;
        pauseBtn.onClick.AddListener(PauseGame);
    }

    /// <summary>Opens one more pause popup at the top of the scene.</summary>
    public void PauseGame()
    {
        if (pausePopup is not null)
        {
            Instantiate(pausePopup, null);
        }
    }
}
