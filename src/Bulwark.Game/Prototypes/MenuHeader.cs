using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>An early menu header: the diamonds in plain digits. Nothing refers to it.</summary>
public class MenuHeader : Behaviour
{
    public Text diamondTxt = null!;
    public GameManager gm = null!;

    protected override void Start()
    {
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;
        diamondTxt = transform.Find("Dia/Dia Num")!.GetComponent<Text>()!;
        UpdateDiaTxt();
    }

    public void UpdateDiaTxt() => diamondTxt.text = gm.user.diamond.ToString(CultureInfo.InvariantCulture);
}
