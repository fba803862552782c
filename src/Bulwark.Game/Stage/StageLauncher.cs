using System.Text.Json;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Starts a run of a chosen stage right after start-up, the way the home tab's stage button starts
/// one, in place of the title's hand-over to the tutorial or the menu (a launch option of the desktop
/// build). It waits on the managers object for the managers' first run, puts the chosen stage's wave
/// table in place and calls <see cref="InGameManager.StartNewGame"/> with the chosen stage as the run's
/// stage (off the record when it is not the saved one); then it removes itself.
/// </summary>
public class StageLauncher : Behaviour
{
    /// <summary>The stage to play.</summary>
    public int stage = 1;

    /// <summary>Sets the launch up on a game whose first scene (the title) has been built.</summary>
    public static void Launch(Bulwark.Engine.Game game, int stage)
    {
        game.MakeCurrent();
        foreach (var go in game.Objects.AllObjects())
        {
            if (go.GetComponent<TitleController>() is { } title)
            {
                title.enabled = false;
            }
        }
        var managers = GameObject.FindGameObjectWithTag("GameManager")
            ?? throw new InvalidOperationException("The stage launch needs the managers object: build the title scene first.");
        managers.AddComponent<StageLauncher>().stage = stage;
    }

    protected override void Start()
    {
        var jm = GetComponent<JSONManager>()!;
        var igm = GetComponent<InGameManager>()!;
        string scene = StageCatalog.SceneName(stage);
        if (!Bulwark.Engine.Game.Current.Scenes.IsRegistered(scene))
        {
            Debug.LogError($"There is no stage {stage} to launch; the title hands over as usual.");
            EnableTitle();
            Destroy(this);
            return;
        }
        if (ReadWaveTable(stage) is { } waves)
        {
            jm.levelDiffDataMap = waves;
        }
        igm.StartNewGame(scene);
        igm.runStage = stage;
        Destroy(this);
    }

    private static void EnableTitle()
    {
        foreach (var go in Bulwark.Engine.Game.Current.Objects.AllObjects())
        {
            if (go.GetComponent<TitleController>() is { } title)
            {
                title.enabled = true;
            }
        }
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The stage's wave table from the game's files, or null when it cannot be read.</summary>
    internal static Dictionary<int, BallData>? ReadWaveTable(int stage)
    {
        string? text = Bulwark.Engine.Game.Current.Resources.Load("JSON/stages/stage" + stage);
        if (text is null)
        {
            return null;
        }
        try
        {
            var list = JsonSerializer.Deserialize<LevelDiffDataList>(text, Options);
            if (list is null)
            {
                return null;
            }
            var map = new Dictionary<int, BallData>();
            foreach (var row in list.levelDiffDatas)
            {
                map[row.level] = new BallData(row.ballNum, row.ballHP);
            }
            return map;
        }
        catch (JsonException ex)
        {
            Debug.LogError($"The wave table of stage {stage} cannot be read: {ex.Message}");
            return null;
        }
    }
}
