namespace Bulwark.Scripts;

/// <summary>One ball of an adventure: a waiting ball or a launched copy.</summary>
public class AdventureBall : FieldBall<AdventureGameController>
{
}
