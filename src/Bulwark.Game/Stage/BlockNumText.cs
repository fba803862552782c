using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The stage's block counter, as in 3/10: the blocks on the field against the stage's cap.</summary>
public class BlockNumText : Behaviour
{
    public Text blockNumTxt = null!;
    public GameController gc = null!;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        blockNumTxt = GetComponent<Text>()!;
        UpdateBlockNumTxt(gc.sc.blockNum, gc.sc.blockMaxNum);
    }

    public void UpdateBlockNumTxt(int blockNum, int blockMaxNum)
    {
        blockNumTxt ??= GetComponent<Text>()!;
        blockNumTxt.text = blockNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + blockMaxNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
