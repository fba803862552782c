namespace Bulwark.Scripts;

/// <summary>
/// One upgrade row of a stage's footer. Its HP and jackpot prices leave out the player's permanent
/// levels, and in wave 1 the row's first block sale switches its HP and jackpot buttons on.
/// </summary>
public class UpgradeBtns : FieldUpgradeBtns<GameController, BlockNumText>
{
    private protected override (int Hp, int Jackpot) PermanentLevels => (gc.gm.user.hpLv, gc.gm.user.jackpotLv);

    private protected override void AfterBlockSale()
    {
        if (gc.igm.level == 1 && !isBlockMaked)
        {
            isBlockMaked = true;
            hpUpgrade.interactable = true;
            jackpotUpgrade.interactable = true;
        }
    }
}
