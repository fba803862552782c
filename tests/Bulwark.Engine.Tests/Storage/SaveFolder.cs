using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>A fresh folder for one test's save files, with a captured log; removed afterwards.</summary>
internal sealed class SaveFolder : IDisposable
{
    /// <summary>Small enough to keep the tests quick; the real default is far higher.</summary>
    public const int QuickIterations = 1000;

    public const string Password = "test-save-password";

    public SaveFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Log = new Logger { WriteToConsole = false };
        Log.StartCapture();
    }

    public string Dir { get; }

    public Logger Log { get; }

    public string SavePath => Path.Combine(Dir, EncryptedFileSaveStore.DefaultFileName);

    public string BackupPath => SavePath + ".bak";

    public string TempPath => SavePath + ".tmp";

    public EncryptedFileSaveStore Open(string password = Password) => new(SavePath, password, Log, QuickIterations);

    public IEnumerable<LogEntry> Errors => Log.Captured!.Where(e => e.Level >= LogLevel.Error);

    /// <summary>The files in the folder, by name.</summary>
    public string[] FileNames() => Directory.GetFiles(Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Log.Dispose();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
