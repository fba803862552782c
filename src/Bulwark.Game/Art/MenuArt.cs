using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The menu's look as data: the icons (white pictures under the desktop's "Icons" folder, tinted where
/// they are shown), the block pictures of the upgrade tab and the colours of the five ability kinds.
/// </summary>
public static class MenuArt
{
    /// <summary>A white icon; <paramref name="tint"/> colours it wherever it is shown.</summary>
    public static Sprite Icon(string name, Color? tint = null) => new()
    {
        name = name,
        shape = SpriteShape.Image,
        imagePath = "Icons/" + name + ".png",
        fill = tint ?? Color.white,
    };

    public static readonly Sprite Home = Icon("home");
    public static readonly Sprite Gem = Icon("gem");
    public static readonly Sprite Upgrade = Icon("upgrade");
    public static readonly Sprite Cards = Icon("cards");
    public static readonly Sprite Flag = Icon("flag");
    public static readonly Sprite Hand = Icon("hand");
    public static readonly Sprite Heart = Icon("heart");
    public static readonly Sprite Star = Icon("star");
    public static readonly Sprite Coin = Icon("coin");
    public static readonly Sprite Cross = Icon("cross");
    public static readonly Sprite Revive = Icon("revive");
    public static readonly Sprite Play = Icon("play");
    public static readonly Sprite Check = Icon("check");

    /// <summary>The icon of a locked tab, in a muted tone.</summary>
    public static readonly Sprite Lock = Icon("lock", Palette.Muted);

    /// <summary>The tile of a footer tab; the menu's tint darkens the selected one.</summary>
    public static readonly Color TabTile = Color.Hex("#3A4E63");

    /// <summary>The field of the home tab's picture (and the menu's background): the stage's own field.</summary>
    public static readonly Color Field = StageArt.Field;

    /// <summary>The walls around the home tab's field.</summary>
    public static readonly Color Wall = StageArt.Wall;

    /// <summary>The grid lines on the home tab's field, as on a stage's.</summary>
    public static readonly Color FieldLine = StageArt.GridLine;

    /// <summary>Colour of each ability kind: HP, skill, start coin, recovery, revive.</summary>
    public static readonly Color[] KindColors =
    {
        Color.Hex("#E38B7A"),
        Color.Hex("#B9A8D9"),
        Palette.Gold,
        Color.Hex("#8FC9A3"),
        Palette.Diamond,
    };

    /// <summary>The icon of each ability kind, in its colour.</summary>
    public static readonly Sprite[] KindIcons =
    {
        Icon("heart", KindColors[0]),
        Icon("star", KindColors[1]),
        Icon("coin", KindColors[2]),
        Icon("cross", KindColors[3]),
        Icon("revive", KindColors[4]),
    };

    /// <summary>Width and height of each block type in grid cells, as the stage builds them.</summary>
    public static readonly (int width, int height)[] BlockCells =
        StageArt.BlockCells.Select(c => ((int)c.X, (int)c.Y)).ToArray();

    public static readonly string[] BlockNames = StageArt.BlockNames;

    /// <summary>What each block type does on a lucky spawn or hit.</summary>
    public static readonly string[] BlockSkills =
    {
        "Double HP on a lucky spawn",
        "Small, double HP on luck",
        "Tall, double HP on luck",
        "Shrugs off a lucky hit",
        "Burns a ball on a lucky hit",
    };

    /// <summary>The first stage at which each block type can be put in an extra slot.</summary>
    public static readonly int[] BlockUnlockStages = { 1, 1, 2, 3, 4 };

    private static readonly Sprite[] BlockSprites = Enumerable.Range(0, BlockNames.Length).Select(type => new Sprite
    {
        name = "Block " + BlockNames[type],
        fill = StageArt.BlockColors[type],
        cornerRadius = 14f,
        outlineColor = Color.Lerp(StageArt.BlockColors[type], Color.black, 0.25f),
        outlineWidth = 5f,
    }).ToArray();

    /// <summary>The picture of a block type, a rounded block in its colour.</summary>
    public static Sprite Block(int type) => BlockSprites[type];

    /// <summary>A gold coin or a diamond of a counter or a price, <paramref name="size"/> across.</summary>
    public static Image CoinIcon(string name, Transform parent, float size) => IconImage(name, parent, Coin, Palette.Gold, size);

    public static Image GemIcon(string name, Transform parent, float size) => IconImage(name, parent, Gem, Palette.Diamond, size);

    public static Image IconImage(string name, Transform parent, Sprite sprite, Color color, float size)
    {
        var image = Widgets.Rect(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = new Vector2(size, size);
        return image;
    }
}
