using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The settings button: every press opens a settings popup over the menu.</summary>
public class HambergerBtn : Behaviour
{
    public Template? settingPopup;
    public Transform canvas = null!;

    protected override void Start()
    {
        canvas = GameObject.FindGameObjectWithTag("Canvas")!.transform;
        GetComponent<Button>()!.onClick.AddListener(OpenSetting);
    }

    public void OpenSetting()
    {
        if (settingPopup is not null)
        {
            Instantiate(settingPopup, canvas);
        }
    }
}
