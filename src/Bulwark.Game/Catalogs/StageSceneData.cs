namespace Bulwark.Scripts;

/// <summary>
/// What one stage scene is set up with: its waves, its field, its cap of blocks, its header and footer
/// heights (reference pixels), the blocker frame, the top launcher and the launch strength.
/// </summary>
public sealed record StageSceneData
{
    /// <summary>The stage number; the scene is "Stage " and this number.</summary>
    public required int Stage { get; init; }

    /// <summary>Waves of the stage: the number of rows of its wave table.</summary>
    public required int MaxWaves { get; init; }

    /// <summary>Columns of the field; even, so that the snapping grid (which starts at x = 0) meets the lines.</summary>
    public required int Horizontal { get; init; }

    /// <summary>Rows of the field.</summary>
    public required int Vertical { get; init; }

    public required int BlockMaxNum { get; init; }

    public float HeaderHeight { get; init; } = StageCatalog.HeaderHeight;

    public float FooterHeight { get; init; } = StageCatalog.FooterHeight;

    /// <summary>The blocker frame one cell inside the walls.</summary>
    public bool SideLimit { get; init; }

    /// <summary>Balls are launched from the top as well.</summary>
    public bool TwoWayBall { get; init; }

    /// <summary>Launch impulse; a ball of mass 1 flies at this many world units per second.</summary>
    public float Force { get; init; } = 1300f;

    /// <summary>The controller carries the (idle) bonus-gold controller.</summary>
    public bool BonusGoldController { get; init; }

    public string SceneName => StageCatalog.SceneName(Stage);
}
