using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The stage screen's widgets: the header with the pause button, the gold and the wave; the footer
/// with one upgrade row per block type of the run and the Start button; the game-over, stage-clear and
/// pause popups; and the speed-up offer. The stage scene builder calls these on its canvas.
/// </summary>
public static class StageUiBuilder
{
    /// <summary>Height of the header bar; the field starts below it.</summary>
    public const float HeaderHeight = StageCatalog.HeaderHeight;

    /// <summary>Height of the footer panel before the field fitting stretches it.</summary>
    public const float FooterHeight = StageCatalog.FooterHeight;

    /// <summary>Height of the footer's bottom bar that holds the Start button and the footer offers.</summary>
    public const float FooterBarHeight = 136f;

    /// <summary>Height of one upgrade row.</summary>
    public const float RowHeight = 120f;

    /// <summary>Width of an upgrade row.</summary>
    private const float RowWidth = 1052f;

    public const int BlockTypeCount = 5;

    /// <summary>Text size of a row button's level when the row has its own height.</summary>
    public const float ValueSize = 44f;

    /// <summary>Text size of a row button's caption when the row has its own height.</summary>
    public const float CaptionSize = 24f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The header under the canvas, tagged "Header": the pause button "Stop" on the left, the wave in the
    /// middle (a little high, leaving room for the block counter under it) and the gold on the right.
    /// </summary>
    public static (GameObject header, Text currentGold, Text currentLv) BuildHeader(Transform canvas)
    {
        var (header, gold, wave) = BuildHeaderBar(canvas);
        header.tag = "Header";

        var stop = Widgets.Button("Stop", header.transform, "", Palette.Button, radius: 30f);
        stop.gameObject.Pin(Left, new Vector2(40f, 0f), new Vector2(120f, 120f));
        Widgets.Panel("Bar L", stop.transform, Palette.Text, 5f).gameObject.Pin(Centre, new Vector2(-15f, 0f), new Vector2(18f, 54f));
        Widgets.Panel("Bar R", stop.transform, Palette.Text, 5f).gameObject.Pin(Centre, new Vector2(15f, 0f), new Vector2(18f, 54f));

        header.AddComponent<Header>().pausePopup = PausePopup;
        return (header, gold, wave);
    }

    /// <summary>The header bar without its pause button and script: the bar, the wave label and the gold well.</summary>
    internal static (GameObject header, Text gold, Text wave) BuildHeaderBar(Transform canvas)
    {
        var header = Widgets.Panel("Header", canvas, Palette.Bar).gameObject;
        header.Band(1f, HeaderHeight, y: -HeaderHeight / 2f);
        Widgets.Panel("Edge", header.transform, Palette.BarEdge).gameObject.Band(0f, 4f, pivotY: 0f);

        var wave = Widgets.Label("Wave Txt", header.transform, "Wave 1", 64f, Palette.Text);
        wave.gameObject.Pin(Centre, new Vector2(0f, 18f), new Vector2(420f, 90f));

        var well = Widgets.Panel("Gold", header.transform, Palette.Well, 48f).gameObject;
        well.Pin(Right, new Vector2(-40f, 0f), new Vector2(300f, 96f));
        Coin("Coin", well.transform, 56f).gameObject.Pin(Left, new Vector2(22f, 0f), new Vector2(56f, 56f));
        var gold = Widgets.Label("Gold Txt", well.transform, "0", 54f, Palette.Gold, TextAnchor.MiddleRight);
        gold.gameObject.Pin(Right, new Vector2(-28f, 0f), new Vector2(190f, 80f));
        return (header, gold, wave);
    }

    /// <summary>
    /// The footer panel "Footer" along the bottom of the canvas: the scrolling list of upgrade rows
    /// ("Scroll View"/"Viewport"/"Content") over the bar "Additional Btns" with the "Start Btn". The
    /// field fitting may stretch the panel up to the field; the list stretches with it.
    /// </summary>
    public static GameObject BuildFooter(Transform canvas)
    {
        var (footer, _, _) = BuildFooterPanel(canvas);
        var script = footer.AddComponent<Footer>();
        for (int type = 0; type < BlockTypeCount; type++)
        {
            script.blockUpgrades.Add(UpgradeRow(type));
        }
        return footer;
    }

