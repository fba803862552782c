namespace Bulwark.Scripts;

/// <summary>Fits the adventure's field between the header and the footer, the way a stage wave fits its own.</summary>
public class AdventureGridController : FieldGridController<AdventureGameController>
{
}
