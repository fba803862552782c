using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The menu's controller: switches between the five tabs, opens at most one menu tutorial per visit
/// (and the rate prompt once), locks the card and adventure tabs until their tutorials have been shown,
/// and restarts the music. Other menu scripts reach the managers through its public handles.
/// </summary>
public class MenuController : Behaviour
{
    /// <summary>The five tab panels, by tab index.</summary>
    public List<GameObject> panels = new();

    /// <summary>The five tab buttons, by tab index.</summary>
    public List<GameObject> btns = new();

    public int selectedPanel;

    public string highlightedHex = "#989898";
    public string unhighlightedHex = "#ffffff";
    public Color highlighted;
    public Color unhighlighted;

    public GameManager gm = null!;
    public JSONManager jm = null!;
    public InGameManager igm = null!;
    public RateManager rm = null!;

    public int money;
    public int diamond;

    public int shopNum = 0;
    public int adventureNum = 1;
    public int homeNum = 2;
    public int upgradeNum = 3;
    public int cardNum = 4;

    public Template? upgradeTutorial;
    public Template? cardTutorial;
    public Template? adventureTutorial;

    /// <summary>The icon of a locked tab.</summary>
    public Sprite? lockSprite;

    public Transform canvas = null!;

    protected override void Awake()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        gm = managers.GetComponent<GameManager>()!;
        jm = managers.GetComponent<JSONManager>()!;
        igm = managers.GetComponent<InGameManager>()!;
        rm = managers.GetComponent<RateManager>()!;
        canvas = GameObject.FindGameObjectWithTag("Canvas")!.transform;
        money = gm.user.money;
        diamond = gm.user.diamond;

        selectedPanel = homeNum;
        panels[selectedPanel].SetActive(true);

        Color.TryParseHtmlString(highlightedHex, out highlighted);
        Color.TryParseHtmlString(unhighlightedHex, out unhighlighted);
        Tint(homeNum, highlighted);

        Bind(homeNum, SelectHome);
        Bind(upgradeNum, SelectUpgrade);
        Bind(shopNum, SelectShop);

        OpenTutorialOrRate();

        if (gm.doesCardTutorial)
        {
            Bind(cardNum, SelectCard);
        }
        else
        {
            Lock(cardNum);
        }
        if (gm.doesAdventureTutorial)
        {
            Bind(adventureNum, SelectAdventure);
        }
        else
        {
            Lock(adventureNum);
        }

        gm.sm.BGMusic();
    }

    /// <summary>
    /// Each test reads the flags afresh and needs the flags of the tests after it set and its own clear,
    /// so one visit opens at most one tutorial; the rate prompt may come on the same visit.
    /// </summary>
    private void OpenTutorialOrRate()
    {
        int stage = gm.user.stage.stage;
        if (stage >= 2 && gm.doesUpgradeTutorial && gm.doesCardTutorial && !gm.doesAdventureTutorial)
        {
            Open(adventureTutorial);
            gm.SaveTutorial(2);
        }
        if (stage >= 1 && gm.stagePlayTime >= 2 && gm.doesUpgradeTutorial && !gm.doesCardTutorial)
        {
            Open(cardTutorial);
            gm.SaveTutorial(1);
        }
        if (stage >= 1 && gm.stagePlayTime >= 1 && !gm.doesUpgradeTutorial)
        {
            Open(upgradeTutorial);
            gm.SaveTutorial(0);
        }
        if (stage == 2 && gm.stagePlayTime == 2 && !gm.doesRate)
        {
            rm.ShowRatePopup();
            gm.SaveRate();
        }
    }

    private void Open(Template? tutorial)
    {
        if (tutorial is null)
        {
            Debug.LogWarning("A menu tutorial is due but the menu has no template for it.", this);
            return;
        }
        Instantiate(tutorial, canvas);
    }

    private void Bind(int tab, Action select) => btns[tab].GetComponent<Button>()!.onClick.AddListener(select);

    private void Lock(int tab)
    {
        var icon = btns[tab].transform.Find("Image")!.GetComponent<Image>()!;
        icon.sprite = lockSprite;
        icon.rectTransform.sizeDelta = new Vector2(100f, 100f);
    }

    private void Tint(int tab, Color color) => btns[tab].GetComponent<Image>()!.color = color;

    private void Select(int tab)
    {
        panels[selectedPanel].SetActive(false);
        Tint(selectedPanel, unhighlighted);
        selectedPanel = tab;
        panels[selectedPanel].SetActive(true);
        Tint(selectedPanel, highlighted);
    }

    public void SelectShop() => Select(shopNum);

    public void SelectAdventure() => Select(adventureNum);

    public void SelectHome() => Select(homeNum);

    public void SelectUpgrade() => Select(upgradeNum);

    public void SelectCard() => Select(cardNum);
}
