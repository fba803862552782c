using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The adventure's widgets. In the menu: the adventure tab (one button per adventure) and the adventure
/// popup with its level chooser. In the adventure scene: the header (the level and the gold, no pause),
/// the footer with the adventure's upgrade row and Start, and the failure and success popups. They wear
/// the stage screens' palette and widgets.
/// </summary>
public static class AdventureUiBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private const float CardHeight = 300f;

    /// <summary>The icon of a free attempt: the adventure tab's flag, in gold.</summary>
    public static readonly Sprite FlagSprite = MenuArt.Icon("flag", Palette.Gold);

    /// <summary>The icon of an attempt paid with a rewarded video: a play mark in the video colour.</summary>
    public static readonly Sprite RewardSprite = MenuArt.Icon("play", Palette.Video);

    // ---- the menu's adventure tab ------------------------------------------------------------

    /// <summary>
    /// Fills the menu's "Adventure Panel" (which carries <see cref="AdventurePanel"/>): a heading, a line
    /// on the daily attempts, and one <see cref="AdventureBtn"/> card per adventure under it; and gives
    /// the panel the popup template and the ad-attempt icon that the buttons read.
    /// </summary>
    public static void BuildAdventureTab(GameObject adventurePanel)
    {
        var holder = adventurePanel.GetComponent<AdventurePanel>() ?? adventurePanel.AddComponent<AdventurePanel>();
        holder.adventurePopup = AdventurePopupTemplate;
        holder.rewardSprite = RewardSprite;

        var t = adventurePanel.transform;
        Widgets.Label("Title", t, "Adventure", 64f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -34f), new Vector2(1000f, 84f));
        Widgets.Label("Subtitle", t, "One wave, one block type. Win diamonds!", 36f, Palette.Muted)
            .gameObject.Pin(Top, new Vector2(0f, -124f), new Vector2(1000f, 56f));

        var list = Widgets.Rect("Adventure List", t);
        list.Fill(top: 210f, bottom: 40f);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(60, 60, 10, 10);
        layout.spacing = 40f;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;

        foreach (var adventure in AdventureCatalog.Adventures)
        {
            AdventureCard(list.transform, adventure);
        }
    }

    /// <summary>
    /// One adventure's button: its name, tagline and block, the "Open" face with the attempts counter
    /// ("Challenge Number" with its "Image") and the "Locked" face with the opening stage.
    /// </summary>
    private static AdventureBtn AdventureCard(Transform list, AdventureSceneData adventure)
    {
        var button = Widgets.Button("Adventure " + adventure.Adventure + " Btn", list, "", Palette.Row, radius: 44f);
        var card = button.gameObject;
        card.rectTransform!.sizeDelta = new Vector2(960f, CardHeight);
        card.AddComponent<LayoutElement>().preferredHeight = CardHeight;
        var t = card.transform;

        var swatchWell = Widgets.Panel("Block Well", t, Palette.Well, 36f).gameObject;
        swatchWell.Pin(Left, new Vector2(36f, 0f), new Vector2(220f, 220f));
        var cells = StageArt.BlockCells[adventure.BlockType];
        var colour = StageArt.BlockColors[adventure.BlockType];
        var block = Widgets.Rect("Block", swatchWell.transform).AddComponent<Image>();
        block.sprite = new Sprite
        {
            name = "Adventure Block " + adventure.BlockType,
            cornerRadius = 16f,
            fill = colour,
            outlineColor = Color.Lerp(colour, Color.black, 0.28f),
            outlineWidth = 6f,
        };
        block.raycastTarget = false;
        block.gameObject.Pin(Centre, Vector2.Zero, cells * (150f / MathF.Max(cells.X, cells.Y)));

        Widgets.Label("Name", t, "Adventure " + Number(adventure.Adventure), 62f, Palette.Text, TextAnchor.MiddleLeft)
            .gameObject.Pin(new Vector2(0f, 1f), new Vector2(290f, -50f), new Vector2(420f, 90f));
        Widgets.Label("Tagline", t, adventure.Tagline, 30f, Palette.Muted, TextAnchor.MiddleLeft)
            .gameObject.Pin(new Vector2(0f, 1f), new Vector2(290f, -140f), new Vector2(420f, 50f));

        var open = Widgets.Rect("Open", t);
        open.Fill();
        Widgets.Panel("Counter Well", open.transform, Palette.Well, 40f).gameObject.Pin(Right, new Vector2(-36f, 20f), new Vector2(230f, 120f));
        var counter = Widgets.Label("Challenge Number", open.transform, "2/2", 56f, Palette.Text, TextAnchor.MiddleRight);
        counter.gameObject.Pin(Right, new Vector2(-62f, 20f), new Vector2(120f, 90f));
        Icon(counter.transform, FlagSprite, 60f);
        Widgets.Label("Caption", open.transform, "tries today", 28f, Palette.Muted)
            .gameObject.Pin(Right, new Vector2(-36f, -75f), new Vector2(230f, 40f));
        Widgets.Label("Play", open.transform, "PLAY  >", 40f, Palette.Go, TextAnchor.MiddleLeft)
            .gameObject.Pin(new Vector2(0f, 0f), new Vector2(290f, 40f), new Vector2(300f, 60f));

        var locked = Widgets.Panel("Locked", t, Palette.Backdrop, 44f).gameObject;
        locked.Fill();
        MenuArt.IconImage("Lock", locked.transform, MenuArt.Lock, Color.white, 110f).gameObject.Pin(Right, new Vector2(-95f, 20f), new Vector2(110f, 110f));
        var caption = Widgets.Rect("TextTransform", locked.transform);
        caption.Pin(new Vector2(0f, 0f), new Vector2(290f, 30f), new Vector2(560f, 70f));
        Widgets.Label("StageTxt", caption.transform, "", 40f, Palette.Gold, TextAnchor.MiddleLeft).gameObject.Fill();
        locked.SetActive(false);

        var script = card.AddComponent<AdventureBtn>();
        script.Configure(adventure.Adventure, adventure.OpenStage, FlagSprite);
        return script;
    }

    /// <summary>An attempts icon (child "Image") just left of its counter text.</summary>
    private static Image Icon(Transform counter, Sprite sprite, float size)
    {
        var icon = Widgets.Rect("Image", counter).AddComponent<Image>();
        icon.sprite = sprite;
        icon.raycastTarget = false;
        icon.gameObject.Pin(Left, new Vector2(-size - 4f, 0f), new Vector2(size, size));
        return icon;
    }

    /// <summary>
    /// The adventure popup: a dim backdrop over the menu and the panel "BG" with the script: the title,
    /// the level chooser ("Level"/"LevelTxt" between its arrows), the diamonds of a win ("Dia"/"DiaTxt"),
    /// the Start button ("Button", with its attempts counter "Chance" and icon) and "Close Btn".
    /// </summary>
    public static Template AdventurePopupTemplate { get; } = new("Adventure Popup", root =>
    {
        var (_, panel) = Widgets.Popup(root, "BG", new Vector2(880f, 960f));
        var p = panel.transform;
        Widgets.Label("Title", p, "", 80f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -80f), new Vector2(700f, 110f));
        Widgets.Label("Caption", p, "Choose a level", 38f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -190f), new Vector2(700f, 56f));

        var level = Widgets.Panel("Level", p, Palette.Well, 40f).gameObject;
        level.Pin(Top, new Vector2(0f, -270f), new Vector2(760f, 170f));
        var levelTxt = Widgets.Label("LevelTxt", level.transform, "Level 1", 72f, Palette.Text);
        levelTxt.gameObject.Pin(Centre, Vector2.Zero, new Vector2(400f, 120f));
        Arrow(levelTxt.transform, "LeftBtn", "<", Left, new Vector2(-130f, 0f));
        Arrow(levelTxt.transform, "RightBtn", ">", Right, new Vector2(130f, 0f));

        var dia = Widgets.Panel("Dia", p, Palette.Well, 40f).gameObject;
        dia.Pin(Top, new Vector2(0f, -480f), new Vector2(560f, 170f));
        var gemHolder = Widgets.Rect("Icon", dia.transform);
        gemHolder.Pin(Left, new Vector2(50f, 12f), new Vector2(80f, 80f));
        MenuArt.GemIcon("Gem", gemHolder.transform, 80f).gameObject.Pin(Centre, Vector2.Zero, new Vector2(80f, 80f));
        Widgets.Label("DiaTxt", dia.transform, "0", 80f, Palette.Diamond, TextAnchor.MiddleRight)
            .gameObject.Pin(Right, new Vector2(-50f, 12f), new Vector2(360f, 100f));
        Widgets.Label("Caption", dia.transform, "diamonds for a win", 28f, Palette.Muted)
            .gameObject.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(520f, 36f));

        var start = Widgets.Button("Button", p, "", Palette.Go, radius: 50f);
        start.gameObject.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 170f));
        Widgets.Label("Label", start.transform, "START", 64f, Palette.Text, TextAnchor.MiddleLeft)
            .gameObject.Pin(Left, new Vector2(60f, 0f), new Vector2(260f, 100f));
        var chance = Widgets.Label("Chance", start.transform, "2/2", 52f, Palette.Text, TextAnchor.MiddleRight);
        chance.gameObject.Pin(Right, new Vector2(-50f, 0f), new Vector2(120f, 90f));
        Icon(chance.transform, FlagSprite, 60f);

        var close = Widgets.Button("Close Btn", p, "X", Palette.Leave, 48f, 48f);
        close.gameObject.Pin(TopRight, new Vector2(-30f, -30f), new Vector2(96f, 96f));

        panel.gameObject.AddComponent<AdventurePopup>();
    }, ui: true);

    /// <summary>One of the level chooser's arrows, just outside the level text.</summary>
    private static void Arrow(Transform levelTxt, string name, string glyph, Vector2 side, Vector2 offset)
    {
        var arrow = Widgets.Button(name, levelTxt, glyph, Palette.Button, 60f, 40f);
        arrow.gameObject.Pin(side, offset, new Vector2(110f, 110f));
    }

    // ---- the adventure scene -----------------------------------------------------------------

    /// <summary>
    /// The adventure's header, tagged "Header": the stage header with the level in the middle and the
    /// gold on the right; in place of the pause button, which an adventure does not offer, a badge
    /// with the adventure's number.
    /// </summary>
    public static (GameObject header, Text currentGold, Text currentLv) BuildHeader(Transform canvas, AdventureSceneData adventure)
    {
        // The stage header, with its script (which the adventure controller looks up) but no pause: the
        // pause button stays hidden and the script has no popup to open.
        var (header, gold, level) = StageUiBuilder.BuildHeader(canvas);
        header.GetComponent<Header>()!.pausePopup = null;
        header.transform.Find("Stop")!.gameObject.SetActive(false);
        level.text = "Level 1";

        var badge = Widgets.Panel("Adventure Badge", header.transform, Palette.Video, 30f).gameObject;
        badge.Pin(Left, new Vector2(40f, 0f), new Vector2(200f, 96f));
        Widgets.Label("Caption", badge.transform, "ADVENTURE", 24f, Palette.Text).gameObject.Band(1f, 34f, y: -8f, pivotY: 1f);
        Widgets.Label("Number", badge.transform, Number(adventure.Adventure), 46f, Palette.Text).gameObject.Band(0f, 56f, y: 6f, pivotY: 0f);
        return (header, gold, level);
    }

    /// <summary>The adventure's footer "Footer": the stage footer's row list and Start button, with the adventure's rows.</summary>
    public static GameObject BuildFooter(Transform canvas)
    {
        var (footer, _, _) = StageUiBuilder.BuildFooterPanel(canvas);
        var script = footer.AddComponent<AdventureFooter>();
        for (int type = 0; type < StageUiBuilder.BlockTypeCount; type++)
        {
            script.blockUpgrades.Add(UpgradeRow(type));
        }
        return footer;
    }

    private static readonly Template[] Rows = Enumerable.Range(0, StageUiBuilder.BlockTypeCount)
        .Select(t => new Template("Upgrade Row " + t, root =>
        {
            StageUiBuilder.BuildRowBody(root, t);
            root.AddComponent<AdventureUpgradeBtns>().blockType = t;
        }, ui: true))
        .ToArray();

    /// <summary>The adventure's upgrade-row template of a block type: the stage's row with the adventure's script.</summary>
    public static Template UpgradeRow(int type) => Rows[type];

    /// <summary>The failure popup: "Fail Popup" over a dim backdrop, with the adventure, the level and Home.</summary>
    public static Template AdventureFailUI { get; } = new("AdventureFail", root =>
    {
        var (_, panel) = Widgets.Popup(root, "Fail Popup", new Vector2(860f, 760f));
        var p = panel.transform;
        Widgets.Label("Heading", p, "FAILED", 84f, Palette.Leave).gameObject.Pin(Top, new Vector2(0f, -70f), new Vector2(760f, 110f));
        Widgets.Label("Title", p, "", 60f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -210f), new Vector2(760f, 90f));
        Widgets.Label("LevelTxt", p, "", 52f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -310f), new Vector2(760f, 80f));
        Widgets.Label("Hint", p, "Every block is gone. Try another arrangement!", 32f, Palette.Muted)
            .gameObject.Pin(Top, new Vector2(0f, -410f), new Vector2(780f, 60f));

        var btns = Widgets.Rect("Btns", p);
        btns.Band(0f, 130f, y: 70f, pivotY: 0f, inset: 60f);
        Widgets.Button("HomeBtn", btns.transform, "Home", Palette.Leave, 56f, 36f).gameObject.Pin(Centre, Vector2.Zero, new Vector2(420f, 130f));

        root.AddComponent<AdventureFail>();
    }, ui: true);

    /// <summary>The success popup: the panel with the script over a dim backdrop: the adventure, the level cleared, the diamonds and Home.</summary>
    public static Template AdventureSuccessUI { get; } = new("AdventureSuccess", root =>
    {
        var (_, panel) = Widgets.Popup(root, "Clear Popup", new Vector2(860f, 820f));
        var p = panel.transform;
        Widgets.Label("Title", p, "", 80f, Palette.Go).gameObject.Pin(Top, new Vector2(0f, -80f), new Vector2(780f, 110f));
        Widgets.Label("HighestLv", p, "", 52f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -200f), new Vector2(780f, 80f));
        StageUiBuilder.Reward(p, "Diamond", MenuArt.GemIcon("Gem", p, 80f), "Diamonds", Palette.Diamond, -320f);
        Widgets.Label("Next", p, "The next level is open", 34f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -500f), new Vector2(780f, 56f));

        var btns = Widgets.Rect("Btns", p);
        btns.Band(0f, 130f, y: 70f, pivotY: 0f, inset: 60f);
        Widgets.Button("HomeBtn", btns.transform, "Home", Palette.Go, 56f, 36f).gameObject.Pin(Centre, Vector2.Zero, new Vector2(420f, 130f));

        panel.gameObject.AddComponent<AdventureSuccess>();
    }, ui: true);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
