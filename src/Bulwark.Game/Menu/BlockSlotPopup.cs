using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The block-choice popup of an extra block slot. It sits on the root's child "Block Slot"; its items
/// are the children of "Block Slot Popup/Scroll View/Viewport/Content". Closing it leaves the slot as it is.
/// </summary>
public class BlockSlotPopup : Behaviour
{
    /// <summary>The slot being chosen for.</summary>
    public int slotNum;

    public Button closeBtn = null!;
    public UpgradePanel upgradePanel = null!;

    /// <summary>Prepares a new popup for slot <paramref name="num"/>: every item in child order.</summary>
    public void SetUp(int num)
    {
        slotNum = num;
        var content = transform.Find("Block Slot Popup/Scroll View/Viewport/Content")!;
        for (int i = 0; i < content.childCount; i++)
        {
            content.GetChild(i).GetComponent<BlockSlotItem>()!.SetItem(num);
        }
    }

    protected override void Start()
    {
        upgradePanel = GameObject.FindGameObjectWithTag("Canvas")!.transform.Find("Body/Upgrade Panel")!.GetComponent<UpgradePanel>()!;
        closeBtn = transform.Find("Block Slot Popup/Close Btn")!.GetComponent<Button>()!;
        closeBtn.onClick.AddListener(ClosePopup);
    }

    public void ClosePopup()
    {
        upgradePanel.SlotUpdate(slotNum);
        Destroy(transform.parent!.gameObject);
    }
}
