using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The upgrade tab: money buys the four permanent upgrades (start gold, HP, skill, money) and the two
/// extra block slots, and a bought slot is given a block type through the block-choice popup. Everything
/// lasts until the stage is cleared.
/// </summary>
public class UpgradePanel : Behaviour
{
    /// <summary>The skill level whose jackpot chance (50%) is the most there is.</summary>
    public const int MaxSkillLevel = 26;

    public MenuController mc = null!;
    public MenuTextController mtc = null!;

    public Transform startGoldPanel = null!;
    public Transform hpPanel = null!;
    public Transform skillPanel = null!;
    public Transform moneyPanel = null!;

    public Transform blockSlot01 = null!;
    public Transform blockSlot02 = null!;
    public Transform blockSlot03 = null!;

    public DataStorage datas = null!;

    public int slot2Price = 1000;
    public int slot3Price = 2500;

    public Template? slotPopup;

    /// <summary>Pixels of one grid cell in a block picture.</summary>
    public float unitScale = 80f;

    public Transform canvas = null!;

    private User User => mc.gm.user;

    // The buy buttons look live only while the money covers them (the purchases themselves stay silent).
    // Each price is looked up again only when its level changes, so a level past the price table is
    // warned about once, not once per frame.
    private readonly List<Affordability> affordability = new();
    private int shownMoney = int.MinValue;

    private sealed class Affordability(CanvasGroup group, Func<int> level, Func<int, int> price)
    {
        private int pricedLevel = int.MinValue;
        private int cost;

        /// <summary>Shows the button live or not for this much money, when the money or its level changed.</summary>
        internal void Show(int money, bool moneyChanged)
        {
            int now = level();
            bool changed = now != pricedLevel;
            if (changed)
            {
                pricedLevel = now;
                cost = price(now);
            }
            if (changed || moneyChanged)
            {
                group.interactable = cost >= 0 && money >= cost;
            }
        }
    }

    protected override void Start()
    {
        var controller = GameObject.FindGameObjectWithTag("GameController")!;
        mc = controller.GetComponent<MenuController>()!;
        mtc = controller.GetComponent<MenuTextController>()!;

        var rows = transform.Find("Block Level Upgrade")!;
        startGoldPanel = rows.Find("StartGold Upgrade")!;
        hpPanel = rows.Find("HP Upgrade")!;
        skillPanel = rows.Find("Skill Upgrade")!;
        moneyPanel = rows.Find("Money Upgrade")!;

        datas = GameObject.FindGameObjectWithTag("Data")!.GetComponent<DataStorage>()!;

        BuyButton(startGoldPanel).onClick.AddListener(StartGoldUpgrade);
        BuyButton(hpPanel).onClick.AddListener(HPUpgrade);
        BuyButton(skillPanel).onClick.AddListener(SkillUpgrade);
        BuyButton(moneyPanel).onClick.AddListener(MoneyUpgrade);

        StartGoldUpdate();
        HPUpdate();
        SkillUpdate();
        MoneyUpdate();

        var slots = transform.Find("Block Buy")!;
        blockSlot01 = slots.Find("BlockSlot01")!;
        blockSlot02 = slots.Find("BlockSlot02")!;
        blockSlot03 = slots.Find("BlockSlot03")!;
        canvas = GameObject.FindGameObjectWithTag("Canvas")!.transform;
        SlotSetup();

        Watch(BuyButton(startGoldPanel), () => User.startGoldLv, Price);
        Watch(BuyButton(hpPanel), () => User.hpLv, Price);
        Watch(BuyButton(skillPanel), () => User.jackpotLv, level => level == MaxSkillLevel ? -1 : Price(level));
        Watch(BuyButton(moneyPanel), () => User.moneyLv, Price);
        Watch(blockSlot02.Find("Block Inscription/Buy Btn")!.GetComponent<Button>()!, () => 0, _ => slot2Price);
        Watch(blockSlot03.Find("Block Inscription/Buy Btn")!.GetComponent<Button>()!, () => 0, _ => slot3Price);
        ShowAffordable();
    }

    protected override void Update() => ShowAffordable();

    private void Watch(Button button, Func<int> level, Func<int, int> price)
    {
        var group = button.GetComponent<CanvasGroup>() ?? button.gameObject.AddComponent<CanvasGroup>();
        affordability.Add(new Affordability(group, level, price));
    }

    /// <summary>Works the buttons' looks out again only for a level or the money that changed.</summary>
    private void ShowAffordable()
    {
        int money = User.money;
        bool moneyChanged = money != shownMoney;
        shownMoney = money;
        for (int i = 0; i < affordability.Count; i++)
        {
            affordability[i].Show(money, moneyChanged);
        }
    }

    // ---- permanent upgrades -----------------------------------------------------------------

    private int Price(int level) => mc.jm.GetDiaFromUpgrade(level);

    /// <summary>
    /// Pays for one level when the money is there. A price the table cannot give (-1) is refused: the
    /// purchase would otherwise pay the player for it.
    /// </summary>
    private bool Pay(int level)
    {
        int price = Price(level);
        if (price < 0 || User.money < price)
        {
            return false;
        }
        User.money -= price;
        return true;
    }

    private void Bought(Action redraw)
    {
        mc.gm.SaveUser();
        redraw();
        mtc.UpdateMoneyTxt();
    }

    public void StartGoldUpgrade()
    {
        if (Pay(User.startGoldLv))
        {
            User.startGoldLv++;
            Bought(StartGoldUpdate);
        }
    }

