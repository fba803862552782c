using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The upgrade-row rules shared by the stage's and the adventure's footers: the row's three buttons,
/// when a purchase goes through, and how a button shows its level, its price and whether it sells now.
/// </summary>
internal static class UpgradeRow
{
    /// <summary>The row's block, HP and jackpot buttons, under the row's own transform.</summary>
    internal static (Button Block, Button Hp, Button Jackpot) FindButtons(Transform row) => (
        row.Find("Block Upgrade")!.GetComponent<Button>()!,
        row.Find("Hp Upgrade")!.GetComponent<Button>()!,
        row.Find("Jackpot Upgrade")!.GetComponent<Button>()!);

    /// <summary>
    /// A new block: in the block phase, with room on the field and the gold for it. A price that the
    /// table cannot give (its look-up answers -1) sells nothing: paying it would give the player gold.
    /// </summary>
    internal static bool CanBuyBlock(bool inBlockPhase, int blockNum, int blockMaxNum, int gold, int blockPrice) =>
        inBlockPhase && blockNum < blockMaxNum && blockPrice >= 0 && gold >= blockPrice;

    /// <summary>
    /// An HP or jackpot purchase at <paramref name="price"/>: a price the table gives, affordable, and on
    /// an empty field it must leave a block affordable.
    /// </summary>
    internal static bool CanBuyLevel(bool inBlockPhase, int gold, int price, int blockNum, int blockPrice) =>
        inBlockPhase && price >= 0 && gold >= price && (blockNum != 0 || (blockPrice >= 0 && gold - price >= blockPrice));

    /// <summary>
    /// Writes the jackpot button: its chance and price, or "100%" and "Max" past the cap, where it stops
    /// selling for good. The price is only asked for below the cap.
    /// </summary>
    internal static void DrawJackpot(Button jackpotUpgrade, BlockLV lv, int jackpotCap, string chance, Func<string> price)
    {
        if (lv.jackpotLv > jackpotCap)
        {
            Draw(jackpotUpgrade, "100%", "Max", priced: false);
            jackpotUpgrade.interactable = false;
            return;
        }
        Draw(jackpotUpgrade, chance + "%", price());
    }

    /// <summary>Writes a button's level and price; a button that no longer sells hides its coin.</summary>
    internal static void Draw(Button button, string value, string price, bool priced = true)
    {
        var t = button.transform;
        t.Find("Coin")?.gameObject.SetActive(priced);
        if (t.Find("Current Value")?.GetComponent<Text>() is { } valueTxt)
        {
            valueTxt.text = value;
        }
        if (t.Find("Gold")?.GetComponent<Text>() is { } goldTxt)
        {
            goldTxt.text = price;
        }
    }

    /// <summary>A button's group lets it take presses (and look live) only while its purchase would go through.</summary>
    internal static void ShowAvailable(Button button, bool available)
    {
        if (button.GetComponent<CanvasGroup>() is { } group)
        {
            group.interactable = available;
        }
    }

    /// <summary>A price from the upgrade-gold table, looked up again only when its index changes.</summary>
    internal struct Price
    {
        private int index;
        private int price;
        private bool known;

        internal int At(int at, JSONManager jm)
        {
            if (!known || at != index)
            {
                index = at;
                price = jm.GetGoldFromUpgrade(at);
                known = true;
            }
            return price;
        }
    }
}