    /// <summary>The footer panel without its script and rows: answers the panel, the rows' "Content" and the Start button.</summary>
    internal static (GameObject footer, GameObject content, Button start) BuildFooterPanel(Transform canvas)
    {
        var footer = Widgets.Panel("Footer", canvas, Palette.Bar, blocksPresses: true).gameObject;
        footer.Band(0f, FooterHeight, y: FooterHeight / 2f);
        Widgets.Panel("Edge", footer.transform, Palette.BarEdge).gameObject.Band(1f, 4f, pivotY: 1f);

        var scrollView = Widgets.Rect("Scroll View", footer.transform);
        scrollView.Fill(top: 14f, bottom: FooterBarHeight);
        var scroll = scrollView.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = Widgets.Rect("Viewport", scrollView.transform);
        viewport.Fill();
        viewport.AddComponent<RectMask2D>();
        var content = Widgets.Rect("Content", viewport.transform);
        content.Band(1f, 0f, pivotY: 1f);
        var rows = content.AddComponent<VerticalLayoutGroup>();
        rows.padding = new RectOffset(14, 14, 6, 6);
        rows.spacing = 10f;
        rows.childControlWidth = true;
        rows.childControlHeight = true;
        rows.childForceExpandWidth = true;
        rows.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var fit = content.AddComponent<FooterRowsFit>();
        fit.rowHeight = RowHeight;
        fit.valueSize = ValueSize;
        fit.captionSize = CaptionSize;
        scroll.viewport = viewport.rectTransform;
        scroll.content = content.rectTransform;

        var bar = Widgets.Rect("Additional Btns", footer.transform);
        bar.Band(0f, FooterBarHeight, y: FooterBarHeight / 2f);
        var start = Widgets.Button("Start Btn", bar.transform, "START", Palette.Go, 60f, 40f);
        start.gameObject.Pin(Centre, Vector2.Zero, new Vector2(500f, 104f));
        return (footer, content, start);
    }

    private static readonly Template[] Rows = Enumerable.Range(0, BlockTypeCount)
        .Select(t => new Template("Upgrade Row " + t, root => BuildRow(root, t), ui: true))
        .ToArray();

    /// <summary>The upgrade-row template of a block type.</summary>
    public static Template UpgradeRow(int type) => Rows[type];

    private static void BuildRow(GameObject root, int type)
    {
        BuildRowBody(root, type);
        root.AddComponent<UpgradeBtns>().blockType = type;
    }

