using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Hosting;

public class LoggerFileTests
{
    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    [Fact]
    public void WarningsReachTheFileAtOnceAndOrdinaryLinesWithTheFramesFlush()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "bulwark.log");
        var log = new Logger { WriteToConsole = false };
        log.OpenFile(path);
        using var host = new HeadlessHost(new Game(new GameSettings { DataDir = dir }, log: log));

        Debug.Log("ball hit the wall");
        Debug.LogWarning("table row missing");
        string early = ReadShared(path);
        Assert.Contains("WARNING: table row missing", early);

        host.RunFrames(1);
        Assert.Contains("INFO: ball hit the wall", ReadShared(path));
        Directory.Delete(dir, recursive: true);
    }
}
