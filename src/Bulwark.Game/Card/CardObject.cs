using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>A card: on its template the card's editor values, on a tile in the card list also its level and count.</summary>
public class CardObject : Behaviour
{
    /// <summary>The card id: the template's index in the card tab's list.</summary>
    public int id;

    public string cardName = string.Empty;

    /// <summary>Ability kind, 0 to 4.</summary>
    public int type;

    public int level;

    /// <summary>Copies held toward the next level.</summary>
    public int nums;

    public Sprite? img;

    public Image bar = null!;
    public Text numTxt = null!;
    public Text levelTxt = null!;
    public Button cardBtn = null!;

    public Template? detailPopup;

    protected override void Awake()
    {
        cardBtn = GetComponent<Button>()!;
        numTxt = transform.Find("Bar/Number")!.GetComponent<Text>()!;
        levelTxt = transform.Find("Level")!.GetComponent<Text>()!;
        bar = transform.Find("Bar/Filled bar")!.GetComponent<Image>()!;
        cardBtn.onClick.AddListener(OpenDetailPopup);
    }

    public void SetCardObject(int neededCount)
    {
        numTxt.text = CardPanel.Progress(nums, neededCount);
        levelTxt.text = "Level " + level;
        bar.fillAmount = CardPanel.Fill(nums, neededCount);
    }

    public void OpenDetailPopup()
    {
        if (detailPopup is null)
        {
            return;
        }
        var popup = Instantiate(detailPopup, GameObject.FindGameObjectWithTag("Canvas")!.transform);
        popup.GetComponent<CardDetailPopup>()!.SetDetailPopup(this);
    }
}
