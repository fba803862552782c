using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The two footer buttons that the run state places: the speed-up offer and the bonus-gold button.
/// For now they carry only their button and the bonus amount's label; their scripts and looks come
/// with the stage screens.
/// </summary>
public static class StageOfferTemplates
{
    public static readonly Template SpeedUpButton = new("SpeedUp Btn", root =>
    {
        root.AddComponent<Button>();
        UiParts.Label("Label", root.transform, Vector2.Zero, new Vector2(220, 80), "x1.5", 40, Color.white);
    });

    public static readonly Template BonusGoldButton = new("BonusGold Btn", root =>
    {
        root.AddComponent<Button>();
        UiParts.Label("BonusGoldNum", root.transform, Vector2.Zero, new Vector2(220, 80), "0", 40, Color.white);
    });
}
