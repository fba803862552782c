using BenchmarkDotNet.Attributes;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Bench;

/// <summary>
/// A save of the whole record (the player's "User" key, which writes every key of the store to disk)
/// against a raw write, flush to disk and rename of the same bytes in the same folder, and against the
/// same raw write followed by a sync of the folder, as the store does so that the rename itself
/// survives a power cut.
/// </summary>
[MemoryDiagnoser]
public class SaveRecord
{
    private string folder = null!;
    private Bulwark.Engine.Game game = null!;
    private GameManager gm = null!;
    private byte[] bytes = null!;
    private string rawTarget = null!;
    private string rawTemp = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bulwark-bench-save-").FullName;
        var store = new EncryptedFileSaveStore(Path.Combine(folder, EncryptedFileSaveStore.DefaultFileName), "bench-password");
        game = Launches.NewGame(store);
        game.Boot(BulwarkGame.FirstScene);
        new HeadlessHost(game, Launches.Frame).RunFrames(30);
        gm = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>()!;
        gm.SaveUser();
        bytes = File.ReadAllBytes(store.FilePath);
        rawTarget = Path.Combine(folder, "raw.dat");
        rawTemp = rawTarget + ".tmp";
        File.WriteAllBytes(rawTarget, bytes);
        Console.WriteLine($"// save file: {bytes.Length} bytes, {store.Keys.Count} keys");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void RawWriteFsyncRename()
    {
        using (var temp = new FileStream(rawTemp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            temp.Write(bytes);
            temp.Flush(flushToDisk: true);
        }
        File.Move(rawTemp, rawTarget, overwrite: true);
    }

    [Benchmark]
    public void RawWriteFsyncRenameFolderSync()
    {
        RawWriteFsyncRename();
        FolderSync.Sync(folder);
    }

    [Benchmark]
    public void SaveWholeRecord()
    {
        game.MakeCurrent();
        gm.SaveUser();
    }
}
