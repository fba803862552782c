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
        var parts = StageTemplates.BuildBlockParts(root, type, cell);
        var block = root.AddComponent<AdventureBlock>();
        block.blockType = type;
        block.hpTxt = parts.Hp;
        block.xError = parts.XError;
        block.yError = parts.YError;
        block.defaultColliderSize = parts.RestSize;
        block.movingColliderSize = parts.MovingSize;
        block.shieldEffect = parts.ShieldEffect;
        block.fireEffect = parts.FireEffect;
    }

    /// <summary>The launched ball.</summary>
    public static readonly Template Ball = new("Ball", root => BuildBall(root, waiting: false));

    /// <summary>Builds an adventure ball on <paramref name="root"/>; a waiting ball shows its count and an aim line.</summary>
    public static AdventureBall BuildBall(GameObject root, bool waiting)
    {
        var parts = StageTemplates.BuildBallParts(root);
        var ball = root.AddComponent<AdventureBall>();
        ball.hpTxt = parts.Hp;
        ball.numTxt = parts.Count;
        ball.ballRb = parts.Body;
        ball.line = parts.Line;
        ball.firstBall = waiting;
        return ball;
    }
}
