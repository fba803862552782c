using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One block type offered by the block-choice popup: locked below its opening stage, marked selected when
/// an extra slot already holds it, and otherwise chosen with its button.
/// </summary>
public class BlockSlotItem : Behaviour
{
    /// <summary>The first stage at which this block can be chosen.</summary>
    public int unLockStage = 1;

    public string skill = string.Empty;

    /// <summary>The block type this item stands for.</summary>
    public int type;

    public Text skillTxt = null!;
    public GameObject selected = null!;
    public GameObject locked = null!;
    public MenuController mc = null!;
    public Button useButton = null!;
    public int slotNum;
    public UpgradePanel upgradePanel = null!;

    public void SetItem(int num)
    {
        slotNum = num;
        mc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;
        skillTxt = transform.Find("SkillTxt")!.GetComponent<Text>()!;
        selected = transform.Find("Selected")!.gameObject;
        locked = transform.Find("Locked")!.gameObject;
        useButton = transform.Find("BG")!.GetComponent<Button>()!;
        upgradePanel = GameObject.FindGameObjectWithTag("Canvas")!.transform.Find("Body/Upgrade Panel")!.GetComponent<UpgradePanel>()!;

        var stage = mc.gm.user.stage;
        if (stage.stage < unLockStage)
        {
            selected.SetActive(false);
            locked.SetActive(true);
            skillTxt.text = "Stage " + unLockStage;
            return;
        }
        if (Holds(stage, 2) || Holds(stage, 3))
        {
            selected.SetActive(true);
            locked.SetActive(false);
            skillTxt.text = "Skill: " + skill;
            return;
        }
        skillTxt.text = "Skill: " + skill;
        useButton.onClick.AddListener(SelectBlock);
    }

    private bool Holds(Stage stage, int slot) => stage.blockSlot.TryGetValue(slot, out int held) && held == type;

    public void SelectBlock()
    {
        mc.gm.user.stage.blockSlot[slotNum] = type;
        mc.gm.SaveUser();
        upgradePanel.SlotUpdate(slotNum);
        // Content, Viewport, Scroll View, Block Slot Popup, Block Slot, then the popup's root.
        var root = transform;
        for (int i = 0; i < 6 && root.parent is not null; i++)
        {
            root = root.parent;
        }
        Destroy(root.gameObject);
    }
}
