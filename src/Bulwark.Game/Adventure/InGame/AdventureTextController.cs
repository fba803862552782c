/*
 * Supplies the inherited text controller with the adventure's two labels and the wording of its
 * level line.
 */
using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The adventure's gold and level texts.</summary>
public class AdventureTextController : FieldTextController<AdventureGameController>
{
    public Text currentGold = null!;
    public Text currentLv = null!;

    private protected override Text Gold => currentGold;

    private protected override Text Level => currentLv;

    /// <summary>
    /// Level 3 gives "Level 3" in any culture; AdventureFail builds the same wording separately, so
    /// change both together.
    /// </summary>
    private protected override string LevelText(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);
}
