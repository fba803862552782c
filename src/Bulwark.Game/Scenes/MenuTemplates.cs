/*
 * Assembles the menu's pop-up UI from code: each public template pairs a name with a builder that
 * receives an empty root object, hangs rects, labels and buttons under it, and adds the behaviour
 * script once those children exist. Private helpers do the shared work: BlockItem makes a row of
 * the block list, CardTile a tile, CardPopupPanel the body of both card popups, and Overlay the
 * scene behind the three tutorials. Static initialisers run in textual order, so Cards has to stay
 * declared above CardTemplates, which reads its length. Child names and table indexes tie the
 * pieces together, so change them with care.
 */
using System.Numerics;
using Bulwark.Engine;
using static Bulwark.Scripts.MenuScene;

namespace Bulwark.Scripts;

/// <summary>
/// The menu's templates: the settings popup, the stage unlock flip, the block-choice popup, the card
/// tiles and the two card popups, and the three menu tutorial overlays.
/// </summary>
public static class MenuTemplates
{
    /// <summary>
    /// Turns on wrapping, so text wider than the label's rect breaks into lines. Overlay uses it
    /// for the tutorial text box, whose text starts empty and has a length not known here.
    /// </summary>
    private static Text Caption(string name, Transform parent, string text, float size, Color color)
    {
        var label = Widgets.Label(name, parent, text, size, color);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    /// <summary>A button whose caption is the child <paramref name="textName"/>.</summary>
    private static Button TextButton(string name, Transform parent, string caption, Color face, float size = 52f, string textName = "Label")
    {
        // The button's own caption is left empty and the visible text is a separate child filling
        // the face, which lets the caller choose the child's name: the two settings switches use
        // "Text", the other buttons the default "Label".
        var button = Widgets.Button(name, parent, "", face, radius: 40f);
        Widgets.Label(textName, button.transform, caption, size, Palette.Text).gameObject.Fill();
        return button;
    }

    // ---- settings ---------------------------------------------------------------------------

    /// <summary>The settings popup: a backdrop over the menu and the panel "Setting" with the two switches and Close.</summary>
    public static Template SettingsPopup { get; } = new("Settings Popup", root =>
    {
        var (_, panel) = Widgets.Popup(root, "Setting", new Vector2(780f, 760f));
        var p = panel.transform;
        Widgets.Label("Title", p, "Settings", 70f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -60f), new Vector2(700f, 90f));
        // The holder is 300 high with one 130-high switch pinned to its top and one to its bottom,
        // which leaves a gap of 300 - 2 * 130 = 40 between them.
        var btns = Widgets.Rect("Btns", p);
        btns.Pin(Top, new Vector2(0f, -190f), new Vector2(620f, 300f));
        TextButton("Sound Btn", btns.transform, "Sound ON", Palette.Go, 54f, "Text").gameObject.Pin(Top, Vector2.Zero, new Vector2(620f, 130f));
        TextButton("BGM Btn", btns.transform, "BGM ON", Palette.Go, 54f, "Text").gameObject.Pin(Bottom, Vector2.Zero, new Vector2(620f, 130f));
        TextButton("CloseBtn", p, "Close", Palette.Leave).gameObject.Pin(Bottom, new Vector2(0f, 60f), new Vector2(420f, 120f));
        // The script sits on the panel and not on the root, so its own transform is the direct
        // parent of "Title", "Btns" and "CloseBtn".
        panel.gameObject.AddComponent<SettingsPopup>();
    }, ui: true);

    // ---- stage unlock -----------------------------------------------------------------------

