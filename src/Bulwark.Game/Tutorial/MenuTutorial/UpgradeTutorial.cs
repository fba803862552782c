using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The upgrade tab's tutorial: its texts step down the screen, 350 units at a time.</summary>
public class UpgradeTutorial : MenuTutorialBase
{
    /// <summary>How far the text box moves down between texts.</summary>
    public const float TextStep = 350f;

    public Button upgradeBtn = null!;
    public string text1 = "You can upgrade blocks forever";
    public string text2 = "Also you can get another blocks";

    protected override string ButtonPath => "Tutorial_Footer/Upgrade Btn";

    protected override int StartPhase => 19;

    protected override int EndPhase => 20;

    protected override IReadOnlyList<string> Texts => new[] { text1, text2 };

    protected override void SetButton(Button button) => upgradeBtn = button;

    protected override void OpenTab() => mc.SelectUpgrade();

    public override void TextReset()
    {
        base.TextReset();
        var box = textBox.GetComponent<RectTransform>()!;
        box.anchoredPosition = new Vector2(box.anchoredPosition.X, box.anchoredPosition.Y - TextStep);
    }
}
