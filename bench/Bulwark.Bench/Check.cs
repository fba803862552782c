/*
 * Runs the benchmarks' scenes outside BenchmarkDotNet and prints figures to judge them by. Run
 * goes through the stage field, the raw world, the idle scenes, the save and the start-up phases
 * in turn, calling by hand the setup and cleanup that the benchmark runner would call. Long keeps
 * one field alive and prints averages per 1000 frames, so a drift in time or memory shows from
 * line to line.
 */
namespace Bulwark.Bench;

/// <summary>Builds the benchmarks' scenes once and says what they hold, to see that they measure what they claim.</summary>
internal static class Check
{
    /// <summary>Plays a heavy wave on for a long time and reports what it costs and holds along the way.</summary>
    public static int Long(int balls, int frames)
    {
        using var field = new StageField(balls);
        var sw = new System.Diagnostics.Stopwatch();
        // Whole thousands only: 2500 frames play as two chunks, and fewer than 1000 print nothing.
        for (int chunk = 0; chunk < frames / 1000; chunk++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < 1000; i++)
            {
                field.Game.Step(StageField.Frame);
            }
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"frames {chunk * 1000 + 1000}: {sw.Elapsed.TotalMilliseconds / 1000:0.000} ms and {bytes / 1000} B a frame, {field.BallCount} balls, phase {field.Gc.igs}, scene {field.Game.Scenes.ActiveScene?.name}, bodies {field.Game.Physics.BodyCount}");
        }
        return 0;
    }

    public static int Run()
    {
        using var field = new StageField(300);
        var raw = new RawWorld(field);
        Console.WriteLine($"heavy wave: {field.BallCount} balls under the balls object, {field.Gc.blocks.transform.childCount} blocks ({field.Blocks} placed, all clear of each other and the walls), {field.Game.Physics.BodyCount} engine bodies, {raw.BodyCount} raw bodies, time scale {Bulwark.Engine.Time.timeScale}");
        int inside = 0, frames = 300;
        for (int i = 0; i < frames; i++)
        {
            field.Game.Step(StageField.Frame);
            inside += field.BallCentresInsideBlocks();
        }
        // The cast keeps the fraction: 150 hits over 300 frames print as 0.50. A ball inside two
        // boxes counts twice.
        Console.WriteLine($"over {frames} frames: {inside / (double)frames:0.00} ball centres inside a block's box a frame");
        var idle = new IdleScenes();
        idle.Setup();
        idle.Title();
        idle.Menu();
        idle.StageBlockPhase();
        idle.Cleanup();
        Console.WriteLine("idle scenes: title, menu and stage block phase stepped and drawn");
        var save = new SaveRecord();
        save.Setup();
        save.SaveWholeRecord();
        save.RawWriteFsyncRename();
        save.Cleanup();
        var phases = new StartupPhases();
        phases.Setup();
        // The three calls run while the text is built, and TableLoading throws unless its tables
        // are ready, so a failed load ends the check here.
        Console.WriteLine($"start-up: key of {phases.KeyDerivation().Length} bytes, tables ready {phases.TableLoading().isJsonReady8}, title's first frame {phases.TitleFirstFrame()} draw calls");
        return 0;
    }
}
