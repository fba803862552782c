using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The footer rules shared by the stage's and the adventure's footers: the upgrade rows laid out for
/// the run's block types, and the start of the ball phase once every block stands clear.
/// </summary>
internal static class FooterRules
{
    /// <summary>
    /// Finds the footer's row list and Start button, wires the button to <paramref name="start"/> and lays
    /// out one upgrade row per block type of the run.
    /// </summary>
    internal static (Transform Content, Button StartBtn) Build(
        Transform footer, IEnumerable<int> blockTypes, IReadOnlyList<Template?> blockUpgrades, Action start)
    {
        var content = footer.Find("Scroll View/Viewport/Content")!;
        var startBtn = footer.Find("Additional Btns/Start Btn")!.GetComponent<Button>()!;
        startBtn.onClick.AddListener(start);
        foreach (int type in blockTypes)
        {
            SceneObject.Instantiate(blockUpgrades[type]!, content);
        }
        return (content, startBtn);
    }

    /// <summary>
    /// Readies the blocks for the ball phase when there is one and none overlaps anything: their
    /// colliders stop being triggers. Returns whether the ball phase may begin.
    /// </summary>
    internal static bool TryReadyBlocks(Transform blocks, Func<Transform, bool> isOverLapped)
    {
        if (!AllClear(blocks, isOverLapped))
        {
            return false;
        }
        for (int i = 0; i < blocks.childCount; i++)
        {
            var child = blocks.GetChild(i);
            if (child.GetComponent<BoxCollider2D>() is { } box)
            {
                box.isTrigger = false;
            }
            else if (child.GetComponent<PolygonCollider2D>() is { } polygon)
            {
                polygon.isTrigger = false;
            }
        }
        return true;
    }

    /// <summary>There is a block on the field and none of them overlaps anything.</summary>
    internal static bool AllClear(Transform blocks, Func<Transform, bool> isOverLapped)
    {
        if (blocks.childCount == 0)
        {
            return false;
        }
        for (int i = 0; i < blocks.childCount; i++)
        {
            if (isOverLapped(blocks.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The Start button looks disabled whenever a press would change nothing: outside the block phase, on
    /// an empty field and while a block overlaps something. It stays pressable: its handler decides.
    /// </summary>
    internal static void ShowStart(Button? startBtn, bool inBlockPhase, Transform blocks, Func<Transform, bool> isOverLapped)
    {
        if (startBtn is not null)
        {
            startBtn.looksDisabled = !inBlockPhase || !AllClear(blocks, isOverLapped);
        }
    }
}
