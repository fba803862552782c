/*
 * Builds the widget trees of the menu's five tabs in code. MenuScene.Build calls the five public
 * methods in tab order with the "Body" transform, hides the roots they return and hands them to
 * the menu controller as its panel list. Each method starts from Panel, pins its widgets by
 * anchor, offset and size, and attaches the tab's own script, which takes over from there. Later
 * siblings draw over earlier ones, so the order of creation is part of the layout. Texts and
 * active flags set here are only the state at build time.
 */
using System.Numerics;
using Bulwark.Engine;
using static Bulwark.Scripts.MenuScene;

namespace Bulwark.Scripts;

/// <summary>The five tab panels of the menu, each filling "Body".</summary>
internal static class MenuPanels
{
    /// <summary>
    /// Common width of titles, row lists and card lists. The menu's tabs are laid out on a width of
    /// 1080, so 1000 leaves 40 on each side. The slot and card grids below are computed to fill
    /// exactly this width, so a change here means new cell sizes there.
    /// </summary>
    private const float Width = 1000f;

    /// <summary>A panel over the whole body with its title at the top.</summary>
    private static GameObject Panel(string name, Transform body, string title)
    {
        var panel = Widgets.Rect(name, body);
        panel.Fill();
        // Adventure, Home and Cards pass an empty title and get no "Title" child, so they may use
        // the top strip themselves. With a title, the strip down to 34 + 84 = 118 is taken, and
        // content has to start below that.
        if (title.Length > 0)
        {
            Widgets.Label("Title", panel.transform, title, 64f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -34f), new Vector2(Width, 84f));
        }
        return panel;
    }

    /// <summary>
    /// A label that breaks its text over several lines. The wrapping follows the width of its rect,
    /// so a caller must pin or fill the result to give it a size.
    /// </summary>
    private static Text Caption(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Widgets.Label(name, parent, text, size, color, alignment);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    // ---- shop -------------------------------------------------------------------------------

    public static GameObject Shop(Transform body)
    {
        var panel = Panel("Shop Panel", body, "Shop");
        var p = panel.transform;
        var btns = Widgets.Rect("Dia Btns", p);
        btns.Pin(Top, new Vector2(0f, -170f), new Vector2(Width, 640f));

        var card = Widgets.Button("Free Dia", btns.transform, "", Palette.Row, radius: 56f);
        card.gameObject.Pin(Top, Vector2.Zero, new Vector2(860f, 640f));
        var c = card.transform;
        Widgets.Label("Heading", c, "Free Diamonds", 52f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -40f), new Vector2(780f, 70f));
        Widgets.Dot("Glow", c, Palette.Well).gameObject.Pin(Top, new Vector2(0f, -130f), new Vector2(250f, 250f));
        // Disc and gem share a centre: 130 + 250 / 2 and 165 + 180 / 2 both give 255 below the
        // card's top. Move or resize them together.
        MenuArt.GemIcon("Gem", c, 180f).gameObject.Pin(Top, new Vector2(0f, -165f), new Vector2(180f, 180f));
        Widgets.Label("Dia Num", c, "x 5", 84f, Palette.Diamond).gameObject.Pin(Top, new Vector2(0f, -392f), new Vector2(600f, 100f));

        var well = Widgets.Panel("Price Well", c, Palette.Well, 44f).gameObject;
        well.Pin(Bottom, new Vector2(0f, 40f), new Vector2(440f, 104f));
        Widgets.Label("Price", c, "Free", 56f, Palette.Go).gameObject.Pin(Bottom, new Vector2(0f, 40f), new Vector2(440f, 104f));
        // Lies on exactly the same rect as "Price Well" and, being created later, covers it and
        // the "Free" label while active. Keep the two rects equal, or the free price shows around
        // the video pill.
        var reward = Widgets.Panel("Reward", c, Palette.Video, 44f).gameObject;
        reward.Pin(Bottom, new Vector2(0f, 40f), new Vector2(440f, 104f));
        MenuArt.IconImage("Video", reward.transform, MenuArt.Play, Palette.Text, 54f).gameObject.Pin(Left, new Vector2(60f, 0f), new Vector2(54f, 54f));
        Widgets.Label("Watch", reward.transform, "Video", 44f, Palette.Text, TextAnchor.MiddleLeft).gameObject.Pin(Left, new Vector2(130f, 0f), new Vector2(160f, 70f));
        Widgets.Label("Num", reward.transform, "2/2", 48f, Palette.Text, TextAnchor.MiddleRight).gameObject.Pin(Right, new Vector2(-44f, 0f), new Vector2(120f, 70f));
        // The card starts in its free state. The pill is switched off before the loop below, which
        // therefore has to ask for inactive children to reach the pill's images too.
        reward.SetActive(false);
        // Spent (no claim left), the card greys as a whole: its gem, its wells and the video pill too.
        foreach (var image in card.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // An image added to the card after this loop would not get the flag, so new card art
            // belongs above it.
            image.dimsWithButton = true;
        }

        Caption("Note", p, "Three claims a day: the first is free, the next two come with a video. They are back the next day.", 34f, Palette.Muted)
            .gameObject.Pin(Top, new Vector2(0f, -850f), new Vector2(820f, 160f));

        panel.AddComponent<ShopPanel>();
        return panel;
    }

    // ---- adventure --------------------------------------------------------------------------

    public static GameObject Adventure(Transform body)
    {
        var panel = Panel("Adventure Panel", body, "");
        // Here the script is attached before the content is built, unlike in the other tabs, so it
        // cannot count on finding child widgets at the moment it is added.
        panel.AddComponent<AdventurePanel>();
        AdventureUiBuilder.BuildAdventureTab(panel);
        return panel;
    }

    // ---- home -------------------------------------------------------------------------------

    /// <summary>Where the stage button lies in the home panel (its centre from the panel's centre) and its size.</summary>
    internal static readonly Vector2 StageButtonAt = new(0f, -380f);

    /// <summary>
    /// With the centre 380 below the panel's middle, the height of 330 makes the button span from
    /// 215 to 545 below it.
    /// </summary>
    internal static readonly Vector2 StageButtonSize = new(820f, 330f);

    public static GameObject Home(Transform body)
    {
        var panel = Panel("Home Panel", body, "");
        var p = panel.transform;
        // Created first, so that the stage button and the tip draw over the picture wherever they
        // meet.
        FieldPicture(p);

        var stageBtn = Widgets.Button("Stage Btn", p, "", Palette.Go, radius: 70f);
        stageBtn.gameObject.Pin(Centre, StageButtonAt, StageButtonSize);
        var s = stageBtn.transform;
        Widgets.Dot("Play Disc", s, Palette.Text).gameObject.Pin(Left, new Vector2(50f, 0f), new Vector2(190f, 190f));
        MenuArt.IconImage("Play", s, MenuArt.Play, Palette.Go, 100f).gameObject.Pin(Left, new Vector2(100f, 0f), new Vector2(100f, 100f));
        var title = Widgets.Label("Stage Title", s, "Stage 1", 96f, Palette.Text, TextAnchor.MiddleLeft);
        title.gameObject.Pin(Left, new Vector2(290f, 40f), new Vector2(500f, 120f));
        // A child of the title, so it moves along with it. It hangs from the title's lower left
        // corner: 78 down for a height of 64 leaves a gap of 14 under the title's box.
        Widgets.Label("HighestLevelTxt", title.transform, "Wave 0/0", 48f, Palette.Text.WithAlpha(0.85f), TextAnchor.MiddleLeft)
            .gameObject.Pin(new Vector2(0f, 0f), new Vector2(0f, -78f), new Vector2(500f, 64f));

        Caption("Tip", p, "Keep your blocks apart: a wave starts only when no block touches another or a wall.", 32f, Palette.Muted)
            .gameObject.Pin(Bottom, new Vector2(0f, 70f), new Vector2(820f, 110f));

        panel.AddComponent<HomePanel>().unLockObject = MenuTemplates.UnLock;
        return panel;
    }

    /// <summary>The home tab's picture: a field in its walls with a few blocks and balls on their way.</summary>
    private static void FieldPicture(Transform panel)
    {
        var frame = Widgets.Panel("Field Picture", panel, MenuArt.Wall, 48f).gameObject;
        frame.Pin(Top, new Vector2(0f, -60f), new Vector2(860f, 760f));
        var field = Widgets.Panel("Field", frame.transform, Palette.Well, 36f).gameObject;
        // The inset of 18 on each side turns the 860 x 760 frame into a field of 824 x 724. Over 8
        // columns and 7 rows that is a cell of about 103, the number used for the block sizes
        // below; resize the frame and that number must follow.
        field.Fill(18f, 18f, 18f, 18f);
        var f = field.transform;
        for (int i = 1; i < 8; i++)
        {
            Widgets.Panel("Line " + i, f, MenuArt.FieldLine).gameObject.Pin(new Vector2(i / 8f, 0.5f), Vector2.Zero, new Vector2(3f, 700f));
        }
        for (int i = 1; i < 7; i++)
        {
            Widgets.Panel("Row " + i, f, MenuArt.FieldLine).gameObject.Pin(new Vector2(0.5f, i / 7f), Vector2.Zero, new Vector2(800f, 3f));
        }
        // Blocks on whole cells of the 8 x 7 grid: (type, column, row from the bottom).
        var blocks = new (int type, int col, int row)[] { (2, 0, 2), (0, 2, 2), (1, 3, 4), (3, 5, 2), (4, 5, 5) };
        foreach (var (type, col, row) in blocks)
        {
            // The type indexes the block's cell size, name and sprite alike, so the tables in
            // MenuArt must keep the same order.
            var (w, h) = MenuArt.BlockCells[type];
            var block = Widgets.Rect(MenuArt.BlockNames[type], f).AddComponent<Image>();
            block.sprite = MenuArt.Block(type);
            // The picture is decoration, so its blocks do not catch presses.
            block.raycastTarget = false;
            // The middle of the block's cells as a fraction of the field. A block two cells wide
            // in column 2 gives (2 + 1) / 8 = 0.375. Column plus width must stay within 8 and row
            // plus height within 7, or the block leaves the field.
            var at = new Vector2((col + w / 2f) / 8f, (row + h / 2f) / 7f);
            // Cells times the pitch of 103, less 12 so that 6 stays free on each side: two cells
            // give 194. Without it, neighbouring blocks would appear to touch.
            block.gameObject.Pin(at, Vector2.Zero, new Vector2(w * 103f - 12f, h * 103f - 12f));
        }
        // Balls lie at free fractions of the field, not on cells.
        foreach (var (x, y) in new[] { (0.44f, 0.9f), (0.62f, 0.14f), (0.9f, 0.62f) })
        {
            Widgets.Dot("Ball", f, Palette.Text).gameObject.Pin(new Vector2(x, y), Vector2.Zero, new Vector2(44f, 44f));
        }
    }

    // ---- upgrade ----------------------------------------------------------------------------

    private static readonly (string row, string name, string caption, Sprite icon, Color color)[] UpgradeRows =
    {
        ("StartGold Upgrade", "Start Gold", "Gold at the start of a run", MenuArt.Coin, Palette.Gold),
        ("HP Upgrade", "Block HP", "HP of every new block", MenuArt.Heart, MenuArt.KindColors[0]),
        ("Skill Upgrade", "Skill", "Jackpot chance of every block", MenuArt.Star, MenuArt.KindColors[1]),
        ("Money Upgrade", "Money", "Money from every game over", MenuArt.Upgrade, Palette.Go),
    };

    public static GameObject Upgrade(Transform body)
    {
        var panel = Panel("Upgrade Panel", body, "Upgrades");
        var p = panel.transform;
        Widgets.Label("Subtitle", p, "Until this stage is cleared", 32f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -118f), new Vector2(Width, 44f));

        var rows = Widgets.Rect("Block Level Upgrade", p);
        // Room for four rows of 150 with three gaps of 18, 654 in all, which ends at 834, just
        // above the slots at 880. The loop follows UpgradeRows.Length, but this height and the
        // slots' offset do not, so a fifth row needs both changed.
        rows.Pin(Top, new Vector2(0f, -180f), new Vector2(Width, 4 * 150f + 3 * 18f));
        for (int i = 0; i < UpgradeRows.Length; i++)
        {
            // The step of 168 is the row height of 150 plus the gap of 18; the last of the four
            // rows starts at -504.
            UpgradeRow(rows.transform, i, -i * 168f);
        }

        var slots = Widgets.Rect("Block Buy", p);
        slots.Pin(Top, new Vector2(0f, -880f), new Vector2(Width, 560f));
        Widgets.Label("Heading", slots.transform, "Block Slots", 44f, Palette.Text).gameObject.Pin(Top, Vector2.Zero, new Vector2(Width, 60f));
        // Slots count from 1, as their object names and labels do; BlockSlot subtracts 1 for the
        // position.
        for (int slot = 1; slot <= 3; slot++)
        {
            BlockSlot(slots.transform, slot);
        }

        var script = panel.AddComponent<UpgradePanel>();
        script.slotPopup = MenuTemplates.BlockSlotPopup;
        return panel;
    }

    /// <summary>
    /// One upgrade row: a card with its icon, name and caption, and the "Buy Btn" with its price; the
    /// button's "Current Value" stands to the left of it, in the row.
    /// </summary>
    private static void UpgradeRow(Transform rows, int i, float y)
    {
        var (rowName, name, caption, icon, color) = UpgradeRows[i];
        var row = Widgets.Panel(rowName, rows, Palette.Row, 36f).gameObject;
        row.Pin(Top, new Vector2(0f, y), new Vector2(Width, 150f));
        var r = row.transform;
        // The disc and the icon are centred on each other: 24 + 108 / 2 and 46 + 64 / 2 are both
        // 78.
        Widgets.Dot("Icon Back", r, Palette.Well).gameObject.Pin(Left, new Vector2(24f, 0f), new Vector2(108f, 108f));
        MenuArt.IconImage("Icon", r, icon, color, 64f).gameObject.Pin(Left, new Vector2(46f, 0f), new Vector2(64f, 64f));
        Widgets.Label("Name", r, name, 44f, Palette.Text, TextAnchor.MiddleLeft).gameObject.Pin(Left, new Vector2(156f, 24f), new Vector2(400f, 56f));
        Widgets.Label("Caption", r, caption, 28f, Palette.Muted, TextAnchor.MiddleLeft).gameObject.Pin(Left, new Vector2(156f, -28f), new Vector2(420f, 40f));

        var buy = Widgets.Button("Buy Btn", r, "", Palette.Go, radius: 32f);
        buy.gameObject.Pin(Right, new Vector2(-20f, 0f), new Vector2(236f, 108f));
        var b = buy.transform;
        // A child of the button but placed outside it: from -196 with a width of 176 it ends 20 to
        // the left of the button's edge. Hiding or moving the button therefore takes the value
        // with it.
        Widgets.Label("Current Value", b, "", 52f, Palette.Text, TextAnchor.MiddleRight).gameObject.Pin(Left, new Vector2(-196f, 0f), new Vector2(176f, 70f));
        MenuArt.CoinIcon("Coin", b, 46f).gameObject.Pin(Left, new Vector2(22f, 0f), new Vector2(46f, 46f));
        Widgets.Label("Price", b, "", 44f, Palette.Text).gameObject.Pin(Right, new Vector2(-14f, 0f), new Vector2(154f, 70f));
    }

    /// <summary>A block slot: its number, the chosen block's picture, the skill or the buy button, and the lock cover.</summary>
    private static void BlockSlot(Transform slots, int slot)
    {
        // Three cards of 316 with two gaps of 26 make exactly 1000, the full Width. Slots 1 to 3
        // start at 0, 342 and 684.
        const float w = 316f, h = 480f;
        var card = Widgets.Button("BlockSlot0" + slot, slots, "", Palette.Row, radius: 36f);
        card.gameObject.Pin(new Vector2(0f, 0f), new Vector2((slot - 1) * (w + 26f), 0f), new Vector2(w, h));
        var c = card.transform;
        Widgets.Label("Slot Label", c, "Slot " + slot, 32f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -14f), new Vector2(w, 44f));

        var picture = Widgets.Rect("Block Type", c).AddComponent<Image>();
        picture.raycastTarget = false;
        picture.sprite = MenuArt.Block(0);
        picture.gameObject.Pin(Centre, new Vector2(0f, 50f), new Vector2(160f, 80f));

        var inscription = Widgets.Rect("Block Inscription", c);
        inscription.Pin(Bottom, new Vector2(0f, 18f), new Vector2(w - 24f, 130f));
        var skill = Caption("Skill", inscription.transform, "Skill: " + MenuArt.BlockSkills[0], 28f, Palette.Text);
        skill.gameObject.Fill();
        // Shares the inscription's area with the skill text and, created after it, draws over it.
        // While the button is active it covers the middle of that text.
        var buy = Widgets.Button("Buy Btn", inscription.transform, "", Palette.Go, radius: 30f);
        buy.gameObject.Pin(Centre, Vector2.Zero, new Vector2(250f, 100f));
        MenuArt.CoinIcon("Coin", buy.transform, 46f).gameObject.Pin(Left, new Vector2(26f, 0f), new Vector2(46f, 46f));
        Widgets.Label("Price", buy.transform, "", 44f, Palette.Text).gameObject.Pin(Right, new Vector2(-20f, 0f), new Vector2(160f, 70f));

        // Slot 1 starts open: it keeps the picture and skill text of block type 0, hides its buy
        // button and gets no "Lock" cover. Code that handles slots must therefore accept a missing
        // "Lock" here.
        if (slot == 1)
        {
            buy.gameObject.SetActive(false);
            return;
        }
        // Slots 2 and 3 start locked: no picture, the prompt in place of a skill, the buy button
        // left active, and the cover added below.
        picture.gameObject.SetActive(false);
        skill.text = "Choose Block!";

        var cover = Widgets.Panel("Lock", c, Palette.Well.WithAlpha(0.92f), 36f).gameObject;
        // Leaves the lowest 150 of the card uncovered, which is where the inscription lies (18 +
        // 130 = 148).
        cover.Fill(bottom: 150f);
        MenuArt.IconImage("Padlock", cover.transform, MenuArt.Lock, Color.white, 120f).gameObject.Pin(Centre, new Vector2(0f, 10f), new Vector2(120f, 120f));
        // The slot's number and its buy button sit on the cover, so that the cover does not hide them.
        c.Find("Slot Label")!.SetAsLastSibling();
        inscription.transform.SetAsLastSibling();
    }

    // ---- cards ------------------------------------------------------------------------------

    public static GameObject Cards(Transform body)
    {
        var panel = Panel("Card Panel", body, "");
        panel.tag = "CardPanel";
        var p = panel.transform;

        var info = Widgets.Panel("Card Inscription", p, Palette.Row, 40f).gameObject;
        info.Pin(Top, new Vector2(0f, -30f), new Vector2(Width, 250f));
        Widgets.Label("Heading", info.transform, "Card Abilities", 40f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -14f), new Vector2(Width, 56f));
        // Starting texts by ability kind. This array and MenuArt.KindIcons are indexed by the
        // position in CardPanel.AbilityNames, so they need the same order and at least as many
        // entries, or the loop fails with an index out of range.
        var zero = new[] { "HP +0", "Skill +0%", "Start Coin +0", "Recovery +0%", "Revive +0%" };
        for (int kind = 0; kind < CardPanel.AbilityNames.Length; kind++)
        {
            int row = kind < 3 ? 0 : 1;
            // Kinds 0 to 2 stand at 30, 350 and 670; kinds 3 and 4 go on the second row at 190 and
            // 510. The shift of 160, half a step, centres the pair under the three. A sixth kind
            // would land at 830 and run past the box's width of 1000.
            float x = row == 0 ? 30f + kind * 320f : 190f + (kind - 3) * 320f;
            var line = Widgets.Rect(CardPanel.AbilityNames[kind] + " Line", info.transform);
            line.Pin(TopLeft, new Vector2(x, -82f - row * 78f), new Vector2(310f, 66f));
            MenuArt.IconImage("Icon", line.transform, MenuArt.KindIcons[kind], Color.white, 46f).gameObject.Pin(Left, Vector2.Zero, new Vector2(46f, 46f));
            // The text is a sibling of its "Line" object, not a child, and carries the bare
            // ability name. Its position repeats the line's plus 58, which clears the 46 wide
            // icon; 58 + 252 = 310 ends at the line's right edge. Move both together.
            Widgets.Label(CardPanel.AbilityNames[kind], info.transform, zero[kind], 36f, Palette.Text, TextAnchor.MiddleLeft)
                .gameObject.Pin(TopLeft, new Vector2(x + 58f, -82f - row * 78f), new Vector2(252f, 66f));
        }

        var list = Widgets.Rect("Card List", p);
        list.Pin(Top, new Vector2(0f, -300f), new Vector2(Width, 1190f));
        var scrollView = Widgets.Rect("Scroll View", list.transform);
        // Takes 990 of the list's 1190, leaving 200 at the bottom, where the buy button fills 20
        // to 170.
        scrollView.Pin(Top, Vector2.Zero, new Vector2(Width, 990f));
        var scroll = scrollView.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = Widgets.Rect("Viewport", scrollView.transform);
        viewport.Fill();
        // Clips the cards to the viewport; without it, scrolled tiles would draw over the ability
        // box and the buy button.
        viewport.AddComponent<RectMask2D>();
        // Presses on the gaps between tiles start a drag of the list too.
        var drag = viewport.AddComponent<Image>();
        // Fully transparent, yet still a graphic that presses can hit, which is what the drag
        // needs.
        drag.color = Color.clear;
        var content = Widgets.Rect("Content", viewport.transform);
        // Built with no height and hung from the top edge, so that any height it is given later
        // extends downwards and the first row stays at the top.
        content.Pin(Top, Vector2.Zero, new Vector2(Width, 0f));
        var grid = content.AddComponent<GridLayoutGroup>();
        // Three cells of 306 and two gaps of 41 fill the Width of 1000 exactly, so cell size,
        // spacing and column count have to change together.
        grid.cellSize = new Vector2(306f, 400f);
        grid.spacing = new Vector2(41f, 30f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        var resizer = content.AddComponent<DynamicContentResizer>();
        resizer.gridLayoutGroup = grid;
        resizer.contentRect = content.rectTransform!;
        scroll.viewport = viewport.rectTransform;
        scroll.content = content.rectTransform;

        Caption("Hint", list.transform, "Cards drawn again count toward their next level.", 30f, Palette.Muted)
            .gameObject.Pin(Bottom, new Vector2(0f, 186f), new Vector2(860f, 80f));
        var buy = Widgets.Button("Card Buy", list.transform, "", Palette.Diamond, radius: 50f);
        buy.gameObject.Pin(Bottom, new Vector2(0f, 20f), new Vector2(640f, 150f));
        Widgets.Label("Label", buy.transform, "Draw a Card", 50f, Palette.Bar, TextAnchor.MiddleLeft).gameObject.Pin(Left, new Vector2(54f, 0f), new Vector2(330f, 80f));
        var well = Widgets.Panel("Cost", buy.transform, Palette.Bar.WithAlpha(0.85f), 36f).gameObject;
        well.Pin(Right, new Vector2(-24f, 0f), new Vector2(200f, 102f));
        // Gem and price belong to the button, not to the "Cost" well, and only lie over it: the
        // well spans 24 to 224 from the right edge, the gem 140 to 196 and the price 48 to 144.
        // Moving the well does not move them.
        MenuArt.GemIcon("Gem", buy.transform, 56f).gameObject.Pin(Right, new Vector2(-140f, 0f), new Vector2(56f, 56f));
        Widgets.Label("Price", buy.transform, "20", 50f, Palette.Diamond, TextAnchor.MiddleRight).gameObject.Pin(Right, new Vector2(-48f, 0f), new Vector2(96f, 80f));

        var script = panel.AddComponent<CardPanel>();
        // ToList gives this panel a list of its own, so adding or removing entries there leaves
        // the collection in MenuTemplates as it is; the templates in it are still the shared ones.
        script.cardList = MenuTemplates.CardTemplates.ToList();
        script.cardPopup = MenuTemplates.CardPopup;
        // Relies on "Body" being a direct child of the canvas, as MenuScene.Build sets it up. With
        // another object in between, the script would receive that object instead.
        script.canvas = body.parent;
        return panel;
    }
}
