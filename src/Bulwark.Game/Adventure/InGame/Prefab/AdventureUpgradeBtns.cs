namespace Bulwark.Scripts;

/// <summary>
/// One upgrade row of the adventure footer. The permanent upgrades do not apply in an adventure, so its
/// HP and jackpot prices count only the levels bought in this adventure and the first of each costs the
/// table's second row. A block sale never switches the HP and jackpot buttons on or off; only the
/// jackpot cap turns the jackpot button off.
/// </summary>
public class AdventureUpgradeBtns : FieldUpgradeBtns<AdventureGameController, AdventureBlockNumText>
{
    private protected override (int Hp, int Jackpot) PermanentLevels => (0, 0);
}
