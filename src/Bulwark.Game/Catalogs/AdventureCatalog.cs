namespace Bulwark.Scripts;

/// <summary>
/// The adventures the game ships, one per pair of adventure tables ("JSON/adventure/adventure" + n and
/// its "reward" table). Adventure 1 is fought with plain blocks (type 0) on a small field and opens with
/// the adventure tab, at stage 2; adventure 2 with single-cell blocks (type 1) on a taller field behind
/// the blocker frame, from stage 4.
/// </summary>
public static class AdventureCatalog
{
    public static string SceneName(int adventure) => "Adventure " + adventure;

    public static readonly IReadOnlyList<AdventureSceneData> Adventures = new AdventureSceneData[]
    {
        new()
        {
            Adventure = 1,
            BlockType = 0,
            OpenStage = 2,
            Tagline = "Plain blocks, open field.",
            Field = new StageSceneData { Stage = 1, MaxWaves = 1, Horizontal = 8, Vertical = 9, BlockMaxNum = 6 },
        },
        new()
        {
            Adventure = 2,
            BlockType = 1,
            OpenStage = 4,
            Tagline = "Small blocks, narrow field.",
            Field = new StageSceneData { Stage = 2, MaxWaves = 1, Horizontal = 8, Vertical = 10, BlockMaxNum = 8, SideLimit = true, Force = 1350f },
        },
    };

    public static AdventureSceneData? Find(int adventure)
    {
        foreach (var a in Adventures)
        {
            if (a.Adventure == adventure)
            {
                return a;
            }
        }
        return null;
    }
}
