namespace Bulwark.Scripts;

/// <summary>
/// One of the player's blocks in a stage: its levels are the stage run's, and its revive chance is the
/// revive bonus of the player's cards. Recovery heals it between waves.
/// </summary>
public class Block : FieldBlock<GameController>
{
    private static InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    private protected override IRunState Run => Igm;

    private protected override int ReviveChance => Igm.ability.TryGetValue(4, out int revive) ? revive : 0;
}
