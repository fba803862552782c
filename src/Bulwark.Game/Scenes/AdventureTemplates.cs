using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The adventure's block and ball templates: the stage's blocks and ball, with the adventure's scripts
/// on them. Blocks are made for a cell size, as on a stage.
/// </summary>
public static class AdventureTemplates
{
    private static readonly Dictionary<(int, float), Template> blockCache = new();

    /// <summary>The five block templates by type, for a field of this cell size.</summary>
    public static List<Template> Blocks(float cell)
    {
        var list = new List<Template>(5);
        for (int type = 0; type < 5; type++)
        {
            list.Add(Block(type, cell));
        }
        return list;
    }

    public static Template Block(int type, float cell)
    {
        lock (blockCache)
        {
            if (!blockCache.TryGetValue((type, cell), out var t))
            {
                t = new Template("Block " + type, root => BuildBlock(root, type, cell));
                blockCache[(type, cell)] = t;
            }
            return t;
        }
    }

    private static void BuildBlock(GameObject root, int type, float cell)
    {
        var (hp, rest) = StageTemplates.BuildBlockBody(root, type);
        var (shield, fire) = StageTemplates.Effects(cell);
        var cells = StageArt.BlockCells[type];

        var block = root.AddComponent<AdventureBlock>();
        block.blockType = type;
        block.hpTxt = hp;
        (block.xError, block.yError) = BlockDrag.Margins(cells, cell);
        block.defaultColliderSize = rest;
        block.movingColliderSize = rest * StageTemplates.MovingShare;
        block.shieldEffect = shield;
        block.fireEffect = fire;
    }

    /// <summary>The launched ball.</summary>
    public static readonly Template Ball = new("Ball", root => BuildBall(root, waiting: false));

    /// <summary>Builds an adventure ball on <paramref name="root"/>; a waiting ball shows its count and an aim line.</summary>
    public static AdventureBall BuildBall(GameObject root, bool waiting)
    {
        var (hp, count, rb, line) = StageTemplates.BuildBallBody(root);
        var ball = root.AddComponent<AdventureBall>();
        ball.hpTxt = hp;
        ball.numTxt = count;
        ball.ballRb = rb;
        ball.line = line;
        ball.firstBall = waiting;
        return ball;
    }
}
