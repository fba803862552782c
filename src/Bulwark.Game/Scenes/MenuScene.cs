using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Builds "MenuScene": the header with the money and diamond counters and the settings button, the
/// five tab panels in "Body" (shop, adventure, home, upgrade, cards; all hidden until the controller
/// shows one), the footer of five tab buttons, the controller object tagged "GameController", the block
/// descriptions tagged "Data" and the daily reward.
/// </summary>
public static class MenuScene
{
    public const string Name = "MenuScene";

    public const float HeaderHeight = 200f;
    public const float FooterHeight = 220f;

    /// <summary>The tab buttons' names, icons and captions, in tab order (shop, adventure, home, upgrade, card).</summary>
    public static readonly string[] TabNames = { "Shop Btn", "Adventure Btn", "Home Btn", "Upgrade Btn", "Card Btn" };

    public static readonly string[] TabCaptions = { "Shop", "Adventure", "Home", "Upgrade", "Cards" };

    public static readonly Sprite[] TabIcons = { MenuArt.Gem, MenuArt.Flag, MenuArt.Home, MenuArt.Upgrade, MenuArt.Cards };

    internal static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Vector2 Left = new(0f, 0.5f);
    internal static readonly Vector2 Right = new(1f, 0.5f);
    internal static readonly Vector2 Top = new(0.5f, 1f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Register(Bulwark.Engine.Game game) => game.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = Widgets.SceneCamera(Palette.Bar);
        var (canvasObject, _) = Widgets.ScreenCanvas("Canvas", camera);
        canvasObject.tag = "Canvas";
        var canvas = canvasObject.transform;
        Widgets.Panel("Background", canvas, MenuArt.Field).gameObject.Fill();

        var body = Widgets.Rect("Body", canvas);
        body.Fill(top: HeaderHeight, bottom: FooterHeight);
        var panels = new List<GameObject>
        {
            MenuPanels.Shop(body.transform),
            MenuPanels.Adventure(body.transform),
            MenuPanels.Home(body.transform),
            MenuPanels.Upgrade(body.transform),
            MenuPanels.Cards(body.transform),
        };
        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }

        var (moneyTxt, diamondTxt) = BuildHeader(canvas);
        var btns = BuildFooter(canvas);

        // After the canvas, so that the whole canvas is awake before the controller adds a tutorial to it.
        var controller = new GameObject("GameController") { tag = "GameController" };
        var mc = controller.AddComponent<MenuController>();
        mc.panels = panels;
        mc.btns = btns;
        mc.upgradeTutorial = MenuTemplates.UpgradeTutorial;
        mc.cardTutorial = MenuTemplates.CardTutorial;
        mc.adventureTutorial = MenuTemplates.AdventureTutorial;
        mc.lockSprite = MenuArt.Lock;
        var mtc = controller.AddComponent<MenuTextController>();
        mtc.moneyTxt = moneyTxt;
        mtc.diamondTxt = diamondTxt;

        var data = new GameObject("Data") { tag = "Data" };
        var storage = data.AddComponent<DataStorage>();
        for (int type = 0; type < MenuArt.BlockNames.Length; type++)
        {
            var (width, height) = MenuArt.BlockCells[type];
            storage.blockDatas.Add(new BlockData { blockType = type, skill = MenuArt.BlockSkills[type], width = width, height = height, img = MenuArt.Block(type) });
        }

