using BenchmarkDotNet.Attributes;
using Bulwark.Engine;

namespace Bulwark.Bench;

/// <summary>
/// Screens that wait for the player: one frame stepped and drawn to a recording backend, against the
/// same for a game with an empty scene. Each invocation runs 60 frames; figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class IdleScenes
{
    public const int FramesPerInvoke = 60;

    private readonly RecordingDrawBackend draw = new();
    private Bulwark.Engine.Game empty = null!;
    private Bulwark.Engine.Game title = null!;
    private Bulwark.Engine.Game menu = null!;
    private Bulwark.Engine.Game stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = Launches.Empty();
        title = Launches.Title();
        menu = Launches.Menu();
        stage = Launches.StageBlockPhase();
        foreach (var g in new[] { empty, title, menu, stage })
        {
            Frames(g);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var g in new[] { empty, title, menu, stage })
        {
            g.Dispose();
        }
    }

    private void Frames(Bulwark.Engine.Game game)
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            game.Step(Launches.Frame);
            draw.Clear();
            game.Renderer.Draw(draw);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void EmptyScene() => Frames(empty);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Title() => Frames(title);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Menu() => Frames(menu);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void StageBlockPhase() => Frames(stage);
}