    /// <summary>
    /// The flip over the stage button after a stage clear: a gold cover with a lock turns over and shows
    /// "UNLOCKED" on its back, then goes.
    /// </summary>
    public static Template UnLock { get; } = new("UnLock", root =>
    {
        // The root takes the stage button's own position and size constants, so the cover lies
        // exactly over the button and follows it if those constants change.
        root.Pin(Centre, MenuPanels.StageButtonAt, MenuPanels.StageButtonSize);
        var top = Widgets.Panel("top", root.transform, Palette.Gold, 70f, blocksPresses: true).gameObject;
        top.Fill();
        var front = Widgets.Rect("Front", top.transform);
        front.Fill();
        MenuArt.IconImage("Lock", front.transform, MenuArt.Lock, Palette.Bar, 150f).gameObject.Pin(Left, new Vector2(80f, 0f), new Vector2(150f, 150f));
        Widgets.Label("Text", front.transform, "NEW STAGE", 76f, Palette.Bar).gameObject.Pin(Left, new Vector2(270f, 0f), new Vector2(520f, 110f));
        var back = Widgets.Rect("Back", top.transform);
        back.Fill();
        // The back is turned half round in advance. When "top" has turned 180 degrees about the
        // same axis the two turns cancel and the text reads normally; without this it would appear
        // mirrored.
        back.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        MenuArt.IconImage("Check", back.transform, MenuArt.Check, Palette.Bar, 130f).gameObject.Pin(Left, new Vector2(80f, 0f), new Vector2(130f, 130f));
        Widgets.Label("Text", back.transform, "UNLOCKED", 76f, Palette.Bar).gameObject.Pin(Left, new Vector2(260f, 0f), new Vector2(520f, 110f));
        // Only the front shows at the start. FlipFace gets both faces by reference, so it does not
        // have to search for the inactive one.
        back.SetActive(false);
        var face = top.AddComponent<FlipFace>();
        face.front = front;
        face.back = back;
        root.AddComponent<UnLock>();
    }, ui: true);

    // ---- block choice -----------------------------------------------------------------------

