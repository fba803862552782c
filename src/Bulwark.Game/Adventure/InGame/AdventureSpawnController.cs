namespace Bulwark.Scripts;

/// <summary>Creates bought adventure blocks on the spawn cell and counts the blocks on the field.</summary>
public class AdventureSpawnController : FieldSpawner<AdventureGameController, AdventureBlock>
{
}
