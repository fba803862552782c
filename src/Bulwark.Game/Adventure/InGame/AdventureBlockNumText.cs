namespace Bulwark.Scripts;

/// <summary>The adventure's block counter, as in 3/10: the blocks on the field against the cap.</summary>
public class AdventureBlockNumText : FieldBlockCounter<AdventureGameController>
{
}
