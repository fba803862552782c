using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The settings popup: switches the sound effects and the music (each saved at once) and closes. It sits
/// on the child of the popup's root; closing destroys the root. A switch that is on wears the "go"
/// colour, one that is off the plain button colour.
/// </summary>
public class SettingsPopup : Behaviour
{
    public Button closeBtn = null!;
    public Button soundBtn = null!;
    public Button bgmBtn = null!;
    public GameManager gm = null!;

    /// <summary>The face of a switch that is on and of one that is off.</summary>
    public Color onColor = Palette.Go;
    public Color offColor = Palette.Button;

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;
        soundBtn = transform.Find("Btns/Sound Btn")!.GetComponent<Button>()!;
        bgmBtn = transform.Find("Btns/BGM Btn")!.GetComponent<Button>()!;
        soundBtn.onClick.AddListener(SoundChange);
        bgmBtn.onClick.AddListener(BGMChange);
        LabelSound();
        LabelBgm();
        closeBtn = transform.Find("CloseBtn")!.GetComponent<Button>()!;
        closeBtn.onClick.AddListener(ClosePopup);
    }

    public void SoundChange()
    {
        gm.ChangeSound(1);
        LabelSound();
    }

    public void BGMChange()
    {
        gm.ChangeSound(0);
        LabelBgm();
    }

    public void ClosePopup() => Destroy(transform.parent!.gameObject);

    private void LabelSound() => Label(soundBtn, gm.doesSoundOn, "Sound ON", "Sound OFF");

    private void LabelBgm() => Label(bgmBtn, gm.doesBGMOn, "BGM ON", "BGM OFF");

    private void Label(Button button, bool on, string onText, string offText)
    {
        button.transform.Find("Text")!.GetComponent<Text>()!.text = on ? onText : offText;
        if (button.GetComponent<Image>() is { } face)
        {
            face.color = on ? onColor : offColor;
        }
    }
}
