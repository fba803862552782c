using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The strip at the bottom of the stage screen: the run's upgrade rows and the Start button.</summary>
public class Footer : FieldFooter<GameController, Block>
{
    public Template? newBlockPopup;

    /// <summary>The upgrade-row template of each block type, indexed by block type.</summary>
    public List<Template?> blockUpgrades = new();

    public Transform content = null!;

    private protected override List<Template?> Rows => blockUpgrades;

    private protected override ref Transform Content => ref content;
}
