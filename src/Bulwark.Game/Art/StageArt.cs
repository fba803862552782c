using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The stage's look, as sprite data: one calm palette of slate, sea blue and pastels, rounded shapes,
/// and a mark for the shield and the fire block. Sizes of world sprites are in their object's local
/// units (a block is scaled by the cell size, a ball by its own scale times the cell size).
/// </summary>
public static class StageArt
{
    public static readonly Color Background = Color.Hex("#1B2633");
    public static readonly Color Field = Color.Hex("#223242");
    public static readonly Color GridLine = Color.Hex("#2F4457");
    public static readonly Color Wall = Color.Hex("#7C9CBC");
    public static readonly Color Blocker = Color.Hex("#3B4D61");
    public static readonly Color BlockerEdge = Color.Hex("#55697F");
    public static readonly Color BlockText = Color.Hex("#1D2B38");
    public static readonly Color BallFill = Color.Hex("#F4EFE6");
    public static readonly Color BallEdge = Color.Hex("#C7BFB0");
    public static readonly Color BallText = Color.Hex("#24313F");
    public static readonly Color CountText = Color.Hex("#E8EEF4");
    public static readonly Color AimLine = Color.Hex("#F4EFE6");
    public static readonly Color Mark = Color.Hex("#FFFDF7");
    public static readonly Color Gold = Color.Hex("#E9C46A");
    public static readonly Color GoldText = Color.Hex("#3A2E12");

    /// <summary>Body colours by block type: sea blue, sage, lavender, sand (shield) and apricot (fire).</summary>
    public static readonly Color[] BlockColors =
    {
        Color.Hex("#7FB3D5"),
        Color.Hex("#8FC9A3"),
        Color.Hex("#B9A8D9"),
        Color.Hex("#D9C27E"),
        Color.Hex("#E8A27C"),
    };

    private static readonly Color[] BlockEdges =
    {
        Color.Hex("#5A8DB0"),
        Color.Hex("#68A47D"),
        Color.Hex("#927FB8"),
        Color.Hex("#B39C58"),
        Color.Hex("#C97B55"),
    };

    /// <summary>Width and height of each block type in cells: 2x1, 1x1, 1x3, 2x1 and 2x1.</summary>
    public static readonly Vector2[] BlockCells =
    {
        new(2f, 1f),
        new(1f, 1f),
        new(1f, 3f),
        new(2f, 1f),
        new(2f, 1f),
    };

    public static readonly string[] BlockNames = { "Block", "Pebble", "Pillar", "Shield", "Fire" };

    /// <summary>The body of a block type, in cells.</summary>
    public static Sprite BlockSprite(int type)
    {
        var cells = BlockCells[type];
        return new Sprite
        {
            name = "Block " + type,
            size = cells - new Vector2(0.08f, 0.08f),
            fill = BlockColors[type],
            cornerRadius = 0.16f,
            outlineColor = BlockEdges[type],
            outlineWidth = 0.05f,
        };
    }

    /// <summary>The warning colour of a block that overlaps another block or a wall.</summary>
    public static readonly Color Overlap = Color.Hex("#F08A5D");

    /// <summary>The backing under a block's HP: a small pill in the block's own colour.</summary>
    public static Sprite LabelBacking(int type) => new()
    {
        name = "HP Back " + type,
        size = new Vector2(MathF.Min(0.7f, BlockCells[type].X - 0.3f), 0.5f),
        fill = BlockColors[type],
        cornerRadius = 0.12f,
    };

    /// <summary>The warning outline around an overlapping block, a little outside its body.</summary>
    public static Sprite OverlapMark(int type) => new()
    {
        name = "Overlap " + type,
        size = BlockCells[type] + new Vector2(0.02f, 0.02f),
        fill = Color.clear,
        cornerRadius = 0.18f,
        outlineColor = Overlap,
        outlineWidth = 0.08f,
    };

    /// <summary>
    /// Diagonal warning stripes across an overlapping block, so that blocks stacked on one cell read as a
    /// clash rather than one solid block. Each stripe stays inside the block's body.
    /// </summary>
    public static void OverlapHatch(Transform mark, int type, int order)
    {
        var cells = BlockCells[type];
        bool wide = cells.X >= cells.Y;
        float across = MathF.Min(cells.X, cells.Y);
        float along = MathF.Max(cells.X, cells.Y);
        var stripe = Square("Overlap Stripe", new Vector2(0.07f, across * 1.41f * 0.78f), Overlap.WithAlpha(0.55f), 0.035f);
        int count = (int)MathF.Round(along - across) * 2 + 1;
        float step = count > 1 ? (along - across) / (count - 1) : 0f;
        for (int i = 0; i < count; i++)
        {
            float offset = -(along - across) / 2f + step * i;
            var at = wide ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f);
            Piece("Stripe " + i, mark, stripe, at, order, turn: 45f);
        }
    }

    /// <summary>The bright flash laid over a block's body when a ball hits it.</summary>
    public static Sprite HitFlash(int type) => new()
    {
        name = "Hit Flash " + type,
        size = BlockCells[type] - new Vector2(0.08f, 0.08f),
        fill = Mark,
        cornerRadius = 0.16f,
    };

    public static Sprite Square(string name, Vector2 size, Color fill, float radius = 0f) =>
        new() { name = name, size = size, fill = fill, cornerRadius = radius };

    public static Sprite Disc(string name, float diameter, Color fill, Color outline = default, float outlineWidth = 0f) =>
        new() { name = name, shape = SpriteShape.Circle, size = new Vector2(diameter, diameter), fill = fill, outlineColor = outline, outlineWidth = outlineWidth };

    public static readonly Sprite Ball = Disc("Ball", 1f, BallFill, BallEdge, 0.07f);

    /// <summary>A world sprite on a new child object.</summary>
    public static SpriteRenderer Piece(string name, Transform parent, Sprite sprite, Vector3 localPosition, int order, float turn = 0f, Color? color = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        go.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        if (color is { } c)
        {
            r.color = c;
        }
        return r;
    }

    /// <summary>A world text on a new child object, drawn at <paramref name="order"/> through its mesh renderer.</summary>
    public static TextMesh Label(string name, Transform parent, Vector3 localPosition, float size, Color color, int order, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        var t = go.AddComponent<TextMesh>();
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        go.AddComponent<MeshRenderer>();
        go.AddComponent<TextMeshOrderInLayer>().orderInLayer = order;
        return t;
    }

    /// <summary>The shield mark: a ring around a small diamond, on the block's left cell.</summary>
    public static void ShieldMark(Transform block, int order)
    {
        var at = new Vector3(-0.55f, 0f, 0f);
        Piece("Shield Mark", block, Disc("Shield Ring", 0.56f, Color.clear, Mark, 0.07f), at, order);
        Piece("Shield Core", block, Square("Shield Core", new Vector2(0.22f, 0.22f), Mark, 0.04f), at, order, 45f);
    }

    /// <summary>The fire mark: a small flame of a rounded base, a tip and a bright heart, on the block's left cell.</summary>
    public static void FireMark(Transform block, int order)
    {
        var flame = Color.Hex("#C4472F");
        Piece("Fire Tip", block, Square("Fire Tip", new Vector2(0.26f, 0.26f), flame, 0.05f), new Vector3(-0.55f, 0.08f, 0f), order, 45f);
        Piece("Fire Mark", block, Disc("Fire Base", 0.38f, flame), new Vector3(-0.55f, -0.06f, 0f), order);
        Piece("Fire Heart", block, Disc("Fire Heart", 0.18f, Color.Hex("#F6D365")), new Vector3(-0.55f, -0.08f, 0f), order);
    }
}
