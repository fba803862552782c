namespace Bulwark.Scripts;

/// <summary>The stage's block counter, as in 3/10: the blocks on the field against the stage's cap.</summary>
public class BlockNumText : FieldBlockCounter<GameController>
{
}
