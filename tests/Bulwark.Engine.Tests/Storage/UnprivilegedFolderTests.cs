using System.Runtime.InteropServices;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>
/// A data folder as a player's own user meets it, where file modes hold: the tests run as root, which
/// ignores them, so the games here are child processes that run as "nobody".
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class UnprivilegedFolderTests
{
    /// <summary>Skips the test, with the reason, where no unprivileged child can run here.</summary>
    private static void SkipUnlessAnUnprivilegedChildRuns()
    {
        string? why = SaveChildProcess.WhyNoUnprivilegedChild();
        Skip.If(why is not null, why);
    }

    /// <summary>A folder that the unprivileged child may write in, as a player's data folder is theirs.</summary>
    private static SaveFolder PlayersFolder()
    {
        var folder = new SaveFolder();
        File.SetUnixFileMode(folder.Dir, (UnixFileMode)0x1FF);
        return folder;
    }

    public static TheoryData<string, int> LockFileModes => new()
    {
        // the lock file's mode, as a restored backup can leave it (owned by the player)
        { "read-only", 0x124 },      // r--r--r--
        { "read-only to its owner", 0x100 }, // r--------
        { "write-only", 0x80 },      // -w-------
        { "no permission at all", 0 },
    };

    [SkippableTheory]
    [MemberData(nameof(LockFileModes))]
    public void A_lock_file_of_any_mode_still_keeps_a_second_game_off_the_folder(string name, int mode)
    {
        SkipUnlessAnUnprivilegedChildRuns();
        using var folder = PlayersFolder();
        string lockFile = Path.Combine(folder.Dir, DataFolderLock.FileName);
        File.WriteAllBytes(lockFile, []);
        Assert.Equal(0, chown(lockFile, SaveChildProcess.NobodyId, SaveChildProcess.NobodyId));
        File.SetUnixFileMode(lockFile, (UnixFileMode)mode);

        using var first = new SaveChildProcess("hold-lock", folder.Dir, unprivileged: true);
        Assert.Equal(nameof(DataFolderLockResult.Held), first.WaitFor(_ => true));
        using (var second = new SaveChildProcess("hold-lock", folder.Dir, unprivileged: true))
        {
            Assert.True(nameof(DataFolderLockResult.InUse) == second.WaitFor(_ => true), $"a second game took a folder whose lock file is {name}");
        }

        // The first game's end lets the folder go, as ever.
        first.KillNow();
        using var third = new SaveChildProcess("hold-lock", folder.Dir, unprivileged: true);
        Assert.Equal(nameof(DataFolderLockResult.Held), third.WaitFor(_ => true));
    }

    [SkippableFact]
    public void A_folder_that_refuses_a_new_file_is_named_as_the_cause_not_the_save_file()
    {
        SkipUnlessAnUnprivilegedChildRuns();
        using var folder = new SaveFolder();
        File.SetUnixFileMode(folder.Dir, (UnixFileMode)0x16D); // r-xr-xr-x: the child may look, not write

        using var child = new SaveChildProcess("save-once", folder.Dir, unprivileged: true);
        string said = child.WaitFor(_ => true);

        Assert.StartsWith($"failed {SaveProblemCause.FolderRefusesNewFiles}: ", said, StringComparison.Ordinal);
        Assert.Contains($"data folder '{folder.Dir}'", said, StringComparison.Ordinal);
        Assert.DoesNotContain(EncryptedFileSaveStore.DefaultFileName, said, StringComparison.Ordinal);
    }

#pragma warning disable SYSLIB1054 // one plain call
    [DllImport("libc", SetLastError = true)]
    private static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);
#pragma warning restore SYSLIB1054
}
