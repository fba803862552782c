using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The adventure's gold and level texts.</summary>
public class AdventureTextController : Behaviour, IGoldText
{
    private AdventureGameController gc = null!;

    public Text currentGold = null!;
    public Text currentLv = null!;

    protected override void Start()
    {
        gc = GetComponent<AdventureGameController>()!;
        UpdateGoldTxt();
        UpdateLevelTxt();
    }

    /// <summary>Shows the adventure's gold in short number form.</summary>
    public void UpdateGoldTxt()
    {
        gc ??= GetComponent<AdventureGameController>()!;
        currentGold.text = ParsingNumber(gc.am.gold);
    }

    /// <summary>Shows the adventure level being played.</summary>
    public void UpdateLevelTxt()
    {
        gc ??= GetComponent<AdventureGameController>()!;
        currentLv.text = "Level " + gc.am.level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Below 1000 the plain number; else thousands, one truncated decimal and "k" (1999 is 1.9k).</summary>
    private string ParsingNumber(int num)
    {
        if (num < 1000)
        {
            return num.ToString(CultureInfo.InvariantCulture);
        }
        int thousands = num / 1000;
        int hundreds = num % 1000 / 100;
        return thousands.ToString(CultureInfo.InvariantCulture) + "." + hundreds.ToString(CultureInfo.InvariantCulture) + "k";
    }
}
