namespace Bulwark.Bench;

/// <summary>Builds the benchmarks' scenes once and says what they hold, to see that they measure what they claim.</summary>
internal static class Check
{
    public static int Run()
    {
        using var field = new StageField(300, 40);
        var raw = new RawWorld(field);
        Console.WriteLine($"heavy wave: {field.BallCount} balls under the balls object, {field.Gc.blocks.transform.childCount} blocks, {field.Game.Physics.BodyCount} engine bodies, {raw.BodyCount} raw bodies, time scale {Bulwark.Engine.Time.timeScale}");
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
        Console.WriteLine($"start-up: key of {phases.KeyDerivation().Length} bytes, tables ready {phases.TableLoading().isJsonReady8}, title's first frame {phases.TitleFirstFrame()} draw calls");
        return 0;
    }
}
