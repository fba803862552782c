namespace Bulwark.Scripts;

/// <summary>
/// One of the player's blocks in an adventure: its levels and its revive chance are the adventure run's.
/// It has the stage block's recovery, but an adventure has no second wave to heal it for.
/// </summary>
public class AdventureBlock : FieldBlock<AdventureGameController>
{
    private static AdventureManager Am => Managers.GetComponent<AdventureManager>()!;

    private protected override IRunState Run => Am;

    private protected override int ReviveChance => Am.revive;
}
