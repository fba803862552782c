using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The first frame drawn of the next wave is complete: the reloaded scene has set itself up.</summary>
public class WaveReloadFrameTests
{
    /// <summary>The texts of the frame as drawn now, with where and how large, in drawing order.</summary>
    private static List<(string text, int x, int y, int size)> Texts(StageRun run) =>
        run.Host.DrawFrame().OfKind(DrawKind.Text).Select(c => (c.Text!, (int)MathF.Round(c.From.X), (int)MathF.Round(c.From.Y), (int)c.FontSize)).ToList();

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
        run.ClearBalls();
        Assert.True(run.Host.RunUntil(() => hub.IsDestroyed, 10), "the wave did not end");

        var first = Texts(run);
        run.Frames(30);
        var later = Texts(run);

        Assert.Contains(first, t => t.text == "Wave 2");
        Assert.DoesNotContain(first, t => t.text.Length == 0);
        // Every text where it will stay and at its size: the rows are fitted to the footer already.
        Assert.Equal(later, first);
    }
}
