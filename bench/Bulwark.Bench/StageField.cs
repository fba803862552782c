using System.Numerics;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Bench;

/// <summary>
/// A stage run in its ball phase on the real scene and scripts, headless: stage 1 launched the way the
/// desktop's stage option does it, blocks bought onto the field, then a volley of balls that do not run
/// out of HP against blocks that do not break while measured, at the wave speed-up of 1.5.
/// </summary>
public sealed class StageField : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>HP of every ball and block: more than a measured run takes off them, as many as a label keeps ready-made texts for.</summary>
    public const int HitPoints = 9_999;

    public StageField(int balls, int blocks, float timeScale = 1.5f, int seed = 11)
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
        var igm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<InGameManager>()!;
        igm.inGameBlockLV[0] = new BlockLV(0, 1, HitPoints, 1);
        Gc.sc.blockMaxNum = Math.Max(Gc.sc.blockMaxNum, blocks);
        foreach (var (column, row) in Cells(blocks))
        {
            Gc.sc.SpawnBlock(0);
            var container = Gc.blocks.transform;
            Place(container.GetChild(container.childCount - 1), column, row);
        }
        Host.RunFrames(1);
        Time.timeScale = timeScale;
        for (int i = 0; i < Gc.blocks.transform.childCount; i++)
        {
            Gc.blocks.transform.GetChild(i).GetComponent<BoxCollider2D>()!.isTrigger = false;
        }
        Gc.igs = InGameState.ball;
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

    public GameController Gc => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;

    public int BallCount => Gc.balls.transform.childCount;

    /// <summary>Cells for the blocks: rows from the second up, columns left to right, every cell of the field.</summary>
    private IEnumerable<(int column, int row)> Cells(int count)
    {
        int columns = 7;
        int made = 0;
        for (int row = 1; made < count; row++)
        {
            for (int column = 0; column < columns && made < count; column++, made++)
            {
                yield return (column, row);
            }
        }
    }

    private void Place(Transform block, int column, int row)
    {
        var gc = Gc;
        float cell = gc.unitScale;
        float left = gc.walls.transform.Find("Left")!.position.X + 5f;
        var corner = gc.grid.CellToWorld(gc.grid.WorldToCell(new Vector3(left + (column + 0.5f) * cell, gc.grid.transform.position.Y + (row + 0.5f) * cell, 0f)));
        block.position = corner + new Vector3(0f, cell / 2f, 0f);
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
