using System.Net.Sockets;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>
/// Things that are not save files standing in the save's place: the store and the start-up's key
/// preparation never block on them and never read more of them than a save can be.
/// </summary>
public class OddSaveFileTests
{
    /// <summary>A hung read fails the test instead of the run; no read of a save comes near it.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    /// <summary>Far below the store's cap: what opening a small last good copy allocates, and nothing of the odd file.</summary>
    private const long AllocationBound = 1024 * 1024;

    public static TheoryData<string, string> OddFiles => new()
    {
        // what stands in the save's place, and the words its cause is named in
        { "a named pipe", "it is a named pipe (FIFO), not a file" },
        { "a link to /dev/zero", "it is a link to '/dev/zero', a character device, not a file" },
        { "a link that leads nowhere", "which does not exist" },
        { "a sparse file of 1 GiB", "it is 1,073,741,824 bytes or more, far more than any save" },
        { "a socket", "it is a socket, not a file" },
    };

    /// <summary>Puts the odd thing at <paramref name="path"/>; what it returns is disposed once the test is done.</summary>
    private static IDisposable? Make(string kind, string path)
    {
        switch (kind)
        {
            case "a named pipe":
                NamedPipe.Make(path);
                return null;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "a link that leads nowhere":
                File.CreateSymbolicLink(path, path + ".gone");
                return null;
            case "a sparse file of 1 GiB":
                using (var sparse = File.Create(path))
                {
                    sparse.SetLength(1L << 30);
                }
                return null;
            default:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
        }
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own and answers the bytes it allocated there.</summary>
    private static long Allocated(Action work, string what)
    {
        var run = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.True(run.Wait(HangGuard), $"{what} did not come back");
        return run.Result;
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_in_the_saves_place_is_damage_with_its_cause_named_and_the_last_good_copy_opens(string kind, string cause)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // pipes, devices and sockets in a folder are the Linux host's to meet
        }
        using var folder = new SaveFolder();
        var writer = folder.Open();
        writer.Save("A", 1);
        writer.Save("A", 2);
        File.Delete(folder.SavePath);
        using var odd = Make(kind, folder.SavePath);
        string? link = new FileInfo(folder.SavePath).LinkTarget;

        long prepared = Allocated(() => EncryptedFileSaveStore.PrepareKeyHere(folder.SavePath, SaveFolder.Password, SaveFolder.QuickIterations), "the key preparation");
        EncryptedFileSaveStore? store = null;
        long opened = Allocated(() => store = folder.Open(), "the store's open");

        Assert.InRange(prepared, 0, AllocationBound);
        Assert.InRange(opened, 0, AllocationBound);
        Assert.Equal(SaveStoreOpening.LastGoodCopy, store!.Opening);
        Assert.Equal(1, store.Load<int>("A"));
        var file = Assert.Single(store.OpeningReport!.Files);
        Assert.Contains(cause, file.Reason, StringComparison.Ordinal);
        Assert.Contains(folder.Errors, e => e.Message.Contains(cause) && e.Message.Contains(file.KeptAs));
        Assert.DoesNotContain(folder.Log.Captured!, e => e.Message.Contains("Could not find"));
        // The thing itself was moved aside as it is (a link stays a link to the same place), never followed or emptied.
        Assert.StartsWith(folder.SavePath + ".damaged-", file.KeptAs, StringComparison.Ordinal);
        Assert.Equal(link, new FileInfo(file.KeptAs).LinkTarget);
        Assert.True(File.Exists(file.KeptAs));

        // Play goes on: the next save writes a real save file in its place.
        store.Save("A", 3);
        Assert.Equal(3, folder.Open().Load<int>("A"));
    }
}
