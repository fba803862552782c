using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One upgrade row of the footer, for one block type: a new block, one HP level and one jackpot level,
/// each paid in the run's gold at the upgrade-gold table's price. A purchase the rules refuse does
/// nothing; the row keeps each button's look in step with what can be bought right now, so a price
/// the player cannot pay, a full field or a capped jackpot shows as a disabled button.
/// </summary>
public class UpgradeBtns : Behaviour
{
    /// <summary>Jackpot levels above this give a 100% chance; the button then stops selling.</summary>
    public const int JackpotCap = 50;

    public Button blockUpgrade = null!;
    public Button hpUpgrade = null!;
    public Button jackpotUpgrade = null!;
    public GameController gc = null!;
    public bool isBlockMaked;
    public Header? header;
    public BlockNumText? blockNumText;
    public int blockType;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        (blockUpgrade, hpUpgrade, jackpotUpgrade) = UpgradeRow.FindButtons(transform);
        header = GameObject.FindGameObjectWithTag("Header")?.GetComponent<Header>();
        blockNumText = GameObject.FindGameObjectWithTag("Blocks Num")?.GetComponent<BlockNumText>();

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

    private InGameManager Igm => gc.igm;

    /// <summary>The run's levels of this row's type, or null when the run does not hold it.</summary>
    private BlockLV? Levels => Igm.inGameBlockLV.TryGetValue(blockType, out var lv) ? lv : null;

    private int BlockPrice(BlockLV lv) => gc.jm.GetGoldFromUpgrade(lv.blockLv);

    private int HpPrice(BlockLV lv) => gc.jm.GetGoldFromUpgrade(lv.hpLv - gc.gm.user.hpLv - Igm.hpCard + 1);

    private int JackpotPrice(BlockLV lv) => gc.jm.GetGoldFromUpgrade(lv.jackpotLv - gc.gm.user.jackpotLv - Igm.jackpotCard + 1);

    private bool InBlockPhase => gc.igs == InGameState.block;

    private bool CanBuyBlock(BlockLV lv) =>
        UpgradeRow.CanBuyBlock(InBlockPhase, gc.sc.blockNum, gc.sc.blockMaxNum, Igm.gold, BlockPrice(lv));

    private bool CanBuyLevel(BlockLV lv, int price) =>
        UpgradeRow.CanBuyLevel(InBlockPhase, Igm.gold, price, gc.sc.blockNum, BlockPrice(lv));

    public void BlockUpgrade()
    {
        if (Levels is not { } lv || !CanBuyBlock(lv))
        {
            return;
        }
        Igm.gold -= BlockPrice(lv);
        lv.blockLv += 1;
        DrawBlock(lv);
        gc.sc.SpawnBlock(blockType);
        if (Igm.level == 1 && !isBlockMaked)
        {
            isBlockMaked = true;
            hpUpgrade.interactable = true;
            jackpotUpgrade.interactable = true;
        }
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
        Igm.gold -= HpPrice(lv);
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
        Igm.gold -= JackpotPrice(lv);
        lv.jackpotLv += 1;
        DrawJackpot(lv);
        gc.tc.UpdateGoldTxt();
        RefreshLooks();
    }

    private void DrawBlock(BlockLV lv) => UpgradeRow.Draw(blockUpgrade, lv.blockLv.ToString(), BlockPrice(lv).ToString());

    private void DrawHp(BlockLV lv) => UpgradeRow.Draw(hpUpgrade, lv.hpLv.ToString(), HpPrice(lv).ToString());

    private void DrawJackpot(BlockLV lv) =>
        UpgradeRow.DrawJackpot(jackpotUpgrade, lv, JackpotCap, (2 * lv.jackpotLv - 2).ToString(), () => JackpotPrice(lv).ToString());

    /// <summary>
    /// Dims each button whose purchase would be refused right now (wrong phase, full field, too little
    /// gold, an empty field that would be left without the gold for a block), on top of its own
    /// interactable flag, which the wave-1 switch and the jackpot cap set.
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