    /// <summary>
    /// The block-choice popup, created at the scene root: its own canvas over the menu, the backdrop
    /// "Block Slot" with the popup script, and the panel with one item per block type.
    /// </summary>
    public static Template BlockSlotPopup { get; } = new("Block Slot Popup Root", root =>
    {
        // Order 10 draws this canvas over canvases with a lower order, such as one left at 0.
        root.AddComponent<Canvas>().sortingOrder = 10;
        root.AddComponent<CanvasScaler>();
        var slot = Widgets.Rect("Block Slot", root.transform);
        var (_, panel) = Widgets.Popup(slot, "Block Slot Popup", new Vector2(920f, 1420f));
        var p = panel.transform;
        Widgets.Label("Heading", p, "Choose a Block", 62f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -44f), new Vector2(820f, 84f));

        var scrollView = Widgets.Rect("Scroll View", p);
        // The list spans 150 to 1250 below the panel's top edge. Close, 110 high and 40 above the
        // bottom of the 1420-high panel, starts at 1270, so 20 units stay free between them.
        scrollView.Pin(Top, new Vector2(0f, -150f), new Vector2(860f, 1100f));
        var scroll = scrollView.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = Widgets.Rect("Viewport", scrollView.transform);
        viewport.Fill();
        // Clips the rows to the viewport; without the mask, rows scrolled out of the list would
        // draw over the heading and the Close button.
        viewport.AddComponent<RectMask2D>();
        var content = Widgets.Rect("Content", viewport.transform);
        // Content hangs from the viewport's top edge with no height of its own; the size fitter
        // below gives it the height of its rows. Five rows need 5 * 196 + 4 * 16 = 1044 and fit in
        // the 1100-high view, while six need 1256 and have to scroll. The pivot at the top makes
        // it grow downwards.
        content.Band(1f, 0f, pivotY: 1f);
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.spacing = 16f;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = true;
        // Rows keep their preferred height instead of being stretched to share spare space.
        list.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport.rectTransform;
        scroll.content = content.rectTransform;
        // BlockNames sets the number of rows, and BlockItem uses the same index for the cells,
        // skills and unlock stages. Those tables must be at least as long and in the same order,
        // or building the popup fails or mixes up blocks.
        for (int type = 0; type < MenuArt.BlockNames.Length; type++)
        {
            BlockItem(content.transform, type);
        }

        TextButton("Close Btn", p, "Close", Palette.Leave).gameObject.Pin(Bottom, new Vector2(0f, 40f), new Vector2(420f, 110f));
        // The script goes on "Block Slot", the parent of the backdrop and panel, and not on the
        // root that carries the canvas.
        slot.AddComponent<BlockSlotPopup>();
    }, ui: true);

    /// <summary>One block type of the popup: the row button "BG", the picture, the name and "SkillTxt", and the marks.</summary>
    private static void BlockItem(Transform content, int type)
    {
        var item = Widgets.Rect(MenuArt.BlockNames[type] + " Item", content);
        item.rectTransform!.sizeDelta = new Vector2(860f, 196f);
        // The list controls its children's heights, so it takes the row height from here and not
        // from sizeDelta. Keep the two values equal.
        item.AddComponent<LayoutElement>().preferredHeight = 196f;
        var t = item.transform;

        // Added first and filling the row, so the whole row is the press area and the later
        // children draw on top of it.
        Widgets.Button("BG", t, "", Palette.Row, radius: 36f).gameObject.Fill();
        var (w, h) = MenuArt.BlockCells[type];
        var picture = Widgets.Rect("Picture", t).AddComponent<Image>();
        picture.sprite = MenuArt.Block(type);
        // Lets a press on the picture through to the row button behind it.
        picture.raycastTarget = false;
        // Draws 56 units per cell and keeps the picture centred 90 from the row's left edge
        // whatever its width. A block 2 cells wide starts at 90 - 56 = 34 and is 112 wide, so its
        // middle is at 90; one 3 wide ends at 174, short of the name at 200.
        picture.gameObject.Pin(Left, new Vector2(90f - w * 28f, 0f), new Vector2(w * 56f, h * 56f));

        // Siblings draw in order, so this veil dims the row face and the picture, while the name
        // and skill text added after it stay at full strength.
        var locked = Widgets.Panel("Locked", t, Palette.Well.WithAlpha(0.8f), 36f).gameObject;
        locked.Fill();
        MenuArt.IconImage("Padlock", locked.transform, MenuArt.Lock, Color.white, 80f).gameObject.Pin(Right, new Vector2(-40f, 0f), new Vector2(80f, 80f));
        locked.SetActive(false);

        Widgets.Label("Name", t, MenuArt.BlockNames[type], 46f, Palette.Text, TextAnchor.MiddleLeft).gameObject.Pin(Left, new Vector2(200f, 34f), new Vector2(460f, 60f));
        Widgets.Label("SkillTxt", t, "", 32f, Palette.Muted, TextAnchor.MiddleLeft).gameObject.Pin(Left, new Vector2(200f, -30f), new Vector2(520f, 50f));

        var selected = Widgets.Panel("Selected", t, Palette.Go, 30f).gameObject;
        selected.Pin(Right, new Vector2(-30f, 0f), new Vector2(150f, 64f));
        MenuArt.IconImage("Check", selected.transform, MenuArt.Check, Palette.Text, 36f).gameObject.Pin(Left, new Vector2(16f, 0f), new Vector2(36f, 36f));
        Widgets.Label("Text", selected.transform, "In use", 30f, Palette.Text).gameObject.Pin(Right, new Vector2(-14f, 0f), new Vector2(90f, 50f));
        selected.SetActive(false);

        // The fields are filled after AddComponent returns, so code of the script that runs inside
        // that call cannot rely on them yet.
        var script = item.AddComponent<BlockSlotItem>();
        script.type = type;
        script.skill = MenuArt.BlockSkills[type];
        script.unLockStage = MenuArt.BlockUnlockStages[type];
    }

    // ---- cards ------------------------------------------------------------------------------

    /// <summary>The cards, by card id: their names and ability kinds.</summary>
    public static readonly (string name, int type)[] Cards =
    {
        ("Stone Skin", 0), ("Lucky Star", 1), ("Gold Purse", 2), ("Green Leaf", 3), ("Phoenix", 4),
        ("Iron Skin", 0), ("Clover", 1), ("Treasure", 2), ("Spring", 3), ("Oak Heart", 0),
    };

    /// <summary>One template per card, by card id.</summary>
    public static IReadOnlyList<Template> CardTemplates { get; } = Enumerable.Range(0, Cards.Length)
        .Select(id => new Template("Card " + id, root => CardTile(root, id), ui: true))
        .ToArray();

    /// <summary>A card tile: the card's face in its kind's colour, the name, the level and the progress bar.</summary>
    private static void CardTile(GameObject root, int id)
    {
        // The id is the position in Cards, so reordering that table changes which card an id
        // means. The type picks colour and icon, which cards of one kind share: ids 0, 5 and 9 are
        // all type 0 and differ on the tile by name. Types run from 0 to 4, so both kind tables
        // need at least five entries.
        var (name, type) = Cards[id];
        var kind = MenuArt.KindColors[type];
        root.rectTransform!.sizeDelta = new Vector2(306f, 400f);
        var face = root.AddComponent<Image>();
        // The face itself is the neutral row colour; the kind shows in the outline and in the
        // progress bar.
        face.sprite = new Sprite { name = "Card Face", cornerRadius = 34f, fill = Palette.Row, outlineColor = kind, outlineWidth = 5f };
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        var t = root.transform;

        Widgets.Dot("Icon Back", t, Palette.Well).gameObject.Pin(Top, new Vector2(0f, -36f), new Vector2(160f, 160f));
        // Centred on the round back: 66 + 100 / 2 equals 36 + 160 / 2, both 116 below the tile's
        // top. Move or resize the two together.
        MenuArt.IconImage("Icon", t, MenuArt.KindIcons[type], Color.white, 100f).gameObject.Pin(Top, new Vector2(0f, -66f), new Vector2(100f, 100f));
        Widgets.Label("Name", t, name, 36f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -206f), new Vector2(290f, 50f));
        Widgets.Label("Level", t, "Level 1", 30f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -256f), new Vector2(290f, 40f));
        // The bar is the kind's colour mixed 30% towards black, so a channel of 1.0 becomes 0.7.
        ProgressBar(t, "Filled bar", "Number", Bottom, new Vector2(0f, 30f), new Vector2(250f, 48f), Color.Lerp(kind, Color.black, 0.3f), 32f);

        var card = root.AddComponent<CardObject>();
        card.id = id;
        card.cardName = name;
        card.type = type;
        card.img = MenuArt.KindIcons[type];
        // CardDetailPopup is initialised further down than CardTemplates, so this read yields the
        // template only when the builder runs after the class's static initialisers. Run during
        // them, it would store null.
        card.detailPopup = CardDetailPopup;
    }

    /// <summary>A progress bar "Bar" at the bottom of its parent: the track, the fill and the count on it.</summary>
    private static void ProgressBar(Transform parent, string fillName, string textName, Vector2 anchor, Vector2 at, Vector2 size, Color fill, float textSize)
    {
        // Nothing is returned, so the child names chosen by the caller identify the fill and the
        // count afterwards: "Filled bar" and "Number" on a tile, "FilledBar" and "Num" in the
        // popups. Track, fill and text are added in drawing order, and a radius of half the height
        // gives the bar round ends.
        var bar = Widgets.Rect("Bar", parent);
        bar.Pin(anchor, at, size);
        Widgets.Panel("Track", bar.transform, Palette.Well, size.Y / 2f).gameObject.Fill();
        var filled = Widgets.Panel(fillName, bar.transform, fill, size.Y / 2f);
        filled.gameObject.Fill();
        // The fill covers the whole bar and fillAmount decides how much of it is drawn, from 0 for
        // none to 1 for all. At 0.5 the popups' 560-wide bar shows 280, with no resizing of the
        // rect.
        filled.type = ImageType.Filled;
        filled.fillMethod = FillMethod.Horizontal;
        filled.fillAmount = 0f;
        var text = Widgets.Label(textName, bar.transform, "0/2", textSize, Palette.Text);
        text.gameObject.Fill();
    }

    /// <summary>What both card popups show under their panel "Popup"; answers the panel.</summary>
    private static Transform CardPopupPanel(GameObject root, float height)
    {
        // Name, level and ability start empty and the icon has no sprite, so the popup needs its
        // content set after it is built. The parts are placed from the top and the bar ends at
        // 710; in a 960-high panel the callers' buttons, 120 high and 56 above the bottom, start
        // at 784. A smaller height eats into that gap of 74.
        var (_, panel) = Widgets.Popup(root, "Popup", new Vector2(780f, height));
        var p = panel.transform;
        Widgets.Label("Card Name", p, "", 64f, Palette.Text).gameObject.Pin(Top, new Vector2(0f, -64f), new Vector2(700f, 84f));
        Widgets.Dot("Icon Back", p, Palette.Well).gameObject.Pin(Top, new Vector2(0f, -160f), new Vector2(280f, 280f));
        var icon = Widgets.Rect("Card Icon", p).AddComponent<Image>();
        icon.raycastTarget = false;
        // Shares its centre with the round back, 300 below the top: 215 + 170 / 2 and 160 + 280 /
        // 2.
        icon.gameObject.Pin(Top, new Vector2(0f, -215f), new Vector2(170f, 170f));
        Widgets.Label("Card Level", p, "", 42f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -470f), new Vector2(700f, 60f));
        Widgets.Label("Card Ability", p, "", 62f, Palette.Gold).gameObject.Pin(Top, new Vector2(0f, -540f), new Vector2(700f, 84f));
        ProgressBar(p, "FilledBar", "Num", Top, new Vector2(0f, -650f), new Vector2(560f, 60f), Palette.Go, 38f);
        return p;
    }

    /// <summary>The draw-result popup: the card drawn, "New!" or its count, and OK.</summary>
    public static Template CardPopup { get; } = new("Card Popup", root =>
    {
        var p = CardPopupPanel(root, 960f);
        Widgets.Label("Drawn", p, "You drew", 32f, Palette.Muted).gameObject.Pin(Top, new Vector2(0f, -26f), new Vector2(400f, 40f));
        TextButton("CloseBtn", p, "OK", Palette.Go).gameObject.Pin(Bottom, new Vector2(0f, 56f), new Vector2(420f, 120f));
        root.AddComponent<CardPopup>();
    }, ui: true);

    /// <summary>A card's detail popup: as the draw result, with Level Up and Close.</summary>
    public static Template CardDetailPopup { get; } = new("Card Detail Popup", root =>
    {
        var p = CardPopupPanel(root, 960f);
        // The two buttons are pinned to opposite bottom corners. On the 780-wide panel Close ends
        // at 60 + 300 = 360 and Level Up starts at 780 - 60 - 340 = 380, so widening either by
        // more than 20 makes them overlap.
        TextButton("CloseBtn", p, "Close", Palette.Leave).gameObject.Pin(new Vector2(0f, 0f), new Vector2(60f, 56f), new Vector2(300f, 120f));
        TextButton("Upgrade Btn", p, "Level Up", Palette.Go).gameObject.Pin(new Vector2(1f, 0f), new Vector2(-60f, 56f), new Vector2(340f, 120f));
        root.AddComponent<CardDetailPopup>();
    }, ui: true);

    // ---- menu tutorials ---------------------------------------------------------------------

    public static Template UpgradeTutorial { get; } = new("Upgrade Tutorial", root =>
    {
        // The number is the index of the footer tab left pressable. The box is 250 high and
        // centred 560 above the middle, so it spans 435 to 685; the other two tutorials put it at
        // 135 to 385.
        var (hand, box) = Overlay(root, 3, new Vector2(0f, 560f));
        var script = root.AddComponent<UpgradeTutorial>();
        script.tutorialHand = hand;
        script.textBox = box;
    }, ui: true);

    public static Template CardTutorial { get; } = new("Card Tutorial", root =>
    {
        var (hand, box) = Overlay(root, 4, new Vector2(0f, 260f));
        var script = root.AddComponent<CardTutorial>();
        script.tutorialHand = hand;
        script.textBox = box;
    }, ui: true);

    public static Template AdventureTutorial { get; } = new("Adventure Tutorial", root =>
    {
        var (hand, box) = Overlay(root, 1, new Vector2(0f, 260f));
        var script = root.AddComponent<AdventureTutorial>();
        script.tutorialHand = hand;
        script.textBox = box;
    }, ui: true);

    /// <summary>
    /// A tutorial overlay over the whole menu: a dim that keeps presses from the menu, the footer copy
    /// "Tutorial_Footer" with one live tab, the hand pointing at it and the text box (hidden until the tap).
    /// </summary>
    private static (RectTransform hand, GameObject box) Overlay(GameObject root, int liveTab, Vector2 boxAt)
    {
        root.Fill();
        // The dim is a component of the root itself, so the footer, hand and text box, being
        // children, draw over it.
        var dim = root.AddComponent<Image>();
        dim.sprite = Widgets.RoundedSprite(0f);
        dim.color = Palette.Backdrop.WithAlpha(0.5f);

        var footer = Widgets.Panel("Tutorial_Footer", root.transform, Palette.Bar, blocksPresses: true).gameObject;
        // The band is placed by its middle, so raising it by half its height sets its lower edge
        // on the bottom of the screen.
        footer.Band(0f, FooterHeight, y: FooterHeight / 2f);
        Widgets.Panel("Edge", footer.transform, Palette.BarEdge).gameObject.Band(1f, 4f, pivotY: 1f);
        for (int tab = 0; tab < TabNames.Length; tab++)
        {
            var (tile, icon, label) = Tab(footer.transform, tab);
            if (tab == liveTab)
            {
                var ring = Widgets.Panel("Glow", footer.transform, Color.white, 48f);
                ring.sprite = new Sprite { name = "Glow", fill = Color.clear, cornerRadius = 48f, outlineColor = Palette.Gold, outlineWidth = 8f };
                // Grows the tile's rect by 8 on each side: the width and height gain 16, and the
                // left-pinned position moves 8 to the left.
                ring.gameObject.Pin(Left, tile.rectTransform.anchoredPosition - new Vector2(8f, 0f), tile.rectTransform.sizeDelta + new Vector2(16f, 16f));
                // The ring was created after the tile and would draw over it; moving the tile to
                // the end puts it in front, with the ring showing around it.
                tile.transform.SetAsLastSibling();
                // The other tiles get no Button and are greyed below, so this is the one tab in
                // the copy that reacts to a press.
                var button = tile.gameObject.AddComponent<Button>();
                button.targetGraphic = tile;
                icon.color = Palette.Gold;
                label.color = Palette.Gold;
            }
            else
            {
                tile.color = new Color(0.55f, 0.55f, 0.55f);
                icon.color = Palette.Muted.WithAlpha(0.5f);
                label.color = Palette.Muted.WithAlpha(0.5f);
            }
        }

        // The 1080 width and the 5 tabs are written out here and not read from TabNames, so they
        // must be changed along with the footer's tabs.
        const float tabWidth = 1080f / 5f;
        var hand = Widgets.Rect("Hand", root.transform);
        // Centres the hand over the live tab, measured from the middle of the screen. With tabs
        // 216 wide, tab 3 gives 216 * 3.5 - 540 = 216 and tab 1 gives -216. Vertically it overlaps
        // the footer's top by 24.
        var handRect = hand.Pin(Bottom, new Vector2(tabWidth * (liveTab + 0.5f) - 540f, FooterHeight - 24f), new Vector2(150f, 150f));
        var finger = MenuArt.IconImage("Finger", hand.transform, MenuArt.Hand, Palette.Text, 150f);
        finger.gameObject.Fill();
        // Only the finger picture is turned upside down. The "Hand" rect that is returned stays
        // unrotated, so a script moving it works in upright axes.
        finger.transform.localEulerAngles = new Vector3(0f, 0f, 180f);

        var box = Widgets.Panel("Text Box", root.transform, Palette.Panel, 44f).gameObject;
        box.Pin(Centre, boxAt, new Vector2(920f, 250f));
        var edge = Widgets.Panel("Edge", box.transform, Color.white, 44f);
        edge.sprite = new Sprite { name = "Edge", fill = Color.clear, cornerRadius = 44f, outlineColor = Palette.Gold, outlineWidth = 5f };
        edge.gameObject.Fill();
        Caption("text", box.transform, "", 48f, Palette.Text).gameObject.Fill(40f, 40f, 24f, 24f);
        // The box starts inactive and is returned by reference, so the tutorial script holds it
        // without having to find a hidden object.
        box.SetActive(false);
        return (handRect, box);
    }
}
