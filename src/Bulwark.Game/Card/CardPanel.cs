using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The card tab: 20 diamonds draw one card, chosen evenly among the card templates. A new card joins
/// the list at level 1 and adds its bonus to the abilities; a card drawn again adds one to its count,
/// which the card's detail popup spends on levels. The summary shows the total bonus per ability kind.
/// </summary>
public class CardPanel : Behaviour
{
    /// <summary>The summary line of each ability kind, 0 to 4.</summary>
    public static readonly string[] AbilityNames = { "HP", "Skill", "Start Coin", "Recovery", "Revive" };

    public MenuController mc = null!;
    public MenuTextController mtc = null!;
    public GameManager gm = null!;

    /// <summary>The card templates; a card's id is its index here.</summary>
    public List<Template> cardList = new();

    public Template? cardPopup;

    public Transform content = null!;
    public Transform cardInfo = null!;
    public Button cardBuyBtn = null!;

    /// <summary>Diamonds per draw.</summary>
    public int cardPrice = 20;

    public CardData cardData = null!;

    /// <summary>Where the draw-result popup opens.</summary>
    public Transform? canvas;

    protected override void Start()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        gm = managers.GetComponent<GameManager>()!;
        cardData = managers.GetComponent<CardData>()!;
        var controller = GameObject.FindGameObjectWithTag("GameController")!;
        mc = controller.GetComponent<MenuController>()!;
        mtc = controller.GetComponent<MenuTextController>()!;

        content = transform.Find("Card List/Scroll View/Viewport/Content")!;
        cardInfo = transform.Find("Card Inscription")!;
        cardBuyBtn = transform.Find("Card List/Card Buy")!.GetComponent<Button>()!;
        cardBuyBtn.transform.Find("Price")!.GetComponent<Text>()!.text = cardPrice.ToString(CultureInfo.InvariantCulture);
        cardBuyBtn.onClick.AddListener(BuyCard);

        SetCardList();
        ShowDrawable();
    }

    // Diamonds also arrive from the shop tab and the card tutorial, so the draw button follows them.
    protected override void Update() => ShowDrawable();

    /// <summary>The draw button looks disabled while the diamonds do not cover a draw (a press still does nothing by itself).</summary>
    private void ShowDrawable()
    {
        if (cardBuyBtn is not null)
        {
            cardBuyBtn.looksDisabled = gm.user.diamond < cardPrice;
        }
    }

    /// <summary>One tile per owned card, in the order of first draw.</summary>
    public void SetCardList()
    {
        foreach (var (id, record) in gm.user.cardList)
        {
            var tile = Instantiate(cardList[id], content).GetComponent<CardObject>()!;
            tile.level = record.level;
            tile.nums = record.count;
            tile.SetCardObject(cardData.CardNeededByLevel(tile.level));
        }
        content.GetComponent<DynamicContentResizer>()?.AdjustContentHeight();
        UpdateCardInfo();
    }

    public void BuyCard()
    {
        var user = gm.user;
        if (user.diamond < cardPrice)
        {
            return;
        }
        UpdateUser();
        user.diamond -= cardPrice;
        mtc.UpdateDiamondTxt();

        int id = GameRandom.Range(0, cardList.Count);
        if (user.cardList.TryGetValue(id, out var owned))
        {
            owned.count++;
            var tile = TileOf(id);
            if (tile is not null)
            {
                tile.nums++;
                int needed = cardData.CardNeededByLevel(tile.level);
                tile.SetCardObject(needed);
                OpenCardPopup(tile, tile.level, needed, tile.nums, false);
            }
        }
        else
        {
            // The new tile carries the template's own values (name, kind, picture), so the popup reads them from it.
            var tile = Instantiate(cardList[id], content).GetComponent<CardObject>()!;
            user.cardList.Add(id, new CardAbility(tile.type, 0, 1));
            OpenCardPopup(tile, 1, cardData.CardNeededByLevel(1), 0, true);
            tile.level = 1;
            tile.nums = 0;
            tile.SetCardObject(cardData.CardNeededByLevel(1));
            int bonus = cardData.AbilityTranslate(tile.type, 1);
            var ability = mc.igm.ability;
            ability[tile.type] = ability.TryGetValue(tile.type, out int sum) ? sum + bonus : bonus;
            content.GetComponent<DynamicContentResizer>()?.AdjustContentHeight();
        }

        gm.SaveUser();
        UpdateCardInfo();
    }

    private CardObject? TileOf(int id)
    {
        for (int i = 0; i < content.childCount; i++)
        {
            var tile = content.GetChild(i).GetComponent<CardObject>();
            if (tile is not null && tile.id == id && tile.IsAlive)
            {
                return tile;
            }
        }
        return null;
    }

    /// <summary>Counts the draw.</summary>
    public void UpdateUser()
    {
        gm.cardNum++;
        gm.SaveCardNum();
    }

    /// <summary>The summary: each ability kind's total bonus, or its zero line when no card of that kind is owned.</summary>
    public void UpdateCardInfo()
    {
        var ability = (mc ?? GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!).igm.ability;
        for (int type = 0; type < AbilityNames.Length; type++)
        {
            int total = ability.TryGetValue(type, out int value) ? value : 0;
            cardInfo.Find(AbilityNames[type])!.GetComponent<Text>()!.text = AbilityText(type, total)!;
        }
    }

    public void OpenCardPopup(CardObject card, int level, int neededCount, int currentCount, bool isNew)
    {
        if (cardPopup is null)
        {
            return;
        }
        var popup = Instantiate(cardPopup, canvas ?? GameObject.FindGameObjectWithTag("Canvas")!.transform).transform.Find("Popup")!;
        SetText(popup, "Card Name", card.cardName);
        popup.Find("Card Icon")!.GetComponent<Image>()!.sprite = card.img;
        SetText(popup, "Card Level", "Level " + level);
        if (AbilityText(card.type, cardData.AbilityTranslate(card.type, level)) is { } ability)
        {
            SetText(popup, "Card Ability", ability);
        }
        SetText(popup, "Bar/Num", isNew ? "New!" : Progress(currentCount, neededCount));
        popup.Find("Bar/FilledBar")!.GetComponent<Image>()!.fillAmount = isNew ? 0f : Fill(currentCount, neededCount);
    }

    private static void SetText(Transform root, string path, string text) => root.Find(path)!.GetComponent<Text>()!.text = text;

    /// <summary>How a bonus of one ability kind reads ("HP +2", "Skill +3%"); null for any other kind.</summary>
    public static string? AbilityText(int type, int value) => type switch
    {
        0 => "HP +" + value,
        1 => "Skill +" + value + "%",
        2 => "Start Coin +" + value,
        3 => "Recovery +" + value + "%",
        4 => "Revive +" + value + "%",
        _ => null,
    };

    /// <summary>Copies held over copies needed: "1/2".</summary>
    public static string Progress(int count, int needed) => count + "/" + needed;

    /// <summary>
    /// A progress bar's fill: count over needed, at most full. A card at its last level needs nothing
    /// more, so its bar shows full.
    /// </summary>
    public static float Fill(int count, int needed)
    {
        if (needed <= 0)
        {
            return 1f;
        }
        return Math.Clamp((float)count / needed, 0f, 1f);
    }
}
