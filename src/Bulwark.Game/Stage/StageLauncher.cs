using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Starts a run of a chosen stage right after start-up, the way the home tab's stage button starts
/// one, in place of the title's hand-over to the tutorial or the menu (a launch option of the desktop
/// build). It waits on the managers object for the managers' first run and calls
/// <see cref="InGameManager.StartNewGame"/> with the chosen stage as the run's stage. A run of another
/// stage than the saved one is off the record: it plays the chosen stage's waves, checked as every table
/// is at start-up, for that run only. The launcher stays on the managers object until the run ends (its
/// result, or any scene but the stage's own loading) and then hands the saved stage's waves back, so
/// that the menu and the next run read them; then it removes itself. When a balance table was refused
/// at start-up, or the save store cannot keep progress, no run starts: the title shows the refusal.
/// </summary>
public class StageLauncher : Behaviour
{
    /// <summary>The stage to play.</summary>
    public int stage = 1;

    private JSONManager jm = null!;
    private bool offRecord;
    private bool subscribed;

    /// <summary>Sets the launch up on a game whose first scene (the title) has been built.</summary>
    public static void Launch(Bulwark.Engine.Game game, int stage)
    {
        game.MakeCurrent();
        EnableTitle(false);
        var managers = GameObject.FindGameObjectWithTag("GameManager")
            ?? throw new InvalidOperationException("The stage launch needs the managers object: build the title scene first.");
        managers.AddComponent<StageLauncher>().stage = stage;
    }

    protected override void Start()
    {
        jm = GetComponent<JSONManager>()!;
        var igm = GetComponent<InGameManager>()!;
        var gm = GetComponent<GameManager>()!;
        string scene = StageCatalog.SceneName(stage);
        if (jm.tableErrors.Count > 0 || TitleController.StoreFailure() is not null)
        {
            Debug.LogError($"Stage {stage} is not launched: {(jm.tableErrors.Count > 0 ? "a balance table is damaged" : "the save store cannot keep progress")}.");
            Stop();
            return;
        }
        if (!Bulwark.Engine.Game.Current.Scenes.IsRegistered(scene))
        {
            Debug.LogError($"There is no stage {stage} to launch; the title hands over as usual.");
            Stop();
            return;
        }
        offRecord = stage != gm.user.stage.stage;
        if (offRecord)
        {
            if (jm.WavesOfStage(stage) is not { } waves)
            {
                Stop();
                return;
            }
            jm.levelDiffDataMap = waves;
            Bulwark.Engine.Game.Current.Scenes.SceneLoaded += OnSceneLoaded;
            subscribed = true;
        }
        igm.StartNewGame(scene);
        igm.runStage = stage;
        if (!offRecord)
        {
            Destroy(this);
        }
    }

    /// <summary>The run off the record has ended once its stage shows a result.</summary>
    protected override void Update()
    {
        if (offRecord && GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>() is { igs: InGameState.result })
        {
            EndRun();
        }
    }

    /// <summary>Any scene but the stage's own (a wave reload) ends the run: the menu from any Home button.</summary>
    private void OnSceneLoaded(Scene loaded)
    {
        if (loaded.name != StageCatalog.SceneName(stage))
        {
            EndRun();
        }
    }

    private void EndRun()
    {
        if (!offRecord)
        {
            return;
        }
        offRecord = false;
        jm.ParseNewStageData();
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Bulwark.Engine.Game.Current.Scenes.SceneLoaded -= OnSceneLoaded;
            subscribed = false;
        }
    }

    /// <summary>The title goes on as without the launch: it hands over, or shows why it cannot.</summary>
    private void Stop()
    {
        EnableTitle(true);
        Destroy(this);
    }

    private static void EnableTitle(bool enabled)
    {
        foreach (var go in Bulwark.Engine.Game.Current.Objects.AllObjects())
        {
            if (go.GetComponent<TitleController>() is { } title)
            {
                title.enabled = enabled;
            }
        }
    }
}
