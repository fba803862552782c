using BenchmarkDotNet.Attributes;

namespace Bulwark.Bench;

/// <summary>
/// The ball phase of a stage with many balls and 40 blocks at the wave speed-up of 1.5: one frame
/// of the real game (fixed steps, contact callbacks, scripts, UI pass; no drawing) against one frame
/// of a bare physics world holding the same bodies. Each invocation runs 60 frames; figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class HeavyWave
{
    public const int FramesPerInvoke = 60;

    private StageField field = null!;
    private RawWorld raw = null!;

    [Params(50, 100, 200, 300, 400, 800)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new StageField(Balls, blocks: 40);
        raw = new RawWorld(field);
        // Both worlds warm up their contacts before they are measured.
        for (int i = 0; i < 120; i++)
        {
            raw.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void RawAether()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            raw.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void StageFrame()
    {
        var game = field.Game;
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            game.Step(StageField.Frame);
        }
    }
}
