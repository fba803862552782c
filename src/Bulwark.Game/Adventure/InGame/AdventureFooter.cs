using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The strip at the bottom of the adventure screen: one upgrade row per block type of the adventure run
/// (one in every adventure), and the Start button that begins the adventure's one ball phase.
/// </summary>
public class AdventureFooter : FieldFooter<AdventureGameController, AdventureBlock>
{
    /// <summary>The upgrade-row template of each block type, indexed by block type.</summary>
    public List<Template?> blockUpgrades = new();

    public Transform content = null!;

    private protected override List<Template?> Rows => blockUpgrades;

    private protected override ref Transform Content => ref content;
}
