using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The hub of an adventure, on the object tagged "GameController". An adventure is one wave: the hub
/// takes the balls of the adventure level from the adventure's table and enters the block phase; during
/// the ball phase it watches the block container and the balls, and ends the adventure as lost (no
/// block left) or won (every ball gone while a block stands). It never touches the time scale, so an
/// adventure plays at the normal speed the menu leaves, and it never reloads its scene.
/// </summary>
public class AdventureGameController : FieldHub
{
    public AdventureSpawnController sc = null!;
    public AdventureTextController tc = null!;

    /// <summary>Looked up with the other managers; an adventure does not read the stage run state.</summary>
    public InGameManager igm = null!;

    public AdventureManager am = null!;
    public GameManager gm = null!;
    public JSONManager jm = null!;
    public CameraShake cameraShake = null!;

    /// <summary>Block templates by block type.</summary>
    public List<Template> block = new();

    /// <summary>Set on the scene; never read.</summary>
    public List<Template> blockUI = new();

    /// <summary>The popup of a lost adventure.</summary>
    public Template gameOverUI = null!;

    /// <summary>The popup of a won adventure.</summary>
    public Template adventureClearUI = null!;

    /// <summary>The adventure level's ball count and ball HP; null when the table has no row for the level.</summary>
    public BallData? ballData;

    /// <summary>The adventure has the blocker frame one cell inside the walls.</summary>
    public bool sideLimit;

    /// <summary>The adventure also launches balls from the top.</summary>
    public bool twoWayBall;

    /// <summary>The layers a touch can pick blocks from.</summary>
    public LayerMask layerMask;

    /// <summary>The grid's cell size in world units; every block and ball is scaled by it.</summary>
    public float unitScale;

    /// <summary>The grid blocks snap to.</summary>
    public Grid grid = null!;

    /// <summary>Where bought blocks are created.</summary>
    public Vector3 spawnPosition;

    /// <summary>The header; kept, not used.</summary>
    public Header? header;

    /// <summary>The block counter, refreshed when a block is destroyed.</summary>
    public AdventureBlockNumText adventureBlockNumText = null!;

    internal override IRunState Run => am;
    internal override IBlockSpawner Spawner => sc;
    internal override IGoldText GoldText => tc;
    internal override IBlockCounter Counter => adventureBlockNumText;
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

        // An adventure starts with an empty field; any block the scene brings is still being arranged.
        ReadyForArranging(child => child.GetComponent<AdventureBlock>()?.FindGameCotnroller());

        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        igm = managers.GetComponent<InGameManager>()!;
        gm = managers.GetComponent<GameManager>()!;
        jm = managers.GetComponent<JSONManager>()!;
        am = managers.GetComponent<AdventureManager>()!;

        cameraShake = GetComponent<CameraShake>()!;
        sc = GetComponent<AdventureSpawnController>()!;
        tc = GetComponent<AdventureTextController>()!;

        ballData = jm.GetBallDataFromAdventure(am.adventureNum, am.level);
        igs = InGameState.block;
        gm.sm.BGMusic();
    }

    protected override void Update()
    {
        switch (Watch())
        {
            case BallPhase.Lost:
                Lose(gameOverUI);
                break;
            case BallPhase.BallsGone:
                Clear(adventureClearUI);
                break;
        }
    }
}
