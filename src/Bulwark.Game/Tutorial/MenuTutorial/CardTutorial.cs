/*
 * Supplies the card tab's part of the sequence run by MenuTutorialBase, and adds a diamond gift to
 * the tap that opens the tab.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The card tab's tutorial: its tap also gives the player 20 diamonds for a first draw.</summary>
public class CardTutorial : MenuTutorialBase
{
    /// <summary>The gift of the first tap.</summary>
    public const int GiftDiamonds = 20;

    public MenuTextController mtc = null!;
    public Button cardBtn = null!;
    public string text1 = "Card can upgrade many abilities";
    public string text2 = "We give you 20 diamonds";
    public string text3 = "You can get free diamonds every day in the shop";

    protected override string ButtonPath => "Tutorial_Footer/Card Btn";

    protected override int StartPhase => 21;

    protected override int EndPhase => 22;

    protected override IReadOnlyList<string> Texts => new[] { text1, text2, text3 };

    protected override void SetButton(Button button) => cardBtn = button;

    /// <summary>
    /// The base's Start calls this before it adds the tap listener, so mtc is set by the time a tap
    /// reaches OpenTab.
    /// </summary>
    protected override void TakeControllers(GameObject controller) => mtc = controller.GetComponent<MenuTextController>()!;

    protected override void OpenTab()
    {
        mc.SelectCard();
        // The base's tapped flag lets this run once per overlay; the new balance is saved before
        // the label is refreshed.
        Purse.Add(ref mc.gm.user.diamond, GiftDiamonds);
        mc.gm.SaveUser();
        mtc.UpdateDiamondTxt();
    }
}
