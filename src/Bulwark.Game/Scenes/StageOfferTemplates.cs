using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The two footer buttons that the run state places: the speed-up offer and the bonus-gold button.
/// The speed-up offer carries only its button and label for now; its script and looks come with the
/// stage screens. The bonus-gold button is the stage's own (<see cref="StageTemplates.BonusGoldBtn"/>).
/// </summary>
public static class StageOfferTemplates
{
    public static readonly Template SpeedUpButton = new("SpeedUp Btn", root =>
    {
        root.AddComponent<Button>();
        UiParts.Label("Label", root.transform, Vector2.Zero, new Vector2(220, 80), "x1.5", 40, Color.white);
    });

    public static Template BonusGoldButton => StageTemplates.BonusGoldBtn;
}
