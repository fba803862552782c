namespace Bulwark.Scripts;

/// <summary>One ball of a stage wave: a waiting ball or a launched copy.</summary>
public class Ball : FieldBall<GameController>
{
}
