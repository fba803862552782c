using Bulwark.Desktop;

namespace Bulwark.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_the_smoke_run_options()
    {
        var launch = Program.ParseCommandLine(new[] { "--data-dir", "some/dir", "--frames", "300", "--screenshot", "out/shot.png", "--no-vsync" });

        Assert.Empty(launch.Problems);
        Assert.Equal(Path.GetFullPath("some/dir"), launch.Settings.DataDir);
        Assert.Equal(300, launch.Frames);
        Assert.Equal("out/shot.png", launch.Screenshot);
        Assert.False(launch.VSync);
    }

    [Fact]
    public void Without_options_the_game_runs_until_closed_with_vsync()
    {
        var launch = Program.ParseCommandLine(Array.Empty<string>());
        Assert.Empty(launch.Problems);
        Assert.Null(launch.Frames);
        Assert.True(launch.VSync);
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --frames 5", "--data-dir needs a value")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    public void Lists_what_it_cannot_use(string args, string problem)
    {
        var launch = Program.ParseCommandLine(args.Split(' '));
        Assert.Contains(launch.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}
