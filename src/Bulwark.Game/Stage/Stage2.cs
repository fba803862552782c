using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Marks a stage with the blocker frame: four bars one cell thick inside the walls, where no block may
/// stand. The field fitting places the bars.
/// </summary>
public class Stage2 : Behaviour
{
    /// <summary>Parent of the bars "Right", "Left", "Top" and "Bottom".</summary>
    public GameObject blocker = null!;

    public void SetBlocker()
    {
    }
}
