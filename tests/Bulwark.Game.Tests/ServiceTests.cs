/*
 * Checks how the game deals with its outside services, namely analytics, rewarded video and the
 * rating prompt, when they work, fail or are null. Most tests build a TestGame, drive it by frames
 * or seconds, and then read what its fakes, log and save store recorded. To take a service away, a
 * test creates the game with boot: false, sets the service to null and only then calls Boot, so
 * that start-up already meets the null. What must survive from one launch to the next travels in
 * the save store handed to a second TestGame.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class ServiceTests
{
    [Fact]
    public void A_working_first_launch_sends_game_start_once_in_the_life_of_the_store()
    {
        // Declared outside the using block because the store has to outlive the first game: the
        // second launch must find what the first one saved.
        MemorySaveStore store;
        using (var first = new TestGame())
        {
            first.Frames(3);
            Assert.Equal(new[] { "game_start" }, first.Analytics.Names);
            Assert.Equal(1, first.Analytics.DataCollectionStarts);
            Assert.True(first.Analytic.doesSetting);
            store = first.Store;
        }

        using var second = new TestGame(store);
        second.Frames(3);
        Assert.Empty(second.Analytics.Names);
        // Data collection starts again on the second launch, while game_start is not sent again.
        Assert.Equal(1, second.Analytics.DataCollectionStarts);
    }

    [Fact]
    public void A_failed_start_sends_nothing_but_still_counts_the_plays()
    {
        var analytics = new FakeAnalytics(FakeAnalytics.Start.Fails);
        using var g = new TestGame(analytics: analytics);
        g.Frames(1);
        var am = g.Analytic;

        // Tutorial leaves the play count alone; GamePlay and StageClear add one each, which gives
        // the PlayTime of 2 below.
        am.Tutorial(1);
        am.GamePlay(1, 4);
        am.StageClear(1);

        Assert.Empty(analytics.Events);
        Assert.Equal(0, analytics.DataCollectionStarts);
        Assert.Equal(2, g.Store.Load<int>("PlayTime"));
        // One exception for the whole run: the failed start logs it, and the three calls after it
        // add none.
        var failure = Assert.Single(g.Log, e => e.Level == LogLevel.Exception);
        Assert.Same(am, failure.Context);
        // The first launch is used up even though nothing could be sent.
        Assert.True(g.Store.Load<bool>("FirstPlay"));
        using var next = new TestGame(g.Store);
        next.Frames(1);
        Assert.DoesNotContain("game_start", next.Analytics.Names);
    }

    [Fact]
    public void Without_an_analytics_service_the_title_goes_on_as_after_a_failed_start()
    {
        using var g = new TestGame(boot: false);
        g.Game.Services.Analytics = null;
        g.Boot();
        var title = g.Title;

        // The two runs bracket the 5 s wait: nothing yet at 4.9 s, started by 5.1 s.
        g.Host.RunSeconds(4.9f);
        Assert.False(title.doesGameStart);
        g.Host.RunSeconds(0.2f);
        Assert.True(title.doesGameStart);
        Assert.Single(g.Log, e => e.Level == LogLevel.Exception);
    }

    public static TheoryData<string> StartFailures => new()
    {
        "PlayTime cannot be saved", "FirstPlay cannot be saved", "the service does not start", "data collection fails", "game_start cannot be sent",
    };

    [Theory]
    [MemberData(nameof(StartFailures))]
    public void A_failure_anywhere_in_the_analytics_start_is_logged_and_the_title_goes_on_5_s_later(string failure)
    {
        var store = new MemorySaveStore();
        // Both save failures fall through to a service that works, so the store is the only thing
        // that fails in those cases.
        var analytics = new FakeAnalytics(failure switch
        {
            "the service does not start" => FakeAnalytics.Start.Fails,
            "data collection fails" => FakeAnalytics.Start.CollectionFails,
            "game_start cannot be sent" => FakeAnalytics.Start.EventsFail,
            _ => FakeAnalytics.Start.Succeeds,
        });
        // The failing key is the first word of the case's text: "PlayTime cannot be saved" gives
        // "PlayTime". The other cases give null, which matches no key, so their saves go through.
        // Rewording a save case therefore changes what it tests.
        string? failingKey = failure.EndsWith("cannot be saved", StringComparison.Ordinal) ? failure.Split(' ')[0] : null;
        // Set before the game is built, since the analytics start already saves while the game
        // comes up.
        store.SaveFault = key => key == failingKey ? new IOException("No space left on device") : null;
        using var g = new TestGame(store, analytics);
        var title = g.Title;

        g.Host.RunSeconds(4.9f);
        Assert.False(title.doesGameStart);
        g.Host.RunSeconds(0.2f);
        Assert.True(title.doesGameStart);
        var logged = Assert.Single(g.Log, e => e.Level == LogLevel.Exception);
        Assert.Same(g.Analytic, logged.Context);

        // A failed start sends nothing for the rest of the launch.
        g.Analytic.Tutorial(1);
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void Events_carry_their_parameters_and_the_game_clock()
    {
        var store = new MemorySaveStore();
        // With FirstPlay saved no game_start is sent, so the first event is GamePlay. The count
        // starts at 1, so GamePlay carries 2 and StageClear 3.
        store.Save("PlayTime", 1);
        store.Save("FirstPlay", true);
        using var g = new TestGame(store);
        g.Frames(1);
        g.Host.RunSeconds(2f);
        var am = g.Analytic;
        // No frame runs between this reading and the three events, so their time can be compared
        // for exact equality.
        float now = Time.time;

        am.GamePlay(3, 12);
        am.StageClear(3);
        am.Tutorial(19);

        var sent = g.Analytics.Events;
        Assert.Equal(new[] { "GamePlay", "StageClear", "Tutorial" }, sent.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, object> { ["playTime"] = 2, ["stage"] = 3, ["level"] = 12, ["time"] = now }, sent[0].Parameters);
        Assert.Equal(new Dictionary<string, object> { ["playTime"] = 3, ["stage"] = 3, ["time"] = now }, sent[1].Parameters);
        Assert.Equal(new Dictionary<string, object> { ["phase"] = 19, ["time"] = now }, sent[2].Parameters);
        Assert.Equal(3, g.Store.Load<int>("PlayTime"));
        Assert.True(now > 2f);
    }

    [Fact]
    public void Two_rewarded_videos_each_get_their_own_answer_on_the_main_thread()
    {
        using var g = new TestGame();
        g.Frames(1);
        var ads = g.Managers.GetComponent<AdmobController>()!;
        Assert.Equal(1, g.Videos.Initializations);
        var results = new List<(int call, bool earned, int thread)>();
        int mainThread = Environment.CurrentManagedThreadId;

        async Task Watch(int call)
        {
            bool earned = await ads.ShowRewardedVideo();
            results.Add((call, earned, Environment.CurrentManagedThreadId));
        }

        var context = SynchronizationContext.Current;
        // An await resumes on the context that is current when it begins, so the game's own
        // context must be in place before Watch is called. The finally block puts the old one
        // back, so that the rest of the test does not run on the game's.
        SynchronizationContext.SetSynchronizationContext(g.Game.MainThread);
        try
        {
            // Each call runs up to its await and returns, so both videos are requested before
            // either is finished. The tasks are dropped; a failure inside one shows up only as a
            // missing result.
            _ = Watch(1);
            _ = Watch(2);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
        Assert.Equal(2, g.Videos.Shown);

        // The answers go out in the order of the requests: false belongs to call 1, true to call
        // 2.
        g.Videos.Finish(earned: false);
        g.Videos.Finish(earned: true);
        // Finishing a video only queues the continuation; it runs in the next frame, on the thread
        // that runs the game.
        Assert.Empty(results);
        g.Frames(1);

        Assert.Equal(new[] { (1, false, mainThread), (2, true, mainThread) }, results);
    }

    [Fact]
    public async Task Without_a_video_service_no_reward_is_earned()
    {
        using var g = new TestGame(boot: false);
        g.Game.Services.RewardedVideo = null;
        g.Boot();

        // No frame is run here, so the call has to complete without the game's loop.
        Assert.False(await g.Managers.GetComponent<AdmobController>()!.ShowRewardedVideo());
    }

    [Fact]
    public void The_rate_prompt_logs_how_it_closed()
    {
        using var g = new TestGame();
        var rate = g.Managers.GetComponent<RateManager>()!;

        rate.ShowRatePopup();
        // The fake keeps the callback of each request; calling it plays the part of the player
        // closing the prompt.
        var closed = Assert.Single(g.Rating.Requests);
        closed(ReviewResult.Later, "not now");

        Assert.Equal(1, g.Count("Popup Closed-> Result: Later, Message: not now -> Resume Game"));
    }

    [Fact]
    public void Without_a_rating_service_nothing_is_asked()
    {
        using var g = new TestGame(boot: false);
        g.Game.Services.RatePrompt = null;
        g.Boot();
        // Counted after Boot, so that lines logged during start-up don't matter.
        int lines = g.Log.Count;

        g.Managers.GetComponent<RateManager>()!.ShowRatePopup();

        Assert.Equal(lines, g.Log.Count);
    }

    [Fact]
    public void The_desktop_rate_dialog_draws_its_five_stars_with_the_star_icon()
    {
        var services = new GameServices();
        var game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = 1 }, services, new MemorySaveStore(), log: new Logger { WriteToConsole = false });
        // The dialog service needs the game and the game needs the services, so it is put into the
        // services object after the game exists but before Boot.
        services.RatePrompt = new DialogRatePromptService(game);
        BulwarkGame.Register(game);
        // The scene holds just a camera, so the star images counted below come from the dialog.
        game.Scenes.Register("Empty", _ => Widgets.SceneCamera(Color.black));
        using var host = new HeadlessHost(game);
        game.Boot("Empty");

        services.RatePrompt.RequestPrompt((_, _) => { });
        host.RunFrames(1);
        var calls = host.DrawFrame();

        var stars = calls.OfKind(DrawKind.Image).Where(c => c.Text == MenuArt.Star.imagePath).ToList();
        Assert.Equal(5, stars.Count);
        // Five different x positions show that the stars lie beside each other and are not drawn
        // on one spot.
        Assert.Equal(5, stars.Select(c => c.Rect.x).Distinct().Count());
        Assert.DoesNotContain(calls.Texts(), t => t.Contains('*'));
    }
}
