/*
 * Runs the rewarded video and rate prompt overlays in a headless game, pressing their buttons by
 * hierarchy path as a player would. NewHost boots a small scene with one button in the middle of
 * the screen, and UnderPresses counts the presses that reach it, which shows whether an overlay
 * blocks what lies below. Frames must be run between a request, a press and the checks, because
 * overlays appear and go away on the frame loop.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Services;

public class OverlayServicesTests
{
    private static HeadlessHost NewHost(float videoSeconds = 2f, bool rateShows = true)
    {
        var log = new Logger { WriteToConsole = false };
        var settings = new GameSettings { RandomSeed = 1 };
        settings.Services.RewardedVideoSeconds = videoSeconds;
        settings.Services.RatePromptShows = rateShows;
        var host = new HeadlessHost(new Game(settings, log: log));
        // The builder belongs to the scene name, so loading "Field" again can build the same
        // objects anew.
        host.Game.Scenes.Register("Field", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var btn = new GameObject("Under", ui: true);
            btn.transform.SetParent(canvas.transform, false);
            btn.rectTransform!.sizeDelta = new Vector2(400, 200);
            var img = btn.AddComponent<Image>();
            // The button is found through its image, so the image has to accept raycasts for a
            // press to count.
            img.raycastTarget = true;
            btn.AddComponent<Button>().onClick.AddListener(() => UnderPresses++);
        });
        host.Game.Boot("Field");
        UnderPresses = 0;
        return host;
    }

    /// <summary>
    /// One counter per thread keeps hosts on parallel test threads apart. NewHost resets it, since
    /// a thread may run several cases.
    /// </summary>
    [ThreadStatic]
    private static int UnderPresses;

    [Theory]
    [InlineData(1.0f, false)] // closed half-way: no reward
    [InlineData(2.5f, true)]  // closed after the countdown: reward
    public void TheAdvertRewardsOnlyWhenWatchedToTheEndAndBlocksWhatLiesBelow(float watchSeconds, bool rewarded)
    {
        using var host = NewHost(videoSeconds: 2f);
        var video = new OverlayRewardedVideoService(host.Game);
        bool? answer = null;
        Time.timeScale = 0f; // a paused game does not freeze the advert
        video.Show(r => answer = r);
        host.RunFrames(1);

        // This is the centre of the 1080 by 1920 screen, right on the button below, yet the advert
        // takes the press.
        host.PressAt(new Vector2(540, 960));
        Assert.Equal(0, UnderPresses);
        host.RunSeconds(watchSeconds);
        // Even after the full countdown no answer comes by itself; pressing the button delivers
        // it. With a length of 2 seconds, 1.0 watched gives "Close" and false, 2.5 gives "Collect"
        // and true.
        Assert.Null(answer);
        Assert.Equal(rewarded ? "Collect" : "Close", host.Get("Rewarded Video/Panel/Close/Label").GetComponent<Text>()!.text);

        host.Press("Rewarded Video/Panel/Close");
        host.RunFrames(1);
        Assert.Equal(rewarded, answer);
        Assert.Null(host.Find("Rewarded Video"));
        host.PressAt(new Vector2(540, 960));
        Assert.Equal(1, UnderPresses);
    }

    [Fact]
    public void TheAdvertSurvivesASceneLoadAndTwoRequestsGetTheirOwnAnswers()
    {
        using var host = NewHost(videoSeconds: 0.5f);
        var video = new OverlayRewardedVideoService(host.Game);
        var answers = new List<bool>();
        video.Show(answers.Add);
        // Requested before the load, the advert must outlive the old scene's objects for the later
        // press to find it.
        Scenes.LoadScene("Field");
        host.RunSeconds(1f);
        host.Press("Rewarded Video/Panel/Close");
        // Asked for right after the press, with no frame in between. Two frames are far less than
        // 0.5 seconds, so this one closes early and answers false while the first answers true.
        video.Show(answers.Add);
        host.RunFrames(2);
        host.Press("Rewarded Video/Panel/Close");
        host.RunFrames(1);
        Assert.Equal(new[] { true, false }, answers);
    }

    [Theory]
    [InlineData("RateBtn", ReviewResult.Rated)]
    [InlineData("LaterBtn", ReviewResult.Later)]
    [InlineData("NoBtn", ReviewResult.Dismissed)]
    public void TheRateDialogReportsHowItWasClosed(string button, ReviewResult expected)
    {
        using var host = NewHost();
        var prompt = new DialogRatePromptService(host.Game);
        // A list and not a single value, so a second callback for one press would fail the
        // comparison.
        var results = new List<ReviewResult>();
        prompt.RequestPrompt((r, _) => results.Add(r));
        host.RunFrames(1);
        host.Press($"Rate Prompt/Panel/{button}");
        host.RunFrames(1);
        Assert.Equal(new[] { expected }, results);
        Assert.Null(host.Find("Rate Prompt"));
    }

    [Fact]
    public void ARatePromptThatDoesNotShowNeverCallsBack()
    {
        using var host = NewHost(rateShows: false);
        var prompt = new DialogRatePromptService(host.Game);
        bool called = false;
        prompt.RequestPrompt((_, _) => called = true);
        // Several frames are run so that a late dialog or callback would be noticed.
        host.RunFrames(5);
        Assert.Null(host.Find("Rate Prompt"));
        Assert.False(called);
    }
}