        new GameObject("Daily Reward").AddComponent<DailyRewardController>();
    }

    /// <summary>The header: the money and diamond counters on the left, the settings button on the right.</summary>
    private static (Text money, Text diamond) BuildHeader(Transform canvas)
    {
        var header = Widgets.Panel("Header", canvas, Palette.Bar, blocksPresses: true).gameObject;
        header.Band(1f, HeaderHeight, y: -HeaderHeight / 2f);
        Widgets.Panel("Edge", header.transform, Palette.BarEdge).gameObject.Band(0f, 4f, pivotY: 0f);

        var money = Counter(header.transform, "Money", new Vector2(36f, 0f), MenuArt.CoinIcon("Coin", header.transform, 64f), Palette.Gold);
        var diamond = Counter(header.transform, "Diamond", new Vector2(400f, 0f), MenuArt.GemIcon("Gem", header.transform, 64f), Palette.Diamond);

        var setting = Widgets.Button("Setting Btn", header.transform, "", Palette.Button, radius: 34f);
        setting.gameObject.Pin(Right, new Vector2(-36f, 0f), new Vector2(124f, 124f));
        for (int i = 0; i < 3; i++)
        {
            Widgets.Panel("Bar " + (i + 1), setting.transform, Palette.Text, 6f).gameObject.Pin(Centre, new Vector2(0f, 24f - 24f * i), new Vector2(64f, 12f));
        }
        setting.gameObject.AddComponent<HambergerBtn>().settingPopup = MenuTemplates.SettingsPopup;
        return (money, diamond);
    }

    /// <summary>A counter: a sunken well with its icon and the number, right-aligned.</summary>
    private static Text Counter(Transform header, string name, Vector2 at, Image icon, Color color)
    {
        var well = Widgets.Panel(name, header, Palette.Well, 50f).gameObject;
        well.Pin(Left, at, new Vector2(330f, 104f));
        icon.transform.SetParent(well.transform, worldPositionStays: false);
        icon.gameObject.Pin(Left, new Vector2(22f, 0f), icon.rectTransform.sizeDelta);
        var text = Widgets.Label(name + " Txt", well.transform, "0", 56f, color, TextAnchor.MiddleRight);
        text.gameObject.Pin(Right, new Vector2(-30f, 0f), new Vector2(210f, 80f));
        return text;
    }

    /// <summary>The footer with its five tab buttons in tab order.</summary>
    private static List<GameObject> BuildFooter(Transform canvas)
    {
        var footer = Widgets.Panel("Footer", canvas, Palette.Bar, blocksPresses: true).gameObject;
        footer.Band(0f, FooterHeight, y: FooterHeight / 2f);
        Widgets.Panel("Edge", footer.transform, Palette.BarEdge).gameObject.Band(1f, 4f, pivotY: 1f);
        var btns = new List<GameObject>();
        for (int tab = 0; tab < TabNames.Length; tab++)
        {
            var (tile, icon, label) = Tab(footer.transform, tab);
            var button = tile.gameObject.AddComponent<Button>();
            button.targetGraphic = tile;
            var look = tile.gameObject.AddComponent<TabButtonLook>();
            look.tile = tile;
            look.icon = icon;
            look.label = label;
            look.lockSprite = MenuArt.Lock;
            btns.Add(tile.gameObject);
        }
        return btns;
    }

    /// <summary>
    /// One footer tab without its button: the tile (tinted by the menu), its icon "Image" and its caption.
    /// The menu tutorials' footer copies use the same tabs, so that they lie exactly over the real ones.
    /// </summary>
    internal static (Image tile, Image icon, Text label) Tab(Transform footer, int tab)
    {
        const float width = 1080f / 5f;
        var tile = Widgets.Panel(TabNames[tab], footer, Color.white, 40f, blocksPresses: true);
        tile.sprite = new Sprite { name = "Tab", fill = MenuArt.TabTile, cornerRadius = 40f };
        tile.gameObject.Pin(Left, new Vector2(width * tab + 10f, -4f), new Vector2(width - 20f, FooterHeight - 40f));
        var icon = MenuArt.IconImage("Image", tile.transform, TabIcons[tab], Palette.Text, 92f);
        icon.gameObject.Pin(Centre, new Vector2(0f, 22f), new Vector2(92f, 92f));
        var label = Widgets.Label("Label", tile.transform, TabCaptions[tab], 28f, Palette.Muted);
        label.gameObject.Pin(Bottom, new Vector2(0f, 12f), new Vector2(width - 20f, 40f));
        return (tile, icon, label);
    }
}
