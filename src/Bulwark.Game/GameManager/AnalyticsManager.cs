using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Starts the analytics service once per launch and sends the game's events while it runs. Events
/// made while it is not running are dropped; the count of finished plays is saved either way.
/// </summary>
public class AnalyticsManager : Behaviour
{
    public string environment = "dev";

    /// <summary>The title may go on: the service started, or 5 s have passed since its start ended.</summary>
    public bool doesSetting;

    private bool doesInitialized;
    private int playTime;
    private bool firstPlayed;

    private static ISaveStore Store => Bulwark.Engine.Game.Current.Store;

    protected override void Start()
    {
        StartAnalytics().Forget(this);
    }

    /// <summary>
    /// Reads the play count and the first-launch mark, then starts the service. A failure anywhere in it
    /// (a save that cannot be written as much as a service that does not start) is logged and counts as
    /// a failed start: the title goes on 5 s later, and no event is sent in this launch.
    /// </summary>
    private async Task StartAnalytics()
    {
        doesInitialized = false;
        try
        {
            playTime = SavedValues.LoadOrCreate("PlayTime", 0, this);

            if (Store.KeyExists("FirstPlay"))
            {
                firstPlayed = false;
            }
            else
            {
                firstPlayed = true;
                Store.Save("FirstPlay", true);
            }

            doesSetting = false;
            // A game without an analytics service starts like one whose service cannot start.
            var service = Bulwark.Engine.Game.Current.Services.Analytics
                ?? throw new InvalidOperationException("No analytics service is available.");
            await service.InitializeAsync();
            service.StartDataCollection();
            if (firstPlayed)
            {
                service.RecordEvent("game_start");
            }
            doesSetting = true;
            doesInitialized = true;
        }
        catch (Exception ex)
        {
            Debug.LogException(ex, this);
        }

        if (IsAlive)
        {
            Invoke(nameof(NoWifi), 5f);
        }
    }

    public void NoWifi()
    {
        doesSetting = true;
    }

    public void Tutorial(int phase)
    {
        if (doesInitialized)
        {
            Send(new Tutorial { phase = phase, time = Time.time });
        }
    }

    /// <summary>Counts a game over and reports it with the stage and the wave reached.</summary>
    public void GamePlay(int stage, int level)
    {
        playTime++;
        Store.Save("PlayTime", playTime);
        if (doesInitialized)
        {
            Send(new GamePlay { playTime = playTime, stage = stage, level = level, time = Time.time });
        }
    }

    /// <summary>Counts a stage clear and reports it with the stage just cleared.</summary>
    public void StageClear(int stage)
    {
        playTime++;
        Store.Save("PlayTime", playTime);
        if (doesInitialized)
        {
            Send(new StageClear { playTime = playTime, stage = stage, time = Time.time });
        }
    }

    private static void Send(CustomEvent ev)
    {
        Bulwark.Engine.Game.Current.Services.Analytics?.RecordEvent(ev.name, ev.parameters);
    }
}
