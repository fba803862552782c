using BenchmarkDotNet.Attributes;

namespace Bulwark.Bench;

/// <summary>
/// The ball phase of stage 1 with many balls and the 17 blocks of <see cref="StageField.Layout"/> (each on
/// a cell the game's drop snaps to, none overlapping another or a wall) at the wave speed-up of 1.5: a frame of
/// the real game (fixed steps, contact callbacks, scripts, UI pass; no drawing) against a frame of a
/// bare physics world holding the same bodies. Balls spread and bunch as they fly, and what a frame
/// costs follows, so every iteration starts both worlds afresh from the same field (a seeded launch
/// and volley) and plays the same 300 frames; figures are per frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class HeavyWave
{
    public const int FramesPerInvoke = 300;

    private StageField field = null!;
    private RawWorld raw = null!;

    [Params(50, 100, 200, 300, 400, 800)]
    public int Balls { get; set; }

    [IterationSetup]
    public void Setup()
    {
        field?.Dispose();
        field = new StageField(Balls);
        raw = new RawWorld(field);
    }

    [GlobalCleanup]
    public void Cleanup() => field?.Dispose();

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
