/*
 * Checks that one game at a time can hold a data folder, whether its rival runs in this process or
 * in a child process, and that the hold ends when the rival is disposed or killed. The first test
 * sets up a rival, acquires the lock itself and compares the result; where it was refused, it ends
 * the rival and acquires again. The second puts a pipe or a device link where the lock file
 * belongs and expects it to be moved aside and the lock still taken.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

public class DataFolderLockTests
{
    public static TheoryData<string, DataFolderLockResult> Holders => new()
    {
        // who else has had the folder, and what a game starting on it now gets
        { "nobody", DataFolderLockResult.Held },
        { "another game in this process, still running", DataFolderLockResult.InUse },
        { "another game in this process, since closed", DataFolderLockResult.Held },
        { "another game process, still running", DataFolderLockResult.InUse },
        { "another game process, killed", DataFolderLockResult.Held },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void One_game_holds_a_data_folder_and_a_killed_game_never_blocks_the_next(string holder, DataFolderLockResult expected)
    {
        using var folder = new SaveFolder();
        DataFolderLock? other = null;
        SaveChildProcess? child = null;
        try
        {
            switch (holder)
            {
                case "another game in this process, still running":
                    other = DataFolderLock.Acquire(folder.Dir);
                    break;
                case "another game in this process, since closed":
                    DataFolderLock.Acquire(folder.Dir).Dispose();
                    break;
                case "another game process, still running":
                case "another game process, killed":
                    child = new SaveChildProcess("hold-lock", folder.Dir);
                    // Waiting for the child's first line, which must be "Held", makes sure it owns
                    // the lock before this process tries; without the wait the two would race.
                    Assert.Equal(nameof(DataFolderLockResult.Held), child.WaitFor(_ => true));
                    if (holder.EndsWith("killed", StringComparison.Ordinal))
                    {
                        child.KillNow();
                        // The lock file outlives the killed process, so the Held expected below
                        // shows that a leftover file alone does not block the next game.
                        Assert.True(File.Exists(Path.Combine(folder.Dir, DataFolderLock.FileName)));
                    }
                    break;
            }
            Assert.True(other is null || other.Result == DataFolderLockResult.Held);

            using var mine = DataFolderLock.Acquire(folder.Dir);

            Assert.Equal(expected, mine.Result);
            if (expected == DataFolderLockResult.InUse)
            {
                // The one that holds it keeps it; once it lets go, the folder is free again.
                other?.Dispose();
                // Only one of the two rivals exists in a given case. The refused "mine" is still
                // undisposed here, so the next Acquire also shows that a refused lock object does
                // not occupy the folder.
                child?.KillNow();
                using var after = DataFolderLock.Acquire(folder.Dir);
                Assert.Equal(DataFolderLockResult.Held, after.Result);
            }
        }
        finally
        {
            other?.Dispose();
            child?.Dispose();
        }
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    public async Task Something_other_than_a_file_in_the_locks_place_is_kept_aside_and_a_new_lock_file_holds_the_folder(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // pipes and devices in a folder are the Linux host's to meet
        }
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Dir, DataFolderLock.FileName);
        if (kind == "a named pipe")
        {
            NamedPipe.Make(path);
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        // On a thread of its own: an open that blocked on the pipe would hang the test run.
        using var mine = await Task.Run(() => DataFolderLock.Acquire(folder.Dir)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(DataFolderLockResult.Held, mine.Result);
        string kept = Assert.Single(Directory.GetFiles(folder.Dir, DataFolderLock.FileName + ".damaged-*"));
        Assert.Contains(kept, mine.Note, StringComparison.Ordinal);
        // A pipe has no link target, while the moved link must still name the device: the link
        // itself was renamed, not whatever it leads to.
        Assert.Equal(kind == "a named pipe" ? null : "/dev/zero", new FileInfo(kept).LinkTarget);
        Assert.Null(new FileInfo(path).LinkTarget);
        using var second = DataFolderLock.Acquire(folder.Dir);
        Assert.Equal(DataFolderLockResult.InUse, second.Result);
    }
}
