using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The two footer buttons that the run state places: the speed-up offer of the stage screens
/// (<see cref="StageUiBuilder.SpeedUpBtn"/>) and the stage's bonus-gold button (<see cref="StageTemplates.BonusGoldBtn"/>).
/// </summary>
public static class StageOfferTemplates
{
    public static Template SpeedUpButton => StageUiBuilder.SpeedUpBtn;

    public static Template BonusGoldButton => StageTemplates.BonusGoldBtn;
}
