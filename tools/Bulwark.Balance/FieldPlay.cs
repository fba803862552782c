using System.Globalization;
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Balance;

/// <summary>What a player does with the gold of one block phase.</summary>
public enum RunPlan
{
    /// <summary>Each purchase is the cheapest of a new block and an HP level.</summary>
    Cheapest,

    /// <summary>An HP level before every block, so that each new block is as strong as the gold allows.</summary>
    HpFirst,

    /// <summary>Only new blocks, never a level.</summary>
    BlocksOnly,
}

/// <summary>
/// One block phase of the field in front of the player, on a stage wave or an adventure: the footer's
/// upgrade rows pressed through the methods their buttons call, each bought block put on a free cell
/// away from the others, and the Start button's method. The stage and the adventure differ only in
/// which scripts they carry, so the field is read through a few delegates.
/// </summary>
internal sealed class FieldPlay
{
    private readonly Func<int> gold;
    private readonly Func<int, BlockLV?> levels;
    private readonly Func<(int Num, int Max)> count;
    private readonly Func<bool> start;
    private readonly Func<Transform, bool> overlapped;
    private readonly List<(int Type, Transform Row, Action Block, Action Hp)> rows = new();

    private FieldPlay(
        Transform container, float cell, Vector3 lowerLeft, int columns, int rowCount, bool sideLimit, bool twoWay,
        Func<int> gold, Func<int, BlockLV?> levels, Func<(int, int)> count, Func<bool> start, Func<Transform, bool> overlapped)
    {
        Container = container;
        Cell = cell;
        LowerLeft = lowerLeft;
        Columns = columns;
        Rows = rowCount;
        SideLimit = sideLimit;
        TwoWay = twoWay;
        this.gold = gold;
        this.levels = levels;
        this.count = count;
        this.start = start;
        this.overlapped = overlapped;
    }

    public Transform Container { get; }

    public float Cell { get; }

    /// <summary>The lower-left corner of the field (5 units inside the left and bottom walls).</summary>
    public Vector3 LowerLeft { get; }

    public int Columns { get; }

    public int Rows { get; }

    public bool SideLimit { get; }

    public bool TwoWay { get; }

    public int Gold => gold();

    /// <summary>The stage wave in front of the player.</summary>
    public static FieldPlay OfStage(GameController gc)
    {
        var grid = gc.GetComponent<GridController>()!;
        var igm = gc.igm;
        var play = new FieldPlay(gc.blocks.transform, gc.unitScale, LowerLeftOf(gc.walls), grid.horizontal, grid.vertical,
            gc.sideLimit, gc.twoWayBall,
            () => igm.gold,
            t => igm.inGameBlockLV.TryGetValue(t, out var lv) ? lv : null,
            () => (gc.sc.blockNum, gc.sc.blockMaxNum),
            () =>
            {
                gc.canvas.transform.Find("Footer")!.GetComponent<Footer>()!.GameStart();
                return gc.igs == InGameState.ball;
            },
            b => b.GetComponent<Block>() is { isOverLapped: true });
        foreach (var row in gc.canvas.transform.Find("Footer")!.GetComponentsInChildren<UpgradeBtns>())
        {
            play.rows.Add((row.blockType, row.transform, row.BlockUpgrade, row.HPUpgrade));
        }
        return play;
    }

    /// <summary>The adventure in front of the player.</summary>
    public static FieldPlay OfAdventure(AdventureGameController gc)
    {
        var grid = gc.GetComponent<AdventureGridController>()!;
        var am = gc.am;
        var play = new FieldPlay(gc.blocks.transform, gc.unitScale, LowerLeftOf(gc.walls), grid.horizontal, grid.vertical,
            gc.sideLimit, gc.twoWayBall,
            () => am.gold,
            t => am.inGameBlockLV.TryGetValue(t, out var lv) ? lv : null,
            () => (gc.sc.blockNum, gc.sc.blockMaxNum),
            () =>
            {
                gc.canvas.transform.Find("Footer")!.GetComponent<AdventureFooter>()!.GameStart();
                return gc.igs == InGameState.ball;
            },
            b => b.GetComponent<AdventureBlock>() is { isOverLapped: true });
        foreach (var row in gc.canvas.transform.Find("Footer")!.GetComponentsInChildren<AdventureUpgradeBtns>())
        {
            play.rows.Add((row.blockType, row.transform, row.BlockUpgrade, row.HPUpgrade));
        }
        return play;
    }

    private static Vector3 LowerLeftOf(GameObject walls) => new(
        walls.transform.Find("Left")!.position.X + FieldFitting.WallGap,
        walls.transform.Find("Bottom")!.position.Y + FieldFitting.WallGap,
        0f);

