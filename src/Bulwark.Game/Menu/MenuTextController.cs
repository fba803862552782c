using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The menu's money and diamond counters, in the short number form.</summary>
public class MenuTextController : Behaviour
{
    public MenuController mc = null!;
    public Text moneyTxt = null!;
    public Text diamondTxt = null!;

    protected override void Start()
    {
        mc = GetComponent<MenuController>()!;
        UpdateMoneyTxt();
        UpdateDiamondTxt();
    }

    public void UpdateMoneyTxt()
    {
        mc ??= GetComponent<MenuController>()!;
        Debug.Log(mc.gm.user.diamond.ToString(CultureInfo.InvariantCulture));
        moneyTxt.text = ParsingNumber(mc.gm.user.money);
    }

    public void UpdateDiamondTxt()
    {
        mc ??= GetComponent<MenuController>()!;
        diamondTxt.text = ParsingNumber(mc.gm.user.diamond);
    }

    /// <summary>Up to 999 in plain digits; above, the thousands, a point, the hundreds digit and "k", truncated.</summary>
    public string ParsingNumber(int num) => ShortNumber.Of(num);
}
