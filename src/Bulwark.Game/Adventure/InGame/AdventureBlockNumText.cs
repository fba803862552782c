using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The adventure's block counter, as in 3/10: the blocks on the field against the cap.</summary>
public class AdventureBlockNumText : Behaviour
{
    public Text blockNumTxt = null!;
    public AdventureGameController gc = null!;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;
        blockNumTxt = GetComponent<Text>()!;
        UpdateBlockNumTxt(gc.sc.blockNum, gc.sc.blockMaxNum);
    }

    public void UpdateBlockNumTxt(int blockNum, int blockMaxNum)
    {
        blockNumTxt ??= GetComponent<Text>()!;
        blockNumTxt.text = blockNum.ToString(CultureInfo.InvariantCulture) + "/" + blockMaxNum.ToString(CultureInfo.InvariantCulture);
    }
}
