namespace Bulwark.Scripts;

/// <summary>
/// The stage scenes the game ships, one per stage wave table. Each stage's <see cref="StageSceneData.MaxWaves"/>
/// must equal the number of rows of its table ("JSON/stages/stage" + n), which the menu shows.
///
/// Header 180 and footer 560 reference pixels leave a field 1180 high: 10 or 9 rows fit the height
/// (height-fit, cells narrower than a screen-wide column), 8 rows of 8 columns fit the width
/// (width-fit, the footer grows up to the field).
/// </summary>
public static class StageCatalog
{
    public const float HeaderHeight = 180f;
    public const float FooterHeight = 560f;

    public static string SceneName(int stage) => "Stage " + stage;

    public static readonly IReadOnlyList<StageSceneData> Stages = new StageSceneData[]
    {
        new() { Stage = 1, MaxWaves = 10, Horizontal = 8, Vertical = 10, BlockMaxNum = 6, BonusGoldController = true },
        new() { Stage = 2, MaxWaves = 12, Horizontal = 8, Vertical = 8, BlockMaxNum = 8, BonusGoldController = true },
        new() { Stage = 3, MaxWaves = 14, Horizontal = 8, Vertical = 10, BlockMaxNum = 8, SideLimit = true, BonusGoldController = true },
        new() { Stage = 4, MaxWaves = 16, Horizontal = 8, Vertical = 9, BlockMaxNum = 9, Force = 1350f, BonusGoldController = true },
        new() { Stage = 5, MaxWaves = 18, Horizontal = 10, Vertical = 11, BlockMaxNum = 10, Force = 1350f, BonusGoldController = true },
        new() { Stage = 6, MaxWaves = 20, Horizontal = 8, Vertical = 8, BlockMaxNum = 10, TwoWayBall = true, Force = 1400f },
        new() { Stage = 7, MaxWaves = 21, Horizontal = 10, Vertical = 10, BlockMaxNum = 12, SideLimit = true, Force = 1400f },
        new() { Stage = 8, MaxWaves = 22, Horizontal = 8, Vertical = 10, BlockMaxNum = 10, TwoWayBall = true, Force = 1450f },
        new() { Stage = 9, MaxWaves = 23, Horizontal = 10, Vertical = 12, BlockMaxNum = 12, TwoWayBall = true, SideLimit = true, Force = 1500f },
        new() { Stage = 10, MaxWaves = 24, Horizontal = 10, Vertical = 10, BlockMaxNum = 14, TwoWayBall = true, Force = 1550f },
    };

    public static StageSceneData? Find(int stage)
    {
        foreach (var s in Stages)
        {
            if (s.Stage == stage)
            {
                return s;
            }
        }
        return null;
    }
}
