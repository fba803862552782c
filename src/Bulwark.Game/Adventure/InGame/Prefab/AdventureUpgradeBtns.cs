using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One upgrade row of the adventure footer, for one block type: a new block, one HP level and one
/// jackpot level, each paid in the adventure's gold at the upgrade-gold table's price. The HP and
/// jackpot prices count only the levels bought in this adventure (the permanent upgrades do not apply
/// here), so the first of each costs the table's second row. A purchase the rules refuse does nothing;
/// the row keeps each button's look in step with what can be bought right now. A block sale never
/// switches the HP and jackpot buttons on or off; only the jackpot cap turns the jackpot button off.
/// </summary>
public class AdventureUpgradeBtns : Behaviour
{
    /// <summary>Jackpot levels above this give a 100% chance; the button then stops selling.</summary>
    public const int JackpotCap = UpgradeBtns.JackpotCap;

    public Button blockUpgrade = null!;
    public Button hpUpgrade = null!;
    public Button jackpotUpgrade = null!;
    public AdventureGameController gc = null!;

    /// <summary>Cleared when the row first runs; read by nothing.</summary>
    public bool isBlockMaked;

    public Header? header;
    public AdventureBlockNumText? blockNumText;
    public int blockType;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;
        (blockUpgrade, hpUpgrade, jackpotUpgrade) = UpgradeRow.FindButtons(transform);
        header = GameObject.FindGameObjectWithTag("Header")?.GetComponent<Header>();
        blockNumText = GameObject.FindGameObjectWithTag("Blocks Num")?.GetComponent<AdventureBlockNumText>();

        if (Levels is { } lv)
        {
            DrawBlock(lv);
            DrawHp(lv);
            DrawJackpot(lv);
        }

        blockUpgrade.onClick.AddListener(BlockUpgrade);
        hpUpgrade.onClick.AddListener(HPUpgrade);
        jackpotUpgrade.onClick.AddListener(JackpotUpgrade);
        isBlockMaked = false;
        RefreshLooks();
    }

    protected override void Update() => RefreshLooks();

    private AdventureManager Am => gc.am;

    /// <summary>The adventure's levels of this row's type, or null when the adventure does not hold it.</summary>
    private BlockLV? Levels => Am.inGameBlockLV.TryGetValue(blockType, out var lv) ? lv : null;

    private int BlockPrice(BlockLV lv) => gc.jm.GetGoldFromUpgrade(lv.blockLv);

    private int HpPrice(BlockLV lv) => gc.jm.GetGoldFromUpgrade(lv.hpLv - Am.hpCard + 1);

    private int JackpotPrice(BlockLV lv) => gc.jm.GetGoldFromUpgrade(lv.jackpotLv - Am.jackpotCard + 1);

    private bool InBlockPhase => gc.igs == InGameState.block;

    private bool CanBuyBlock(BlockLV lv) =>
        UpgradeRow.CanBuyBlock(InBlockPhase, gc.sc.blockNum, gc.sc.blockMaxNum, Am.gold, BlockPrice(lv));

    private bool CanBuyLevel(BlockLV lv, int price) =>
        UpgradeRow.CanBuyLevel(InBlockPhase, Am.gold, price, gc.sc.blockNum, BlockPrice(lv));

    public void BlockUpgrade()
    {
        if (Levels is not { } lv || !CanBuyBlock(lv))
        {
            return;
        }
        Am.gold -= BlockPrice(lv);
        lv.blockLv += 1;
        DrawBlock(lv);
        gc.sc.SpawnBlock(blockType);
        gc.tc.UpdateGoldTxt();
        blockNumText?.UpdateBlockNumTxt(gc.sc.blockNum, gc.sc.blockMaxNum);
        RefreshLooks();
    }

    public void HPUpgrade()
    {
        if (Levels is not { } lv || !CanBuyLevel(lv, HpPrice(lv)))
        {
            return;
        }
        Am.gold -= HpPrice(lv);
        lv.hpLv += 1;
        DrawHp(lv);
        gc.tc.UpdateGoldTxt();
        RefreshLooks();
    }

    public void JackpotUpgrade()
    {
        if (Levels is not { } lv || !CanBuyLevel(lv, JackpotPrice(lv)))
        {
            return;
        }
        Am.gold -= JackpotPrice(lv);
        lv.jackpotLv += 1;
        DrawJackpot(lv);
        gc.tc.UpdateGoldTxt();
        RefreshLooks();
    }

    private void DrawBlock(BlockLV lv) => UpgradeRow.Draw(blockUpgrade, Number(lv.blockLv), Number(BlockPrice(lv)));

    private void DrawHp(BlockLV lv) => UpgradeRow.Draw(hpUpgrade, Number(lv.hpLv), Number(HpPrice(lv)));

    private void DrawJackpot(BlockLV lv) =>
        UpgradeRow.DrawJackpot(jackpotUpgrade, lv, JackpotCap, Number(2 * lv.jackpotLv - 2), () => Number(JackpotPrice(lv)));

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Dims each button whose purchase would be refused right now (wrong phase, full field, too little
    /// gold, an empty field that would be left without the gold for a block), on top of its own
    /// interactable flag, which only the jackpot cap changes.
    /// </summary>
    private void RefreshLooks()
    {
        if (gc is null || Levels is not { } lv)
        {
            return;
        }
        UpgradeRow.ShowAvailable(blockUpgrade, CanBuyBlock(lv));
        UpgradeRow.ShowAvailable(hpUpgrade, CanBuyLevel(lv, HpPrice(lv)));
        UpgradeRow.ShowAvailable(jackpotUpgrade, lv.jackpotLv <= JackpotCap && CanBuyLevel(lv, JackpotPrice(lv)));
    }
}
