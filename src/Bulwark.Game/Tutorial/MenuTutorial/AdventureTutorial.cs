/*
 * Supplies the adventure tab's part of the sequence that MenuTutorialBase runs: the base reports
 * phase 23 at start, calls OpenTab on the first tap, types both texts in order, then reports 24
 * and destroys the overlay.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The adventure tab's tutorial.</summary>
public class AdventureTutorial : MenuTutorialBase
{
    public Button adventureBtn = null!;
    public string text1 = "You can get diamonds in adventure";
    public string text2 = "Challenge chances reset every day";

    protected override string ButtonPath => "Tutorial_Footer/Adventure Btn";

    protected override int StartPhase => 23;

    protected override int EndPhase => 24;

    protected override IReadOnlyList<string> Texts => new[] { text1, text2 };

    protected override void SetButton(Button button) => adventureBtn = button;

    protected override void OpenTab() => mc.SelectAdventure();
}
