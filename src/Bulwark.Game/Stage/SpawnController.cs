namespace Bulwark.Scripts;

/// <summary>Creates bought blocks on the spawn cell and counts the blocks on the field.</summary>
public class SpawnController : FieldSpawner<GameController, Block>
{
}
