using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The popup of a lost adventure: it shows which adventure and level were lost and leads home. Nothing
/// is paid, counted or saved; the attempt was spent when the adventure started.
/// </summary>
public class AdventureFail : Behaviour
{
    public AdventureManager am = null!;
    public GameManager gm = null!;

    /// <summary>Looked up with the other managers; never read.</summary>
    public JSONManager jm = null!;

    public Button homeBtn = null!;
    public Text titleTxt = null!;
    public Text levelTxt = null!;

    protected override void Start()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        am = managers.GetComponent<AdventureManager>()!;
        gm = managers.GetComponent<GameManager>()!;
        jm = managers.GetComponent<JSONManager>()!;

        homeBtn = transform.Find("Fail Popup/Btns/HomeBtn")!.GetComponent<Button>()!;
        levelTxt = transform.Find("Fail Popup/LevelTxt")!.GetComponent<Text>()!;
        titleTxt = transform.Find("Fail Popup/Title")!.GetComponent<Text>()!;

        homeBtn.onClick.AddListener(GoToHome);

        levelTxt.text = "Level " + am.level.ToString(CultureInfo.InvariantCulture);
        titleTxt.text = "Adventure " + am.adventureNum.ToString(CultureInfo.InvariantCulture);

        var popup = transform.Find("Fail Popup")!;
        popup.localScale = Vector3.Zero;
        popup.DOScale(1f, 1f);
    }

    public void GoToHome() => gm.ChangeScene("MenuScene");
}