    /// <summary>
    /// Spends the gold as the plan says, on the first row (a run holds one block type unless the
    /// player bought a slot); every block bought goes to a free cell. Returns the blocks bought.
    /// </summary>
    public int Spend(RunPlan plan, Action settle)
    {
        if (rows.Count == 0)
        {
            return 0;
        }
        var (type, row, buyBlock, buyHp) = rows[0];
        int bought = 0;
        for (int guard = 0; guard < 200; guard++)
        {
            int? blockPrice = Price(row, "Block Upgrade");
            int? hpPrice = Price(row, "Hp Upgrade");
            var (num, max) = count();
            bool room = num < max;
            int g = Gold;
            bool blockOk = room && Live(row, "Block Upgrade") && blockPrice is { } bp && bp <= g;
            // The rules keep the gold of one block on an empty field; the row refuses otherwise.
            bool hpOk = Live(row, "Hp Upgrade") && hpPrice is { } hp && hp <= g && (num > 0 || blockPrice is { } b0 && g - hp >= b0);
            bool choseBlock;
            switch (plan)
            {
                case RunPlan.BlocksOnly:
                    choseBlock = true;
                    if (!blockOk)
                    {
                        return bought;
                    }
                    break;
                case RunPlan.HpFirst:
                    // A level is bought only while a block can follow it (or no block fits any more).
                    if (hpOk && (!room || g - hpPrice!.Value >= blockPrice))
                    {
                        choseBlock = false;
                    }
                    else if (blockOk)
                    {
                        choseBlock = true;
                    }
                    else
                    {
                        return bought;
                    }
                    break;
                default:
                    if (blockOk && (!hpOk || blockPrice <= hpPrice))
                    {
                        choseBlock = true;
                    }
                    else if (hpOk && room)
                    {
                        choseBlock = false;
                    }
                    else
                    {
                        return bought;
                    }
                    break;
            }
            if (choseBlock)
            {
                int before = Container.childCount;
                buyBlock();
                if (Container.childCount == before)
                {
                    return bought;
                }
                bought++;
                Place(Container.GetChild(Container.childCount - 1), type);
            }
            else
            {
                int lvBefore = levels(type)?.hpLv ?? 0;
                buyHp();
                if ((levels(type)?.hpLv ?? 0) == lvBefore)
                {
                    return bought;
                }
            }
            settle();
        }
        return bought;
    }

    /// <summary>Presses Start; false when the field is not ready (no block, or one overlaps).</summary>
    public bool Start() => start();

    /// <summary>The blocks that overlap something.</summary>
    public List<Transform> Overlapping()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Container.childCount; i++)
        {
            if (overlapped(Container.GetChild(i)))
            {
                list.Add(Container.GetChild(i));
            }
        }
        return list;
    }

    /// <summary>A button of the row takes presses: it is interactable and its group looks live.</summary>
    private static bool Live(Transform row, string button)
    {
        var t = row.Find(button);
        return t?.GetComponent<Button>() is { interactable: true } && t.GetComponent<CanvasGroup>() is not { interactable: false };
    }

    /// <summary>The price a button of the row shows, or null when it sells nothing ("Max").</summary>
    private static int? Price(Transform row, string button)
    {
        var text = row.Find(button + "/Gold")?.GetComponent<Text>()?.text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p >= 0 ? p : null;
    }

    // ---- where blocks go --------------------------------------------------------------------

    /// <summary>Cells of a block type (width, height).</summary>
    private static (int W, int H) Size(int type) => ((int)StageArt.BlockCells[type].X, (int)StageArt.BlockCells[type].Y);

    /// <summary>The block type of a stage or adventure block on the field.</summary>
    public static int TypeOf(Transform block) =>
        block.GetComponent<Block>()?.blockType ?? block.GetComponent<AdventureBlock>()?.blockType ?? 0;

    /// <summary>The cells a block covers, from its position.</summary>
    private (int Col, int Row, int W, int H) Footprint(Transform block, int type)
    {
        var (w, h) = Size(type);
        float x = (block.position.X - LowerLeft.X) / Cell - w / 2f;
        float y = (block.position.Y - LowerLeft.Y) / Cell - h / 2f;
        return ((int)MathF.Round(x), (int)MathF.Round(y), w, h);
    }

    /// <summary>
    /// Moves a block to the free cell farthest from the other blocks and from the balls' start, at a
    /// cell's distance from every other block, inside the field (and inside the blocker frame).
    /// </summary>
    public void Place(Transform block, int type)
    {
        var (w, h) = Size(type);
        var taken = new List<(int Col, int Row, int W, int H)>();
        for (int i = 0; i < Container.childCount; i++)
        {
            var other = Container.GetChild(i);
            if (other != block && other.gameObject.IsAlive)
            {
                taken.Add(Footprint(other, TypeOf(other)));
            }
        }
        int edge = SideLimit ? 1 : 0;
        int bottom = edge + 1;
        int top = Rows - edge - (TwoWay ? 2 : 1);
        (int Col, int Row)? best = null;
        float bestScore = float.MinValue;
        for (int gap = 1; gap >= 0 && best is null; gap--)
        {
            for (int row = bottom; row + h - 1 <= top; row++)
            {
                for (int col = edge; col + w - 1 <= Columns - 1 - edge; col++)
                {
                    if (taken.Any(o => col - gap < o.Col + o.W && o.Col - gap < col + w && row - gap < o.Row + o.H && o.Row - gap < row + h))
                    {
                        continue;
                    }
                    var centre = new Vector2(col + w / 2f, row + h / 2f);
                    float nearest = taken.Count == 0 ? 0f : taken.Min(o => Vector2.Distance(centre, new Vector2(o.Col + o.W / 2f, o.Row + o.H / 2f)));
                    // Spread the blocks, and keep the first ones in the middle of the field.
                    float middle = Vector2.Distance(centre, new Vector2(Columns / 2f, Rows / 2f));
                    float score = nearest * 10f - middle;
                    if (score > bestScore)
                    {
                        bestScore = score;
                        best = (col, row);
                    }
                }
            }
        }
        if (best is not { } cell)
        {
            return;
        }
        block.position = LowerLeft + new Vector3((cell.Col + w / 2f) * Cell, (cell.Row + h / 2f) * Cell, 0f);
    }
}