    /// <summary>An upgrade row without its script: the card, the block's likeness and the three buttons (block, HP, jackpot).</summary>
    internal static (Button block, Button hp, Button jackpot) BuildRowBody(GameObject root, int type)
    {
        var t = root.transform;
        root.rectTransform!.sizeDelta = new Vector2(RowWidth, RowHeight);
        var card = root.AddComponent<Image>();
        card.sprite = Widgets.RoundedSprite(26f);
        card.color = Palette.Row;
        card.raycastTarget = false;
        root.AddComponent<LayoutElement>().preferredHeight = RowHeight;

        var buttons = new (string name, string caption)[] { ("Block Upgrade", "Block"), ("Hp Upgrade", "HP"), ("Jackpot Upgrade", "Jackpot") };
        var made = new Button[buttons.Length];
        const float width = 292f, gap = 16f, right = 20f;
        // The likeness sits in the middle of what the buttons leave at the row's left.
        BlockIcon(t, type, RowWidth - right - buttons.Length * width - (buttons.Length - 1) * gap);
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -right - (buttons.Length - 1 - i) * (width + gap);
            made[i] = UpgradeButton(t, buttons[i].name, buttons[i].caption);
            // The buttons grow with the row when the footer gives the rows more room.
            var rect = made[i].gameObject.rectTransform!;
            rect.anchorMin = new Vector2(1f, 0f);
            rect.anchorMax = Vector2.One;
            rect.pivot = Right;
            rect.sizeDelta = new Vector2(width, -22f);
            rect.anchoredPosition = new Vector2(x, 0f);
        }
        return (made[0], made[1], made[2]);
    }

    /// <summary>
    /// The row's block type: a small likeness of the block in its colours, and its name under it, centred
    /// in the row's first <paramref name="column"/> units so that it grows (taller rows) about its middle.
    /// </summary>
    private static void BlockIcon(Transform row, int type, float column)
    {
        var icon = Widgets.Rect("Block", row);
        var rect = icon.Pin(Left, new Vector2(column / 2f, 0f), new Vector2(92f, RowHeight));
        rect.pivot = new Vector2(0.5f, 0.5f);
        var cells = StageArt.BlockCells[type];
        var colour = StageArt.BlockColors[type];
        var body = Widgets.Rect("Body", icon.transform).AddComponent<Image>();
        body.sprite = new Sprite
        {
            name = "Block Icon " + type,
            cornerRadius = 7f,
            fill = colour,
            outlineColor = Color.Lerp(colour, Color.black, 0.28f),
            outlineWidth = 3f,
        };
        body.raycastTarget = false;
        body.gameObject.Pin(Centre, new Vector2(0f, 14f), cells * (64f / MathF.Max(cells.X, cells.Y)));
        Widgets.Label("Name", icon.transform, StageArt.BlockNames[type], 22f, Palette.Muted)
            .gameObject.Pin(Bottom, new Vector2(0f, 8f), new Vector2(100f, 28f));
    }

    /// <summary>
    /// One of a row's three buttons: a caption, the level ("Current Value") and the price with a coin
    /// ("Gold"). Its canvas group greys it out while its purchase would be refused.
    /// </summary>
    private static Button UpgradeButton(Transform row, string name, string caption)
    {
        var button = Widgets.Button(name, row, "", Palette.Button, radius: 22f);
        var t = button.transform;
        button.gameObject.AddComponent<CanvasGroup>();
        Widgets.Label("Caption", t, caption, CaptionSize, Palette.Muted, TextAnchor.MiddleLeft)
            .gameObject.Pin(new Vector2(0f, 1f), new Vector2(18f, -6f), new Vector2(150f, 30f));
        Widgets.Label("Current Value", t, "", ValueSize, Palette.Text, TextAnchor.MiddleLeft)
            .gameObject.Fill(left: 18f, right: 120f, top: 36f, bottom: 4f);
        Coin("Coin", t, 30f).gameObject.Pin(new Vector2(1f, 0f), new Vector2(-118f, 22f), new Vector2(30f, 30f));
        Widgets.Label("Gold", t, "", 38f, Palette.Gold, TextAnchor.MiddleLeft)
            .gameObject.Pin(new Vector2(1f, 0f), new Vector2(-10f, 12f), new Vector2(100f, 50f));
        return button;
    }

    /// <summary>
    /// The game-over popup: "Fail Popup" with the wave, the best wave, the money and the two buttons. Its
    /// backdrop covers the whole screen, header and footer too: the run is over, and nothing beneath it
    /// (the pause button, the rows, the field) may be pressed any more.
    /// </summary>
    public static Template GameOverUI { get; } = new("GameOverUI", root =>
    {
        var (_, panel) = Widgets.Popup(root, "Fail Popup", new Vector2(860f, 880f));
        var p = panel.transform;
        Widgets.Label("Heading", p, "GAME OVER", 84f, Palette.Leave).gameObject.Pin(Top, new Vector2(0f, -70f), new Vector2(760f, 110f));
        Widgets.Label("LevelTxt", p, "", 64f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -220f), new Vector2(760f, 90f));
        Widgets.Label("HighestLv", p, "", 44f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -320f), new Vector2(760f, 70f));
        Reward(p, "Dia", Coin("Coin", p, 72f), "Money", Palette.Gold, -410f);

        var btns = Widgets.Rect("Btns", p);
        btns.Band(0f, 130f, y: 70f, pivotY: 0f, inset: 60f);
        Widgets.Button("HomeBtn", btns.transform, "Home", Palette.Leave, 52f, 36f).gameObject.Pin(Left, Vector2.Zero, new Vector2(320f, 130f));
        var twice = Widgets.Button("X2 Reward", btns.transform, "", Palette.Video, 52f, 36f);
        twice.gameObject.Pin(Right, Vector2.Zero, new Vector2(360f, 130f));
        StageTemplates.PlayBadge(twice.transform, Vector2.Zero, 70f).gameObject.Pin(Left, new Vector2(22f, 0f), new Vector2(70f, 70f));
        Widgets.Label("Label", twice.transform, "X2 Reward", 48f, Palette.Text).gameObject.Fill(left: 92f, right: 8f);

        root.AddComponent<GameOverUI>();
    }, ui: true);

    /// <summary>The stage-clear popup, "Clear Popup" over a backdrop that covers the whole screen, as the game-over popup's does: the title, the 20 diamonds and Home.</summary>
    public static Template StageClearUI { get; } = new("StageClearUI", root =>
    {
        var (_, panel) = Widgets.Popup(root, "Clear Popup", new Vector2(860f, 760f));
        var p = panel.transform;
        Widgets.Label("Title", p, "", 80f, Palette.Go).gameObject.Pin(Top, new Vector2(0f, -80f), new Vector2(780f, 110f));
        Widgets.Label("Subtitle", p, "The next stage is open", 40f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -190f), new Vector2(780f, 60f));
        Reward(p, "Diamond", MenuArt.GemIcon("Gem", p, 80f), "Diamonds", Palette.Diamond, -300f);

        var btns = Widgets.Rect("Btns", p);
        btns.Band(0f, 130f, y: 70f, pivotY: 0f, inset: 60f);
        Widgets.Button("HomeBtn", btns.transform, "Home", Palette.Go, 56f, 36f).gameObject.Pin(Centre, Vector2.Zero, new Vector2(420f, 130f));

        panel.gameObject.AddComponent<StageClearUI>();
    }, ui: true);

    /// <summary>
    /// The pause popup: its own canvas above the stage's, a backdrop over the whole screen (so the pause
    /// button cannot be pressed again beneath it) and the panel with the script, two levels down.
    /// </summary>
    public static Template PausePopup { get; } = new("PausePopup", root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        root.AddComponent<CanvasScaler>();
        var backdrop = Widgets.Rect("Backdrop", root.transform);
        var (_, panel) = Widgets.Popup(backdrop, "Pause Panel", new Vector2(860f, 900f));
        var p = panel.transform;
        Widgets.Label("Paused", p, "PAUSED", 48f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -60f), new Vector2(760f, 70f));
        Widgets.Label("Title", p, "", 80f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -140f), new Vector2(760f, 110f));
        Widgets.Label("HighestLv", p, "", 56f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -260f), new Vector2(760f, 80f));
        Reward(p, "Diamond", Coin("Coin", p, 72f), "Money for this wave", Palette.Gold, -390f);

        var btns = Widgets.Rect("Btns", p);
        btns.Band(0f, 130f, y: 70f, pivotY: 0f, inset: 60f);
        Widgets.Button("HomeBtn", btns.transform, "Home", Palette.Leave, 52f, 36f).gameObject.Pin(Left, Vector2.Zero, new Vector2(320f, 130f));
        Widgets.Button("PlayBtn", btns.transform, "Play", Palette.Go, 52f, 36f).gameObject.Pin(Right, Vector2.Zero, new Vector2(360f, 130f));

        panel.gameObject.AddComponent<PausePopup>();
    }, ui: true);

    /// <summary>The look of a free speed-up offer (the paid one plays a video first).</summary>
    public static readonly Sprite FreeSpeedUpSprite = new() { name = "Speed Up Free", cornerRadius = 34f };

    /// <summary>
    /// The speed-up offer that the run state places in the footer during a ball phase, in the bottom
    /// bar to the right of the Start button. Free, it turns green; otherwise it wears the video colour.
    /// </summary>
    public static Template SpeedUpBtn { get; } = new("SpeedUp Btn", root =>
    {
        root.Pin(new Vector2(1f, 0f), new Vector2(-24f, 16f), new Vector2(220f, 104f));
        var image = root.AddComponent<Image>();
        image.sprite = Widgets.RoundedSprite(34f);
        image.color = Palette.Video;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        Widgets.Label("Label", root.transform, "x1.5", 52f, Palette.Text).gameObject.Fill(bottom: 30f);
        Widgets.Label("Caption", root.transform, "SPEED", 28f, Palette.Text).gameObject.Band(0f, 36f, y: 12f, pivotY: 0f);
        root.AddComponent<SpeedUpBtn>().freeImg = FreeSpeedUpSprite;
    }, ui: true);

    /// <summary>A gold coin.</summary>
    private static Image Coin(string name, Transform parent, float size)
    {
        var coin = Widgets.Dot(name, parent, Palette.Gold);
        coin.rectTransform.sizeDelta = new Vector2(size, size);
        Widgets.Dot("Shine", coin.transform, Color.Hex("#F8DB8A")).gameObject.Pin(Centre, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        return coin;
    }

    /// <summary>A reward well "<paramref name="name"/>" with its icon, the amount ("DiaNum") and a caption below, its top <paramref name="y"/> below the panel's.</summary>
    internal static void Reward(Transform panel, string name, Image icon, string caption, Color amountColor, float y)
    {
        var well = Widgets.Panel(name, panel, Palette.Well, 40f).gameObject;
        well.Pin(Top, new Vector2(0f, y), new Vector2(560f, 150f));
        var holder = Widgets.Rect("Icon", well.transform);
        holder.Pin(Left, new Vector2(36f, 10f), new Vector2(80f, 80f));
        icon.transform.SetParent(holder.transform, worldPositionStays: false);
        icon.gameObject.Pin(Centre, Vector2.Zero, icon.rectTransform.sizeDelta);
        Widgets.Label("DiaNum", well.transform, "", 80f, amountColor, TextAnchor.MiddleRight)
            .gameObject.Pin(Right, new Vector2(-44f, 10f), new Vector2(380f, 100f));
        Widgets.Label("Caption", well.transform, caption, 28f, Palette.Muted)
            .gameObject.Pin(Bottom, new Vector2(0f, 10f), new Vector2(520f, 36f));
    }
}
