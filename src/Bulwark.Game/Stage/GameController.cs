using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The hub of a stage wave, on the object tagged "GameController". Every load of the stage scene is
/// one wave: the hub links the blocks carried over from the last wave, takes the wave's balls from the
/// stage table and enters the block phase; during the ball phase it watches the block container and
/// the balls and ends the wave as a lost run, a cleared stage or a survived wave that reloads the scene.
/// </summary>
public class GameController : Behaviour
{
    /// <summary>Set on the scene; never read.</summary>
    public string stage = string.Empty;

    /// <summary>The stage's number of waves: the stage is cleared when the balls of this wave are gone.</summary>
    public int maxWaves = 1;

    public InGameState igs;

    /// <summary>Parent of every ball: child 0 the bottom ball, child 1 the top ball on two-way stages.</summary>
    public GameObject balls = null!;

    /// <summary>The block container (tagged "Blocks") that survives the wave reloads of a run.</summary>
    public GameObject blocks = null!;

    /// <summary>The stage's canvas; its child "Footer" is the footer panel.</summary>
    public GameObject canvas = null!;

    /// <summary>Parent of the walls "Top", "Bottom", "Left" and "Right".</summary>
    public GameObject walls = null!;

    /// <summary>Parent of the two groups of grid lines, "horizontal" and "vertical".</summary>
    public GameObject grids = null!;

    public SpawnController sc = null!;
    public TextController tc = null!;
    public InGameManager igm = null!;
    public GameManager gm = null!;
    public JSONManager jm = null!;
    public CameraShake cameraShake = null!;

    /// <summary>Block templates by block type, 0 to 4.</summary>
    public List<Template> block = new();

    /// <summary>Set on the scene; never read.</summary>
    public List<Template> blockUI = new();

    public Template gameOverUI = null!;
    public Template stageClearUI = null!;

    /// <summary>This wave's ball count and ball HP; null when the stage table has no row for the wave.</summary>
    public BallData? ballData;

    /// <summary>The stage has the blocker frame one cell inside the walls.</summary>
    public bool sideLimit;

    /// <summary>The stage also launches balls from the top.</summary>
    public bool twoWayBall;

    /// <summary>The layers a touch can pick blocks from.</summary>
    public LayerMask layerMask;

    /// <summary>The grid's cell size in world units; every block and ball is scaled by it.</summary>
    public float unitScale;

    /// <summary>The grid blocks snap to.</summary>
    public Grid grid = null!;

    /// <summary>Where bought blocks are created.</summary>
    public Vector3 spawnPosition;

    /// <summary>The stage header; kept, not used.</summary>
    public Header? header;

    /// <summary>The block counter, refreshed when a block is destroyed.</summary>
    public BlockNumText blockNumText = null!;

    protected override void Awake()
    {
        header = GameObject.FindGameObjectWithTag("Header")?.GetComponent<Header>();
        blocks = GameObject.FindGameObjectWithTag("Blocks")!;

        // Blocks carried over were solid during the last ball phase.
        WaveRules.ReadyForArranging(blocks.transform, child => child.GetComponent<Block>()?.FindGameCotnroller());

        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        igm = managers.GetComponent<InGameManager>()!;
        gm = managers.GetComponent<GameManager>()!;
        jm = managers.GetComponent<JSONManager>()!;

        cameraShake = GetComponent<CameraShake>()!;
        sc = GetComponent<SpawnController>()!;
        tc = GetComponent<TextController>()!;

        ballData = jm.GetBallForLevel(igm.level);
        igs = InGameState.block;
        if (igm.SpeedUp)
        {
            Time.timeScale = 1.5f;
        }
        igm.CreateBonusGold(canvas.transform.Find("Footer")!);
    }

    protected override void Update()
    {
        var phase = WaveRules.Watch(igs, blocks, balls);
        if (phase == BallPhase.Lost)
        {
            igm.SpeedUp = false;
            Time.timeScale = 1f;
            WaveRules.Lose(ref igs, gameOverUI, canvas, balls);
            return;
        }
        if (phase != BallPhase.BallsGone)
        {
            return;
        }
        if (igm.level == maxWaves)
        {
            igm.SpeedUp = false;
            Time.timeScale = 1f;
            WaveRules.Clear(ref igs, stageClearUI, canvas, blocks);
            return;
        }
        Purse.Add(ref igm.gold, jm.GetGoldFromLevel(igm.level));
        igm.level += 1;
        gm.ReloadScene();
    }
}
