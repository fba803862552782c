using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One upgrade row of a field's footer, for one block type: a new block, one HP level and one jackpot
/// level, each paid in the run's gold at the upgrade-gold table's price. A purchase the rules refuse
/// does nothing; the row keeps each button's look in step with what can be bought right now, so a
/// price the player cannot pay, a full field or a capped jackpot shows as a disabled button. A stage
/// and an adventure differ in the permanent levels the HP and jackpot prices leave out and in what a
/// block sale does besides.
/// </summary>
public abstract class FieldUpgradeBtns<THub, TCounter> : Behaviour
    where THub : FieldHub
    where TCounter : FieldBlockCounter<THub>
{
    /// <summary>Jackpot levels above this give a 100% chance; the button then stops selling.</summary>
    public const int JackpotCap = 50;

    public Button blockUpgrade = null!;
    public Button hpUpgrade = null!;
    public Button jackpotUpgrade = null!;
    public THub gc = null!;

    /// <summary>Cleared when the row first runs; on a stage, set by the row's first block sale in wave 1.</summary>
    public bool isBlockMaked;

    public Header? header;
    public TCounter? blockNumText;
    public int blockType;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<THub>()!;
        (blockUpgrade, hpUpgrade, jackpotUpgrade) = UpgradeRow.FindButtons(transform);
        header = GameObject.FindGameObjectWithTag("Header")?.GetComponent<Header>();
        blockNumText = GameObject.FindGameObjectWithTag("Blocks Num")?.GetComponent<TCounter>();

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

    private IRunState Run => gc.Run;

    /// <summary>The run's levels of this row's type, or null when the run does not hold it.</summary>
    private BlockLV? Levels => Run.BlockLevels.TryGetValue(blockType, out var lv) ? lv : null;

    // Each price is looked up again only when its index changes: a missing table row is warned about
    // once per change, not once per frame.
    private UpgradeRow.Price blockPrice, hpPrice, jackpotPrice;

    private int BlockPrice(BlockLV lv) => blockPrice.At(lv.blockLv, gc.Jm);

    private int HpPrice(BlockLV lv) => hpPrice.At(lv.hpLv - PermanentLevels.Hp - Run.HpCard + 1, gc.Jm);

    private int JackpotPrice(BlockLV lv) => jackpotPrice.At(lv.jackpotLv - PermanentLevels.Jackpot - Run.JackpotCard + 1, gc.Jm);

    /// <summary>The permanent HP and jackpot levels that the run's levels hold and the prices leave out.</summary>
    private protected abstract (int Hp, int Jackpot) PermanentLevels { get; }

    /// <summary>What a block sale does on this field besides spawning the block, before the texts are redrawn.</summary>
    private protected virtual void AfterBlockSale()
    {
    }

    private bool InBlockPhase => gc.igs == InGameState.block;

    private bool CanBuyBlock(BlockLV lv) =>
        UpgradeRow.CanBuyBlock(InBlockPhase, gc.Spawner.BlockNum, gc.Spawner.BlockMaxNum, Run.Gold, BlockPrice(lv));

    private bool CanBuyLevel(BlockLV lv, int price) =>
        UpgradeRow.CanBuyLevel(InBlockPhase, Run.Gold, price, gc.Spawner.BlockNum, BlockPrice(lv));

    public void BlockUpgrade()
    {
        if (Levels is not { } lv || !CanBuyBlock(lv))
        {
            return;
        }
        Run.Gold -= BlockPrice(lv);
        lv.blockLv += 1;
        DrawBlock(lv);
        gc.Spawner.SpawnBlock(blockType);
        AfterBlockSale();
        gc.GoldText.UpdateGoldTxt();
        blockNumText?.UpdateBlockNumTxt(gc.Spawner.BlockNum, gc.Spawner.BlockMaxNum);
        RefreshLooks();
    }

    public void HPUpgrade() => BuyLevel(HpPrice, lv => lv.hpLv += 1, DrawHp);

    public void JackpotUpgrade() => BuyLevel(JackpotPrice, lv => lv.jackpotLv += 1, DrawJackpot);

    /// <summary>Sells one HP or jackpot level of the row's type when the rules allow it.</summary>
    private void BuyLevel(Func<BlockLV, int> price, Action<BlockLV> raise, Action<BlockLV> draw)
    {
        if (Levels is not { } lv || !CanBuyLevel(lv, price(lv)))
        {
            return;
        }
        Run.Gold -= price(lv);
        raise(lv);
        draw(lv);
        gc.GoldText.UpdateGoldTxt();
        RefreshLooks();
    }

    private void DrawBlock(BlockLV lv) => UpgradeRow.Draw(blockUpgrade, Number(lv.blockLv), Number(BlockPrice(lv)));

    private void DrawHp(BlockLV lv) => UpgradeRow.Draw(hpUpgrade, Number(lv.hpLv), Number(HpPrice(lv)));

    private void DrawJackpot(BlockLV lv) =>
        UpgradeRow.DrawJackpot(jackpotUpgrade, lv, JackpotCap, Number(2 * lv.jackpotLv - 2), () => Number(JackpotPrice(lv)));

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private (int, InGameState, int, int, int, int, int) lookedAt = (0, InGameState.block, -1, -1, -1, -1, -1);

    /// <summary>
    /// Dims each button whose purchase would be refused right now (wrong phase, full field, too little
    /// gold, an empty field that would be left without the gold for a block), on top of its own
    /// interactable flag, which the jackpot cap (and on a stage the wave-1 switch) sets.
    /// </summary>
    private void RefreshLooks()
    {
        if (gc is null || Levels is not { } lv)
        {
            return;
        }
        var shown = (Run.Gold, gc.igs, gc.Spawner.BlockNum, gc.Spawner.BlockMaxNum, lv.blockLv, lv.hpLv, lv.jackpotLv);
        if (shown == lookedAt)
        {
            return;
        }
        lookedAt = shown;
        UpgradeRow.ShowAvailable(blockUpgrade, CanBuyBlock(lv));
        UpgradeRow.ShowAvailable(hpUpgrade, CanBuyLevel(lv, HpPrice(lv)));
        UpgradeRow.ShowAvailable(jackpotUpgrade, lv.jackpotLv <= JackpotCap && CanBuyLevel(lv, JackpotPrice(lv)));
    }
}
