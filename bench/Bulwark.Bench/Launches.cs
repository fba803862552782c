using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Bench;

/// <summary>Headless launches of the real game for the benchmarks, each on its own store.</summary>
internal static class Launches
{
    public const float Frame = 1f / 60f;

    /// <summary>An analytics service whose start never ends: the title waits on its last step for ever.</summary>
    private sealed class NeverStartingAnalytics : IAnalyticsService
    {
        public Task InitializeAsync() => new TaskCompletionSource().Task;

        public void StartDataCollection()
        {
        }

        public void RecordEvent(string name)
        {
        }

        public void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters)
        {
        }
    }

    public static Bulwark.Engine.Game NewGame(ISaveStore? store = null, bool titleWaits = false, Logger? log = null)
    {
        var services = new GameServices();
        if (titleWaits)
        {
            services.Analytics = new NeverStartingAnalytics();
        }
        var game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = 5 }, services, store ?? new MemorySaveStore(), new RecordingAudioBackend(), log ?? new Logger { WriteToConsole = false });
        BulwarkGame.Register(game);
        return game;
    }

    /// <summary>The title, held on its loading bar (the analytics start never ends).</summary>
    public static Bulwark.Engine.Game Title()
    {
        var game = NewGame(titleWaits: true);
        game.Boot(BulwarkGame.FirstScene);
        new HeadlessHost(game, Frame).RunFrames(120);
        return game;
    }

    /// <summary>The menu of a player who has played the tutorial, after its arrival.</summary>
    public static Bulwark.Engine.Game Menu()
    {
        var store = new MemorySaveStore();
        store.Save("Tutorial", true);
        var game = NewGame(store);
        game.Boot(BulwarkGame.FirstScene);
        var host = new HeadlessHost(game, Frame);
        if (!host.RunUntil(() => game.Scenes.ActiveScene?.name == "MenuScene", 60 * 30))
        {
            throw new InvalidOperationException("The menu did not load.");
        }
        host.RunFrames(180);
        return game;
    }

    /// <summary>Stage 1 in its block phase, nobody touching it.</summary>
    public static Bulwark.Engine.Game StageBlockPhase()
    {
        var game = NewGame();
        game.Boot(BulwarkGame.FirstScene);
        BulwarkGame.StartStageOnLaunch(game, 1);
        var host = new HeadlessHost(game, Frame);
        if (!host.RunUntil(() => game.Scenes.ActiveScene?.name == StageCatalog.SceneName(1), 60))
        {
            throw new InvalidOperationException("Stage 1 did not load.");
        }
        host.RunFrames(180);
        return game;
    }

    /// <summary>A game with one empty scene: what a frame costs with nothing in it.</summary>
    public static Bulwark.Engine.Game Empty()
    {
        var game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = 5 }, new GameServices(), new MemorySaveStore(), new RecordingAudioBackend(), new Logger { WriteToConsole = false });
        game.Scenes.Register("Empty", _ => new GameObject("Empty Root"));
        game.Boot("Empty");
        new HeadlessHost(game, Frame).RunFrames(10);
        return game;
    }
}
