namespace Bulwark.Scripts;

/// <summary>Drags a stage's blocks with the first touch during the block phase.</summary>
public class TouchController : FieldTouchController<GameController, Block>
{
}
