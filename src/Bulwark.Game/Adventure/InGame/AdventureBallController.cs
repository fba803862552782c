namespace Bulwark.Scripts;

/// <summary>Launches an adventure's balls, as a stage wave launches its own; no speed-up is ever offered.</summary>
public class AdventureBallController : FieldBallController<AdventureGameController, AdventureBall>
{
}
