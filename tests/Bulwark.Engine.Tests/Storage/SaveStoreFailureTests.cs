/*
 * Drives EncryptedFileSaveStore through refused writes and unreadable folders, and checks that
 * neither loses data. The write tests make a save fail, by a hook that throws or by a real full
 * device, then let a later save succeed and reopen the folder to see what reached the disk. The
 * folder tests save A twice, so that the save file holds 2 and its .bak copy 1, then alter those
 * files before a new store opens. Which value comes back tells which file was read. Contents are
 * compared by hash, so a file moved aside under another name still counts as kept.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>A store whose disk refuses writes, and folders whose save cannot be read as it is.</summary>
public class SaveStoreFailureTests
{
    // ---- writes the disk refuses ------------------------------------------------------------

    public static TheoryData<string, SaveProblemCause> Refusals => new()
    {
        { "disk full", SaveProblemCause.DiskFull },
        { "quota exceeded", SaveProblemCause.DiskFull },
        { "read-only file system", SaveProblemCause.ReadOnly },
        { "no permission", SaveProblemCause.NoPermission },
        { "some other failure", SaveProblemCause.Other },
    };

    /// <summary>What the runtime throws for each refusal on this system.</summary>
    private static Exception Refusal(string name)
    {
        // The numeric code decides how a refusal can be classified, and it depends on the
        // platform: Windows wraps a Win32 error in the low 16 bits of an HRESULT, while Unix
        // systems use the plain errno. The Windows constants exceed int.MaxValue, hence the
        // unchecked casts.
        bool win = OperatingSystem.IsWindows();
        // Quota exceeded needs three codes because its errno is 69 on macOS and 122 on Linux. Any
        // name not listed falls to a general input/output error, which serves the "some other
        // failure" row.
        return name switch
        {
            "disk full" => new IOException("No space left on device", win ? unchecked((int)0x80070070) : 28),
            "quota exceeded" => new IOException("Disk quota exceeded", win ? unchecked((int)0x80070027) : OperatingSystem.IsMacOS() ? 69 : 122),
            "read-only file system" => new IOException("Read-only file system", win ? unchecked((int)0x80070013) : 30),
            "no permission" => new UnauthorizedAccessException("Access to the path is denied."),
            _ => new IOException("Input/output error", win ? unchecked((int)0x8007001F) : 5),
        };
    }

    /// <summary>
    /// Runs once for each refusal: two good saves, two refused ones, then one that goes through.
    /// The expected cause shows that the exception was classified, not merely caught.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedSaveIsKeptInMemoryReportedOnceAndWrittenByTheNextSaveThatCan(string refusal, SaveProblemCause cause)
    {
        using var folder = new SaveFolder();
        var store = folder.Open();
        store.Save("A", 1);
        store.Save("B", "kept");
        // This snapshot holds A as 1 and B as "kept"; both refused saves must leave it unchanged
        // to the byte.
        var onDisk = File.ReadAllBytes(folder.SavePath);
        bool refuse = true;
        // The hook reads the local flag at each call, so clearing the flag later lets the same
        // store write again without being reopened.
        store.FaultInjection = step =>
        {
            if (refuse && step == SaveWriteStep.BeforeTempFile)
            {
                throw Refusal(refusal);
            }
        };

        store.Save("A", 2);
        store.Save("C", true);

        // What the game holds is what it saved; the disk keeps the last completed save.
        Assert.Equal(2, store.Load<int>("A"));
        Assert.True(store.Load<bool>("C"));
        Assert.True(store.HasUnsavedChanges);
        // Each refused save counts as a failure, two here, but the log gets a single error for the
        // run of them.
        Assert.Equal(2, store.FailureCount);
        Assert.Equal(cause, store.LastFailure!.Cause);
        Assert.Equal(folder.Dir, store.LastFailure.Folder);
        Assert.Equal(onDisk, File.ReadAllBytes(folder.SavePath));
        Assert.False(File.Exists(folder.TempPath));
        var error = Assert.Single(folder.Errors);
        Assert.Contains(folder.Dir, error.Message, StringComparison.Ordinal);

        // Only D is saved now, yet the reopened store must also show A as 2 and C as true, because
        // a save writes everything held in memory and not just the key it was given.
        refuse = false;
        store.Save("D", 4);

        Assert.False(store.HasUnsavedChanges);
        var reopened = folder.Open();
        Assert.Equal(2, reopened.Load<int>("A"));
        Assert.Equal("kept", reopened.Load<string>("B"));
        Assert.True(reopened.Load<bool>("C"));
        Assert.Equal(4, reopened.Load<int>("D"));
    }

    [Fact]
    public void AFullDeviceIsNamedAsAFullDiskAndItsPartWrittenFileIsRemoved()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a device that always answers "no space left"
        }
        using var folder = new SaveFolder();
        var store = folder.Open();
        store.Save("A", 1);
        // The next save's temporary file is the device: the kernel itself refuses the write.
        File.CreateSymbolicLink(folder.TempPath, "/dev/full");

        // Opening the temporary path follows the link, so the bytes go to the device and the
        // failure comes from a real write, not from the hook.
        store.Save("A", 2);

        Assert.Equal(SaveProblemCause.DiskFull, store.LastFailure!.Cause);
        Assert.False(File.Exists(folder.TempPath));
        // The failed save never replaced the save file, so a fresh store still reads 1 although
        // the first store holds 2 in memory.
        Assert.Equal(1, folder.Open().Load<int>("A"));
        // Saving B also carries the pending A to disk, and it can only succeed if the link no
        // longer stands at the temporary path.
        store.Save("B", 3);
        Assert.Equal(2, folder.Open().Load<int>("A"));
    }

    [Fact]
    public void TheFolderIsSyncedAfterTheRename()
    {
        using var folder = new SaveFolder();
        // Calls the sync directly first, so a platform where it fails shows up here and not as a
        // puzzling list below.
        Assert.True(FolderSync.Sync(folder.Dir));
        var store = folder.Open();
        var synced = new List<string>();
        store.FolderSynced = synced.Add;
        store.Save("A", 1);
        store.Save("A", 2);
        // One entry for each save: the first save, which has no earlier file to replace, must sync
        // the folder just as the second does.
        Assert.Equal(new[] { folder.Dir, folder.Dir }, synced);
    }

    // ---- folders whose save cannot be read as it is ------------------------------------------

    public static TheoryData<string, SaveStoreOpening, SaveProblemCause?, int?> Folders => new()
    {
        // what stands in the folder (the save file held 2, its last good copy 1), how the store opens, why not, the value read
        { "a folder where the save file should be", SaveStoreOpening.Unavailable, SaveProblemCause.NotAFile, null },
        { "a folder where the last good copy should be", SaveStoreOpening.Unavailable, SaveProblemCause.NotAFile, null },
        { "a folder where a save writes its temporary file", SaveStoreOpening.Unavailable, SaveProblemCause.NotAFile, null },
        { "a save file far too large", SaveStoreOpening.LastGoodCopy, null, 1 },
        { "a save file of a newer build and a readable last good copy", SaveStoreOpening.LastGoodCopy, null, 1 },
        { "a save file of a newer build and no last good copy", SaveStoreOpening.Unavailable, SaveProblemCause.NewerVersion, null },
        { "a save file of a newer build and a damaged last good copy", SaveStoreOpening.Unavailable, SaveProblemCause.NewerVersion, null },
        { "a last good copy of a newer build and no save file", SaveStoreOpening.Unavailable, SaveProblemCause.NewerVersion, null },
        { "a damaged save file that the folder will not let move", SaveStoreOpening.LastGoodCopy, null, 1 },
    };

    /// <summary>
    /// Prepares a folder from its fixture name, records what is in it, opens a store, saves once
    /// more and compares. A null cause means the store opened without a problem; a null value means
    /// it had nothing to read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void AFolderWhoseSaveCannotBeReadAsItIsOpensSafelyAndLosesNothing(string fixture, SaveStoreOpening opening, SaveProblemCause? cause, int? value)
    {
        using var folder = new SaveFolder();
        var writer = folder.Open();
        // Two saves are needed: the second turns the first into the last good copy, which leaves 2
        // in the save file and 1 beside it.
        writer.Save("A", 1);
        writer.Save("A", 2);
        bool refuseMoves = false;
        switch (fixture)
        {
            case "a folder where the save file should be":
                File.Delete(folder.SavePath);
                // The inner folder makes this directory non-empty, so a plain non-recursive delete
                // cannot clear it away.
                Directory.CreateDirectory(Path.Combine(folder.SavePath, "inside"));
                break;
            case "a folder where the last good copy should be":
                File.Delete(folder.BackupPath);
                Directory.CreateDirectory(folder.BackupPath);
                break;
            case "a folder where a save writes its temporary file":
                Directory.CreateDirectory(Path.Combine(folder.SavePath + ".tmp", "inside"));
                break;
            case "a save file far too large":
                using (var big = File.OpenWrite(folder.SavePath))
                {
                    // One byte over the limit is the smallest size that must be refused. The
                    // original bytes stay at the front, so the header is still valid and only the
                    // length is wrong.
                    big.SetLength(EncryptedFileSaveStore.MaxFileBytes + 1);
                }
                break;
            case "a save file of a newer build and a readable last good copy":
                MarkNewer(folder.SavePath);
                break;
            case "a save file of a newer build and no last good copy":
                MarkNewer(folder.SavePath);
                File.Delete(folder.BackupPath);
                break;
            case "a save file of a newer build and a damaged last good copy":
                MarkNewer(folder.SavePath);
                Spoil(folder.BackupPath);
                break;
            case "a last good copy of a newer build and no save file":
                File.Delete(folder.SavePath);
                MarkNewer(folder.BackupPath);
                break;
            case "a damaged save file that the folder will not let move":
                Spoil(folder.SavePath);
                // The flag makes the hook below throw when the store tries to move the damaged
                // file aside; the store must still open from the copy.
                refuseMoves = true;
                break;
        }
        // Taken after the fixture is in place and before the store opens, so anything the opening
        // itself removes or alters is noticed too.
        var before = Contents(folder.Dir);
        var namesBefore = folder.FileNames();

        // Calls the constructor directly because the folder's Open helper has no parameter for the
        // move hook.
        var store = new EncryptedFileSaveStore(folder.SavePath, SaveFolder.Password, folder.Log, SaveFolder.QuickIterations,
            beforeMoveAside: _ =>
            {
                if (refuseMoves)
                {
                    throw new IOException("Read-only file system", 30);
                }
            });

        Assert.Equal(opening, store.Opening);
        Assert.Equal(cause, store.OpenProblem?.Cause);
        // Asking for a nullable int with a null default keeps "nothing read" apart from a stored
        // zero.
        Assert.Equal(value, store.Load<int?>("A", null));
        // The log names what is there, and never calls something that exists missing.
        Assert.DoesNotContain(folder.Log.Captured!, e => e.Message.Contains("missing"));
        if (store.OpenProblem is { } problem)
        {
            Assert.Contains(folder.Errors, e => e.Message.Contains(problem.FilePath) && e.Message.Contains(problem.Reason));
        }

        // Moves are allowed again before the save, so a damaged file still in place can be kept
        // under another name when the new save is written.
        refuseMoves = false;
        store.Save("Z", 9);

        // Whatever the folder held is still there, byte for byte; an unavailable store wrote nothing.
        var after = Contents(folder.Dir);
        // Each earlier hash must still be present, but new ones may appear, since a store that
        // opened from the copy writes a new save file.
        Assert.All(before, content => Assert.Contains(content, after));
        if (opening == SaveStoreOpening.Unavailable)
        {
            // Equal names show that no temporary, moved or new file appeared, while the save of Z
            // stays pending in memory.
            Assert.Equal(namesBefore, folder.FileNames());
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(store.OpenProblem, store.LastFailure);
        }
        else
        {
            Assert.False(store.HasUnsavedChanges);
            var reopened = folder.Open();
            Assert.Equal(SaveStoreOpening.Loaded, reopened.Opening);
            // A must come back with the value the store opened with, 1 in these rows, now beside
            // the new Z in an ordinary save file.
            Assert.Equal(value, reopened.Load<int>("A"));
            Assert.Equal(9, reopened.Load<int>("Z"));
        }
    }

    /// <summary>Every bit of the magic and the format version: a flip there must never end the game.</summary>
    public static TheoryData<int> HeaderBits => new(Enumerable.Range(0, 48));

    /// <summary>
    /// Covers 48 bits, which is six bytes: four of magic and two of version. Some flips make the
    /// file look like a newer build's and others like no save at all, and both must lead to the
    /// copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeaderBits))]
    public void A_single_flipped_bit_in_the_header_opens_the_last_good_copy(int bit)
    {
        using var folder = new SaveFolder();
        var writer = folder.Open();
        writer.Save("A", 1);
        writer.Save("A", 2);
        var bytes = File.ReadAllBytes(folder.SavePath);
        // Bit 35, for example, is byte 4 with mask 8, the fourth bit of the version's low byte.
        bytes[bit / 8] ^= (byte)(1 << (bit % 8));
        File.WriteAllBytes(folder.SavePath, bytes);

        var store = folder.Open();

        Assert.Equal(SaveStoreOpening.LastGoodCopy, store.Opening);
        Assert.Equal(1, store.Load<int>("A"));
        // The flipped file is kept, under a name that says why.
        Assert.Contains(Directory.GetFiles(folder.Dir), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
    }

    /// <summary>
    /// Raises only the version field at offset 4 and leaves the rest as written, so the version is
    /// the sole reason to refuse the file.
    /// </summary>
    private static void MarkNewer(string path)
    {
        var bytes = File.ReadAllBytes(path);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), SaveFileFormat.CurrentVersion + 1);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Changes the second-to-last byte and leaves the header readable, so the damage shows only
    /// when the contents are decoded. XOR with a non-zero value is certain to change the byte.
    /// </summary>
    private static void Spoil(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[^2] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A hash of every file's contents in the folder (sub-folders included).</summary>
    private static HashSet<string> Contents(string dir) => Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
        .Select(f =>
        {
            // Hashes from a stream because one fixture is larger than MaxFileBytes and need not be
            // loaded whole.
            using var stream = File.OpenRead(f);
            return Convert.ToHexString(SHA256.HashData(stream));
        })
        .ToHashSet();
}
