using System.Numerics;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Bench;

/// <summary>
/// A stage run in its ball phase on the real scene and scripts, headless: stage 1 launched the way the
/// desktop's stage option does it, the blocks of <see cref="Layout"/> bought, each dropped on its cell
/// and snapped there by the game's own drop, the ball phase begun by the footer's Start (which takes
/// only a field whose blocks are clear of each other and of the walls), then a volley of balls that do
/// not run out of HP against blocks that do not break while measured, at the wave speed-up of 1.5.
///
/// What it holds beyond play: a stage 1 wave has 2 to 4 balls and its field at most 6 blocks; here the
/// balls number 50 to 800 and the field holds the 17 blocks of the layout (the stage's cap is raised
/// for them), of the three kinds a player with both extra slots can own.
/// </summary>
public sealed class StageField : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>HP of every ball and block: more than a measured run takes off them, as many as a label keeps ready-made texts for.</summary>
    public const int HitPoints = 9_999;

    /// <summary>
    /// The field, stage 1's 8 columns by 10 rows, top row first: "&lt;&gt;" a block (type 0, two cells
    /// across), "o" a pebble (type 1, one cell), "^", "|", "v" a pillar (type 2, three cells up), "." an
    /// empty cell. The launcher sits on the bottom edge between the fourth and fifth column; the empty rows
    /// let balls cross the field between the rows of blocks.
    /// </summary>
    public static readonly string[] Layout =
    {
        "<>.o..<>",
        "........",
        "o..<>..o",
        ".^....^.",
        "o|.<>.|o",
        ".v....v.",
        "<>..o.<>",
        "........",
        ".o.<>.o.",
        "........",
    };

    public StageField(int balls, float timeScale = 1.5f, int seed = 11)
    {
        var log = new Logger { WriteToConsole = false };
        Game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = seed }, new GameServices(), new MemorySaveStore(), new RecordingAudioBackend(), log);
        BulwarkGame.Register(Game);
        Host = new HeadlessHost(Game, Frame);
        Game.Boot(BulwarkGame.FirstScene);
        string scene = StageCatalog.SceneName(1);
        // The wave is set when the stage has loaded, before its scripts start and read it.
        void OnLoaded(Scene s)
        {
            if (s.name == scene)
            {
                Game.Scenes.SceneLoaded -= OnLoaded;
                Gc.ballData = new BallData(balls, HitPoints);
            }
        }
        Game.Scenes.SceneLoaded += OnLoaded;
        BulwarkGame.StartStageOnLaunch(Game, 1);
        if (!Host.RunUntil(() => Game.Scenes.ActiveScene?.name == scene, 60))
        {
            throw new InvalidOperationException($"{scene} did not load.");
        }
        Host.RunFrames(1);
        var placements = Placements();
        var igm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<InGameManager>()!;
        for (int type = 0; type <= 2; type++)
        {
            igm.inGameBlockLV[type] = new BlockLV(type, 1, HitPoints, 1);
        }
        Gc.sc.blockMaxNum = Math.Max(Gc.sc.blockMaxNum, placements.Count);
        var dropped = new List<(Block block, Vector3 at)>();
        foreach (var (type, at) in placements)
        {
            Gc.sc.SpawnBlock(type);
            var container = Gc.blocks.transform;
            var block = container.GetChild(container.childCount - 1).GetComponent<Block>()!;
            block.transform.position = at;
            block.MoveToIntPos();
            dropped.Add((block, at));
        }
        // The snap's half-second move, then a physics step or two for the overlap checks.
        Host.RunFrames(45);
        foreach (var (block, at) in dropped)
        {
            if (Vector3.Distance(block.transform.position, at) > 0.01f)
            {
                throw new InvalidOperationException($"A block of type {block.blockType} dropped at {at} snapped to {block.transform.position}: the layout no longer matches the game's cells.");
            }
        }
        Gc.canvas.transform.Find("Footer")!.GetComponent<Footer>()!.GameStart();
        if (Gc.igs != InGameState.ball)
        {
            throw new InvalidOperationException("The footer's Start refused the field: a block overlaps another block or a wall.");
        }
        Blocks = dropped.Count;
        Time.timeScale = timeScale;
        // The volley launches a ball every 0.1 s of game time; play on until all of them fly.
        if (!Host.RunUntil(() => Gc.balls.transform.childCount >= balls && Gc.GetComponent<BallController>()!.isBalled, 60 * 600))
        {
            throw new InvalidOperationException($"The volley did not launch {balls} balls.");
        }
        Host.RunFrames(60);
        Log = log;
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public Logger Log { get; }

    /// <summary>The blocks on the field when the ball phase began.</summary>
    public int Blocks { get; }

    public GameController Gc => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;

    public int BallCount => Gc.balls.transform.childCount;

    /// <summary>
    /// The block type and resting position of every block of <see cref="Layout"/>: where a finger lets it go
    /// and where the game's snap leaves it (a two-cell block stands on the column line between its cells,
    /// a pebble or a pillar on the centre of its middle cell).
    /// </summary>
    private List<(int type, Vector3 at)> Placements()
    {
        var gc = Gc;
        float cell = gc.unitScale;
        float left = gc.walls.transform.Find("Left")!.position.X + FieldFitting.WallGap;
        float bottom = gc.walls.transform.Find("Bottom")!.position.Y + FieldFitting.WallGap;
        int rows = Layout.Length;
        var list = new List<(int, Vector3)>();
        Vector3 At(float column, float row) => new(left + column * cell, bottom + row * cell, 0f);
        for (int line = 0; line < rows; line++)
        {
            int row = rows - 1 - line;
            string cells = Layout[line];
            for (int column = 0; column < cells.Length; column++)
            {
                switch (cells[column])
                {
                    case '<':
                        list.Add((0, At(column + 1f, row + 0.5f)));
                        break;
                    case 'o':
                        list.Add((1, At(column + 0.5f, row + 0.5f)));
                        break;
                    case '|':
                        list.Add((2, At(column + 0.5f, row + 0.5f)));
                        break;
                }
            }
        }
        return list;
    }

    /// <summary>How many balls have their centre inside a block's box now: a ball that a block's body holds instead of bouncing it.</summary>
    public int BallCentresInsideBlocks()
    {
        var blocks = Gc.blocks.transform;
        var balls = Gc.balls.transform;
        int inside = 0;
        for (int b = 0; b < balls.childCount; b++)
        {
            var p = balls.GetChild(b).position;
            for (int i = 0; i < blocks.childCount; i++)
            {
                var block = blocks.GetChild(i);
                var half = block.GetComponent<BoxCollider2D>()!.size * new Vector2(block.lossyScale.X, block.lossyScale.Y) * 0.5f;
                if (MathF.Abs(p.X - block.position.X) < half.X && MathF.Abs(p.Y - block.position.Y) < half.Y)
                {
                    inside++;
                }
            }
        }
        return inside;
    }

    /// <summary>Every solid collider of the field as it stands: what a bare physics world needs to copy it.</summary>
    public IEnumerable<Collider2D> Colliders()
    {
        foreach (var go in Game.Objects.AllObjects())
        {
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }
            foreach (var c in go.GetComponents<Collider2D>())
            {
                if (c.enabled)
                {
                    yield return c;
                }
            }
        }
    }

    public void Dispose() => Host.Dispose();
}
