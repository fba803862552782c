/*
 * Shows the spawner's block count and cap on this object's own text, once at start and again
 * whenever a caller, such as a breaking block, passes new numbers.
 */
using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>A field's block counter, as in 3/10: the blocks on the field against the field's cap.</summary>
public abstract class FieldBlockCounter<THub> : Behaviour, IBlockCounter where THub : FieldHub
{
    public Text blockNumTxt = null!;
    public THub gc = null!;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<THub>()!;
        blockNumTxt = GetComponent<Text>()!;
        UpdateBlockNumTxt(gc.Spawner.BlockNum, gc.Spawner.BlockMaxNum);
    }

    public void UpdateBlockNumTxt(int blockNum, int blockMaxNum)
    {
        // Looks the label up here too, so a call that arrives before Start has run still finds it.
        blockNumTxt ??= GetComponent<Text>()!;
        blockNumTxt.text = blockNum.ToString(CultureInfo.InvariantCulture) + "/" + blockMaxNum.ToString(CultureInfo.InvariantCulture);
    }
}
