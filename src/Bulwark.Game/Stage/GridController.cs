namespace Bulwark.Scripts;

/// <summary>Fits a stage wave's field between the header and the footer.</summary>
public class GridController : FieldGridController<GameController>
{
}
