using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The hub of a stage wave, on the object tagged "GameController". Every load of the stage scene is
/// one wave: the hub links the blocks carried over from the last wave, takes the wave's balls from the
/// stage table and enters the block phase; during the ball phase it watches the block container and
/// the balls and ends the wave as a lost run, a cleared stage or a survived wave that reloads the scene.
/// </summary>
public class GameController : FieldHub
{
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

    internal override IRunState Run => igm;
    internal override IBlockSpawner Spawner => sc;
    internal override IGoldText GoldText => tc;
    internal override IBlockCounter Counter => blockNumText;
    internal override GameManager Gm => gm;
    internal override JSONManager Jm => jm;
    internal override CameraShake Shake => cameraShake;
    internal override ref List<Template> BlockTemplates => ref block;
    internal override ref Template GameOverUI => ref gameOverUI;
    internal override BallData? Wave => ballData;
    internal override ref bool SideLimit => ref sideLimit;
    internal override ref bool TwoWayBall => ref twoWayBall;
    internal override ref LayerMask Mask => ref layerMask;
    internal override ref float UnitScale => ref unitScale;
    internal override ref Grid Grid => ref grid;
    internal override ref Vector3 SpawnPosition => ref spawnPosition;

    protected override void Awake()
    {
        header = GameObject.FindGameObjectWithTag("Header")?.GetComponent<Header>();
        blocks = GameObject.FindGameObjectWithTag("Blocks")!;

        // Blocks carried over were solid during the last ball phase.
        ReadyForArranging(child => child.GetComponent<Block>()?.FindGameCotnroller());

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
        var phase = Watch();
        if (phase == BallPhase.Lost)
        {
            igm.SpeedUp = false;
            Time.timeScale = 1f;
            Lose(gameOverUI);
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
            Clear(stageClearUI);
            return;
        }
        Purse.Add(ref igm.gold, jm.GetGoldFromLevel(igm.level));
        igm.level += 1;
        gm.ReloadScene();
    }
}