    public void HPUpgrade()
    {
        if (Pay(User.hpLv))
        {
            User.hpLv++;
            Bought(HPUpdate);
        }
    }

    public void SkillUpgrade()
    {
        if (Pay(User.jackpotLv))
        {
            User.jackpotLv++;
            Bought(SkillUpdate);
        }
    }

    public void MoneyUpgrade()
    {
        if (Pay(User.moneyLv))
        {
            User.moneyLv++;
            Bought(MoneyUpdate);
        }
    }

    public void StartGoldUpdate() => DrawRow(startGoldPanel, User.startGoldLv.ToString(CultureInfo.InvariantCulture), User.startGoldLv);

    public void HPUpdate() => DrawRow(hpPanel, User.hpLv.ToString(CultureInfo.InvariantCulture), User.hpLv);

    public void SkillUpdate()
    {
        int level = User.jackpotLv;
        if (level == MaxSkillLevel)
        {
            SetText(skillPanel, "Buy Btn/Current Value", "50%");
            SetText(skillPanel, "Buy Btn/Price", "Max");
            BuyButton(skillPanel).interactable = false;
            return;
        }
        DrawRow(skillPanel, (2 * level - 2).ToString(CultureInfo.InvariantCulture) + "%", level);
    }

    public void MoneyUpdate()
    {
        float factor = User.moneyLv * 0.05f + 0.95f;
        DrawRow(moneyPanel, "X" + factor.ToString("G7", CultureInfo.CurrentCulture), User.moneyLv);
    }

    private void DrawRow(Transform row, string value, int level)
    {
        SetText(row, "Buy Btn/Current Value", value);
        SetText(row, "Buy Btn/Price", Price(level).ToString(CultureInfo.InvariantCulture));
    }

    private static Button BuyButton(Transform row) => row.Find("Buy Btn")!.GetComponent<Button>()!;

    private static void SetText(Transform root, string path, string text) => root.Find(path)!.GetComponent<Text>()!.text = text;

    // ---- block slots ------------------------------------------------------------------------

    public void SlotSetup()
    {
        SetUpSlot(2, blockSlot02, slot2Price, Slot2UnLock, Slot2Open);
        SetUpSlot(3, blockSlot03, slot3Price, Slot3UnLock, Slot3Open);
    }

    private void SetUpSlot(int slotNum, Transform slot, int price, Action unlock, Action open)
    {
        if (User.stage.blockSlot.ContainsKey(slotNum))
        {
            DrawBought(slotNum, slot);
            slot.GetComponent<Button>()!.onClick.AddListener(open);
            return;
        }
        slot.Find("Lock")!.gameObject.SetActive(true);
        slot.Find("Block Inscription/Skill")!.gameObject.SetActive(false);
        var buy = slot.Find("Block Inscription/Buy Btn")!;
        buy.gameObject.SetActive(true);
        SetText(buy, "Price", mtc.ParsingNumber(price));
        buy.GetComponent<Button>()!.onClick.AddListener(unlock);
    }

    /// <summary>Draws a bought slot: its chosen block with its skill, or "Choose Block!" while it holds none.</summary>
    private void DrawBought(int slotNum, Transform slot)
    {
        slot.Find("Lock")!.gameObject.SetActive(false);
        slot.Find("Block Inscription/Skill")!.gameObject.SetActive(true);
        slot.Find("Block Inscription/Buy Btn")!.gameObject.SetActive(false);
        int type = User.stage.blockSlot[slotNum];
        if (type == -1)
        {
            SetText(slot, "Block Inscription/Skill", "Choose Block!");
            return;
        }
        var data = datas.blockDatas[type];
        SetText(slot, "Block Inscription/Skill", "Skill: " + data.skill);
        var picture = slot.Find("Block Type")!;
        picture.gameObject.SetActive(true);
        var image = picture.GetComponent<Image>()!;
        image.sprite = data.img;
        image.rectTransform.sizeDelta = new Vector2(unitScale * data.width, unitScale * data.height);
    }

    public void Slot2UnLock() => UnLockSlot(2, slot2Price, blockSlot02, Slot2Open);

    public void Slot3UnLock() => UnLockSlot(3, slot3Price, blockSlot03, Slot3Open);

    private void UnLockSlot(int slotNum, int price, Transform slot, Action open)
    {
        var slots = User.stage.blockSlot;
        if (User.money < price || slots.ContainsKey(slotNum))
        {
            return;
        }
        User.money -= price;
        slots.Add(slotNum, -1);
        mc.gm.SaveUser();
        mtc.UpdateMoneyTxt();
        OpenPopup(slotNum);
        slot.GetComponent<Button>()!.onClick.AddListener(open);
    }

    public void Slot2Open() => OpenPopup(2);

    public void Slot3Open() => OpenPopup(3);

    private void OpenPopup(int slotNum)
    {
        if (slotPopup is null)
        {
            return;
        }
        var popup = Instantiate(slotPopup);
        popup.transform.Find("Block Slot")!.GetComponent<BlockSlotPopup>()!.SetUp(slotNum);
    }

    /// <summary>Redraws a bought slot: slot 2 for 2, slot 3 for any other number.</summary>
    public void SlotUpdate(int slotNum)
    {
        if (slotNum == 2)
        {
            DrawBought(2, blockSlot02);
        }
        else
        {
            DrawBought(3, blockSlot03);
        }
    }
}
