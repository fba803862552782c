namespace Bulwark.Scripts;

/// <summary>Drags the adventure's blocks with the first touch during the block phase.</summary>
public class AdventureTouchController : FieldTouchController<AdventureGameController, AdventureBlock>
{
}
