using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The stage's gold and wave texts.</summary>
public class TextController : FieldTextController<GameController>
{
    /// <summary>Set on the scene; nothing shows a price on it.</summary>
    public Text? newBlockPrice;

    public Text currentGold = null!;
    public Text currentLv = null!;

    private protected override Text Gold => currentGold;

    private protected override Text Level => currentLv;

    private protected override string LevelText(int level) => "Wave " + level.ToString(CultureInfo.InvariantCulture);

    public void UpdateNewBlockPriceTxt(int price)
    {
        if (newBlockPrice is not null)
        {
            newBlockPrice.text = ParsingNumber(price);
        }
    }
}
