using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// A card's detail popup: its name, picture, level, bonus and progress, and the Upgrade button that
/// spends the copies the level needs to raise the card one level (up to level 7). It stays open, so a
/// card with copies enough can be raised several levels in a row.
/// </summary>
public class CardDetailPopup : Behaviour
{
    public Text cardName = null!;
    public Image cardIcon = null!;
    public Text cardLevel = null!;
    public Text cardAbility = null!;
    public Image bar = null!;
    public Text num = null!;
    public Button closeBtn = null!;
    public Button upgradeBtn = null!;
    public CardData cardData = null!;
    public CardObject? currentCard;
    public MenuController mc = null!;
    public CardPanel cardPanel = null!;

    protected override void Awake()
    {
        mc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;
        cardData = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<CardData>()!;
        cardPanel = GameObject.FindGameObjectWithTag("CardPanel")!.GetComponent<CardPanel>()!;
        var popup = transform.Find("Popup")!;
        cardName = popup.Find("Card Name")!.GetComponent<Text>()!;
        cardIcon = popup.Find("Card Icon")!.GetComponent<Image>()!;
        cardLevel = popup.Find("Card Level")!.GetComponent<Text>()!;
        cardAbility = popup.Find("Card Ability")!.GetComponent<Text>()!;
        bar = popup.Find("Bar/FilledBar")!.GetComponent<Image>()!;
        num = popup.Find("Bar/Num")!.GetComponent<Text>()!;
        closeBtn = popup.Find("CloseBtn")!.GetComponent<Button>()!;
        upgradeBtn = popup.Find("Upgrade Btn")!.GetComponent<Button>()!;
        closeBtn.onClick.AddListener(CloseSelf);
        upgradeBtn.onClick.AddListener(UpgradeCard);
    }

    public void SetDetailPopup(CardObject card)
    {
        currentCard = card;
        cardName.text = card.cardName;
        cardIcon.sprite = card.img;
        Show(card);
    }

    private void Show(CardObject card)
    {
        cardLevel.text = "Level " + card.level;
        if (CardPanel.AbilityText(card.type, cardData.AbilityTranslate(card.type, card.level)) is { } ability)
        {
            cardAbility.text = ability;
        }
        int needed = cardData.CardNeededByLevel(card.level);
        num.text = CardPanel.Progress(card.nums, needed);
        bar.fillAmount = CardPanel.Fill(card.nums, needed);
        // The button stays pressable (its handler decides); it only looks disabled while a press would do nothing.
        upgradeBtn.looksDisabled = needed <= 0 || card.nums < needed;
    }

    public void UpgradeCard()
    {
        var card = currentCard;
        if (card is null || !card.IsAlive)
        {
            return;
        }
        int needed = cardData.CardNeededByLevel(card.level);
        if (needed <= 0 || card.nums < needed)
        {
            return;
        }

        var record = mc.gm.user.cardList[card.id];
        record.count -= needed;
        record.level++;

        int before = card.level;
        card.level++;
        card.nums -= needed;
        card.SetCardObject(cardData.CardNeededByLevel(card.level));
        Show(card);

        var ability = mc.igm.ability;
        int old = ability.TryGetValue(card.type, out int sum) ? sum : 0;
        ability[card.type] = old + cardData.AbilityTranslate(card.type, card.level) - cardData.AbilityTranslate(card.type, before);

        mc.gm.SaveUser();
        cardPanel.UpdateCardInfo();
    }

    public void CloseSelf() => Destroy(gameObject);
}
