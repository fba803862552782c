using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The stage's gold and wave texts.</summary>
public class TextController : Behaviour, IGoldText
{
    private GameController gc = null!;

    /// <summary>Set on the scene; nothing shows a price on it.</summary>
    public Text? newBlockPrice;

    public Text currentGold = null!;
    public Text currentLv = null!;

    protected override void Start()
    {
        gc = GetComponent<GameController>()!;
        UpdateGoldTxt();
        UpdateLevelTxt();
    }

    /// <summary>Shows the run's gold in short number form.</summary>
    public void UpdateGoldTxt()
    {
        gc ??= GetComponent<GameController>()!;
        currentGold.text = ParsingNumber(gc.igm.gold);
    }

    /// <summary>Shows the wave number.</summary>
    public void UpdateLevelTxt()
    {
        gc ??= GetComponent<GameController>()!;
        currentLv.text = "Wave " + gc.igm.level;
    }

    public void UpdateNewBlockPriceTxt(int price)
    {
        if (newBlockPrice is not null)
        {
            newBlockPrice.text = ParsingNumber(price);
        }
    }

    /// <summary>Below 1000 the plain number; else thousands, one truncated decimal and "k" (1999 is 1.9k).</summary>
    private string ParsingNumber(int num)
    {
        if (num < 1000)
        {
            return num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int thousands = num / 1000;
        int hundreds = num % 1000 / 100;
        return thousands.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + hundreds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "k";
    }
}
