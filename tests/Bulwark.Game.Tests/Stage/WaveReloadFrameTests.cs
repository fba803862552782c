using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The first frame drawn of the next wave is complete: the reloaded scene has set itself up.</summary>
public class WaveReloadFrameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_first_frame_of_the_next_wave_shows_every_text_it_shows_later(int stage)
    {
        using var run = new StageRun(stage);
        run.Frames(1);
        run.Spawn(1, 2, 1);
        run.Frames(2);
        var hub = run.Gc;
        run.StartBallPhase(volley: false);
        for (int i = run.Balls.childCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(run.Balls.GetChild(i).gameObject);
        }
        Assert.True(run.Host.RunUntil(() => hub.IsDestroyed, 10), "the wave did not end");

        var first = run.Host.DrawFrame().Texts();
        run.Frames(30);
        var later = run.Host.DrawFrame().Texts();

        Assert.Contains("Wave 2", first);
        Assert.DoesNotContain(string.Empty, first);
        Assert.Equal(later.Order(), first.Order());
    }
}
