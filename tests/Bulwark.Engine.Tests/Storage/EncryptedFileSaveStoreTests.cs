/*
 * Exercises the encrypted save store against real files: round trips, damage, wrong passwords,
 * interrupted saves, the first file format, concurrent saves and the cost of key derivation. Most
 * tests write through one store, alter the files in a SaveFolder, then open a second store there
 * and check its Opening, its values and what was logged. The store keeps a save file, the previous
 * save as last good copy and a temp file during writing, and the tests turn on which of these
 * survive. Saved records, damage functions and a simulated crash serve as fixtures.
 */
using System.Buffers.Binary;
using System.Text;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

// Records shaped like the game's saved player record: public fields, one constructor taking every
// field in order, nested records and maps keyed by int.
public sealed class SavedStage
{
    public int stage;
    public int level;
    public bool isUnlocked;
    public Dictionary<int, int> blockSlot;

    /// <summary>
    /// Keeps the map it is given rather than a copy, so the caller and the record share it.
    /// </summary>
    public SavedStage(int stage, int level, bool isUnlocked, Dictionary<int, int> blockSlot)
    {
        this.stage = stage;
        this.level = level;
        this.isUnlocked = isUnlocked;
        this.blockSlot = blockSlot;
    }
}

public sealed class SavedCard
{
    public int type;
    public int count;
    public int level;

    public SavedCard(int type, int count, int level)
    {
        this.type = type;
        this.count = count;
        this.level = level;
    }
}

public sealed class SavedPlayer
{
    public int money;
    public string name;
    public SavedStage stage;
    public Dictionary<int, SavedCard> cardList;
    public float speed;

    /// <summary>
    /// Nested objects are stored by reference. The round-trip test depends on that: it changes
    /// cardList after saving to show that the store kept its own snapshot.
    /// </summary>
    public SavedPlayer(int money, string name, SavedStage stage, Dictionary<int, SavedCard> cardList, float speed)
    {
        this.money = money;
        this.name = name;
        this.stage = stage;
        this.cardList = cardList;
        this.speed = speed;
    }
}

public class EncryptedFileSaveStoreTests
{
    /// <summary>
    /// Builds a new graph on each call, so a test may change its own and still compare with a fresh
    /// one. The map keys are out of numeric order, so a store that sorted them would fail the order
    /// checks, and the name has quotes and non-ASCII letters that must survive the JSON.
    /// </summary>
    private static SavedPlayer Player() => new(
        1234,
        "Bj\u00f6rk \"the\" \u0411\u0430\u0448\u043d\u044f",
        new SavedStage(3, 17, true, new Dictionary<int, int> { [3] = -1, [1] = 0, [2] = 4 }),
        new Dictionary<int, SavedCard> { [5] = new(0, 2, 1), [1] = new(3, 1, 2), [3] = new(1, 7, 4) },
        1.5f);

    [Fact]
    public void NestedGraphAndPlainValuesRoundTripThroughANewStoreOnTheSameFile()
    {
        using var folder = new SaveFolder();
        var settings = new GameSettings { DataDir = folder.Dir };
        var saved = Player();

        var first = EncryptedFileSaveStore.InDataFolder(settings, folder.Log);
        Assert.Equal(SaveStoreOpening.New, first.Opening);
        first.Save("Tutorial", true);
        first.Save("User", saved);
        first.Save("CardNum", 42);
        first.Save("LastRewardTime", "1/1/0001 12:00:00 AM");
        // Saving a key again replaces its value but keeps its place: Tutorial must still come
        // first in Keys below, now holding false.
        first.Save("Tutorial", false);
        saved.cardList[9] = new SavedCard(2, 2, 2); // after the save: must not reach the store

        var second = EncryptedFileSaveStore.InDataFolder(settings, folder.Log);
        Assert.Equal(SaveStoreOpening.Loaded, second.Opening);
        Assert.Equal(["Tutorial", "User", "CardNum", "LastRewardTime"], second.Keys);
        Assert.False(second.Load<bool>("Tutorial"));
        Assert.Equal(42, second.Load<int>("CardNum"));
        Assert.Equal("1/1/0001 12:00:00 AM", second.Load<string>("LastRewardTime"));

        var loaded = second.Load<SavedPlayer>("User");
        Assert.Equal(1234, loaded.money);
        Assert.Equal(Player().name, loaded.name);
        Assert.Equal(1.5f, loaded.speed);
        Assert.Equal((3, 17, true), (loaded.stage.stage, loaded.stage.level, loaded.stage.isUnlocked));
        // Compared as sequences, so the maps must come back in insertion order, 3, 1, 2, and not
        // only with the same entries.
        Assert.Equal([3, 1, 2], loaded.stage.blockSlot.Keys);
        Assert.Equal([-1, 0, 4], loaded.stage.blockSlot.Values);
        Assert.Equal([5, 1, 3], loaded.cardList.Keys);
        Assert.Equal([(0, 2, 1), (3, 1, 2), (1, 7, 4)], loaded.cardList.Values.Select(c => (c.type, c.count, c.level)));

        // Each load is a fresh copy, and the file holds none of the values in the clear.
        Assert.NotSame(loaded, second.Load<SavedPlayer>("User"));
        // Looks for one field name and one store key as UTF-8 bytes; either would be found if the
        // JSON were written unencrypted.
        var raw = File.ReadAllBytes(folder.SavePath);
        Assert.Equal(-1, raw.AsSpan().IndexOf("cardList"u8));
        Assert.Equal(-1, raw.AsSpan().IndexOf(Encoding.UTF8.GetBytes("LastRewardTime")));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void AMissingKeyAnswersTheDefaultOrThrows()
    {
        using var folder = new SaveFolder();
        // One stored key makes the reopened store a loaded one, so the misses below come from the
        // key and not from an absent file.
        folder.Open().Save("Sound", true);
        var store = folder.Open();

        Assert.False(store.KeyExists("BGM"));
        Assert.True(store.Load("BGM", true));
        Assert.Equal(7, store.Load("StagePlayTime", 7));
        // An explicit null is a default like any other and is returned; only the overload without
        // a default throws.
        Assert.Null(store.Load<SavedPlayer?>("User", null));
        var ex = Assert.Throws<KeyNotFoundException>(() => store.Load<bool>("BGM"));
        Assert.Contains("BGM", ex.Message, StringComparison.Ordinal);
        Assert.True(store.KeyExists("Sound"));
        // Keys are matched by exact case.
        Assert.False(store.KeyExists("sound"));
    }

    // Ways a save file gets spoiled. Each gets the good file's bytes and the folder it lives in.
    private static readonly Dictionary<string, Func<byte[], SaveFolder, byte[]>> Damages = new()
    {
        ["written with another password"] = (_, folder) =>
        {
            // The foreign file is made in a subfolder so that it leaves the save and its last good
            // copy alone. Since that copy still opens with the test's password, the result counts
            // as damage; when no file opens and none is visibly damaged, the store is Unavailable
            // instead.
            string other = Path.Combine(folder.Dir, "other", "save.dat");
            var store = new EncryptedFileSaveStore(other, "another-password", folder.Log, SaveFolder.QuickIterations);
            store.Save("A", 99);
            return File.ReadAllBytes(other);
        },
        ["empty"] = (_, _) => [],
        ["cut inside the header"] = (b, _) => b[..20],
        ["cut inside the contents"] = (b, _) => b[..(b.Length - 3)],
        ["extra bytes at the end"] = (b, _) => [.. b, 0, 1, 2],
        ["a byte of the magic flipped"] = (b, _) => Flip(b, 1),
        ["a byte of the salt flipped"] = (b, _) => Flip(b, 14),
        ["a byte of the nonce flipped"] = (b, _) => Flip(b, 30),
        ["a byte of the tag flipped"] = (b, _) => Flip(b, 45),
        ["a byte of the contents flipped"] = (b, _) => Flip(b, b.Length - 2),
        ["the iteration count spoiled"] = (b, _) => Flip(b, 9),
        ["encrypted contents that are not JSON"] = (b, _) => Reencrypt(b, "{\"A\": 3, \"B\": "u8.ToArray()),
        ["encrypted contents that are not a JSON object"] = (b, _) => Reencrypt(b, "[1, 2]"u8.ToArray()),
    };

    /// <summary>
    /// Only the names are handed to the theory; the test looks up the matching function in Damages,
    /// so a new entry there becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> DamageNames => new(Damages.Keys);

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy so that the caller's good bytes stay usable. XOR with a nonzero value
        // changes the byte whatever it was, for example 0x00 becomes 0x5A; the index must lie
        // inside the array.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>A correctly encrypted file (same password and salt) whose plaintext is the given bytes.</summary>
    private static byte[] Reencrypt(byte[] good, byte[] plaintext)
    {
        // Taking salt and iteration count from the good file gives the same key the store will use
        // on opening, so decryption succeeds and only the parsing of the contents can reject the
        // file.
        var header = SaveFileFormat.ReadHeader(good, "fixture");
        var key = SaveKeyCache.GetKey(SaveFolder.Password, header.Salt, header.Iterations);
        return SaveFileFormat.EncodePlaintext(plaintext, key, header.Salt, header.Iterations);
    }

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void AnUnreadableFileIsKeptAsideAndLoggedAndTheLastGoodCopyIsUsed(string damage)
    {
        using var folder = new SaveFolder();
        var writer = folder.Open();
        writer.Save("A", 1);
        writer.Save("A", 2); // the file now holds 2, its last good copy 1
        // The spoiled bytes are held on to, because the file kept aside must later match them
        // exactly.
        var spoiled = Damages[damage](File.ReadAllBytes(folder.SavePath), folder);
        File.WriteAllBytes(folder.SavePath, spoiled);

        var store = folder.Open();

        Assert.Equal(SaveStoreOpening.LastGoodCopy, store.Opening);
        Assert.Equal(1, store.Load<int>("A"));
        string kept = Assert.Single(store.DamagedFiles);
        Assert.StartsWith(folder.SavePath + ".damaged-", kept, StringComparison.Ordinal);
        Assert.Equal(spoiled, File.ReadAllBytes(kept));
        // Opening moves the bad file away and does not write the recovered contents back, so there
        // is no save file until the next save.
        Assert.False(File.Exists(folder.SavePath));
        var error = Assert.Single(folder.Errors);
        Assert.Contains(kept, error.Message, StringComparison.Ordinal);

        // Play goes on: the next save writes a fresh file, and what was kept stays.
        store.Save("A", 3);
        Assert.Equal(3, folder.Open().Load<int>("A"));
        Assert.Equal(spoiled, File.ReadAllBytes(kept));
    }

    [Fact]
    public void AnUnreadableFileWithoutALastGoodCopyLeavesAnEmptyStoreAndIsLoggedAndReported()
    {
        using var folder = new SaveFolder();
        folder.Open().Save("A", 1);
        // The first save has no earlier file to keep, so a last good copy appears only with the
        // second.
        Assert.False(File.Exists(folder.BackupPath));
        var spoiled = Flip(File.ReadAllBytes(folder.SavePath), 2);
        File.WriteAllBytes(folder.SavePath, spoiled);

        var store = folder.Open();

        Assert.Equal(SaveStoreOpening.EmptyAfterDamage, store.Opening);
        Assert.False(store.KeyExists("A"));
        Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(store.DamagedFiles)));
        // One error names the file kept aside, the other says that the store starts empty; a
        // recovery from the last good copy logs only one.
        Assert.Equal(2, folder.Errors.Count());
        Assert.Contains(folder.Errors, e => e.Message.Contains(store.DamagedFiles[0]));
        Assert.Contains(folder.Errors, e => e.Message.Contains("starts empty"));
        // What the player is told: nothing readable was left, what was found and where it was kept.
        var report = store.OpeningReport!;
        Assert.False(report.FromLastGoodCopy);
        Assert.Equal(folder.Dir, report.Folder);
        var file = Assert.Single(report.Files);
        // The flipped byte lies in the opening magic, so the reason is about how the file begins
        // and not about decryption.
        Assert.Equal((folder.SavePath, store.DamagedFiles[0], "it does not begin like a save file"), (file.FilePath, file.KeptAs, file.Reason));
    }

    public static TheoryData<string> PasswordFolders => new() { "save file and last good copy", "save file alone", "last good copy alone" };

    [Theory]
    [MemberData(nameof(PasswordFolders))]
    public void SoundFilesOfAnotherPasswordAreLeftAsTheyAreAndTheRightPasswordStillReadsThem(string present)
    {
        using var folder = new SaveFolder();
        var writer = folder.Open();
        writer.Save("A", 1);
        writer.Save("A", 2);
        // With both files present nothing is removed, so that case needs no branch.
        switch (present)
        {
            case "save file alone":
                File.Delete(folder.BackupPath);
                break;
            case "last good copy alone":
                File.Delete(folder.SavePath);
                break;
        }
        // A snapshot of names and contents, taken before the wrong password is tried, to compare
        // with afterwards.
        var before = folder.FileNames().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(folder.Dir, n)));

        var store = folder.Open("not-the-password");

        Assert.Equal(SaveStoreOpening.Unavailable, store.Opening);
        Assert.Equal(SaveProblemCause.WrongPassword, store.OpenProblem!.Cause);
        Assert.Equal(folder.Dir, store.OpenProblem.Folder);
        Assert.Empty(store.DamagedFiles);
        Assert.Null(store.OpeningReport);
        Assert.False(store.KeyExists("A"));
        Assert.DoesNotContain(folder.Log.Captured!, e => e.Message.Contains("not-the-password") || e.Message.Contains(SaveFolder.Password));

        // A save with that password writes nothing: every file stays, byte for byte, under its name.
        store.Save("A", 99);
        // The save does not throw: the change stays in memory and is flagged as unsaved.
        Assert.True(store.HasUnsavedChanges);
        // Comparing the whole list of names also rules out a new temp file or a copy kept aside.
        Assert.Equal(before.Keys, folder.FileNames());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(Path.Combine(folder.Dir, f.Key))));
        // The save file holds 2 and the last good copy 1, so 1 is expected only where the save
        // file was deleted.
        Assert.Equal(present == "last good copy alone" ? 1 : 2, folder.Open().Load<int>("A"));
    }

    [Fact]
    public void ASoundSaveOfAnotherPasswordBesideADamagedOneIsDamageNotAWrongPassword()
    {
        using var folder = new SaveFolder();
        var writer = folder.Open();
        writer.Save("A", 1);
        writer.Save("A", 2);
        // Only the last good copy is damaged; the save file stays sound but cannot be read with
        // the password used next.
        File.WriteAllBytes(folder.BackupPath, Flip(File.ReadAllBytes(folder.BackupPath), 0));

        var store = folder.Open("not-the-password");

        // One file says by its header that it is damaged, so not every file is merely locked: both are kept aside.
        Assert.Equal(SaveStoreOpening.EmptyAfterDamage, store.Opening);
        Assert.Equal(2, store.DamagedFiles.Count);
        // The report lists the save file first, then the last good copy. A failed decryption
        // cannot tell a wrong password from changed bytes, so its reason names both.
        Assert.Equal(["it cannot be decrypted: the save password is wrong or the file was changed", "it does not begin like a save file"],
            store.OpeningReport!.Files.Select(f => f.Reason));
    }

    [Fact]
    public void ASaveStoppedBeforeItsRenameLeavesTheOldContentsAndItsTempFileIsDiscardedOnOpen()
    {
        using var folder = new SaveFolder();
        var store = folder.Open();
        store.Save("A", 1);
        store.Save("B", "kept");
        // The store calls this hook as a save proceeds; here it throws once the temp file is
        // written, before that file takes the save's place.
        store.FaultInjection = SimulatedCrash.At(SaveWriteStep.TempFileWritten);

        Assert.Throws<SimulatedCrash>(() => store.Save("A", 2));
        Assert.Throws<SimulatedCrash>(() => store.Save("C", true));
        Assert.True(File.Exists(folder.TempPath));
        // The failed saves must leave the store marked as having unsaved changes, although the
        // file on disk still holds A = 1 and B = "kept".
        Assert.True(store.HasUnsavedChanges);

        var reopened = folder.Open();
        Assert.Equal(SaveStoreOpening.Loaded, reopened.Opening);
        Assert.Equal(1, reopened.Load<int>("A"));
        Assert.Equal("kept", reopened.Load<string>("B"));
        Assert.False(reopened.KeyExists("C"));
        Assert.False(File.Exists(folder.TempPath));
        // A leftover temp file is an expected trace of a crash, so its removal is logged as
        // information and not as an error.
        Assert.Contains(folder.Log.Captured!, e => e.Level == LogLevel.Info && e.Message.Contains(folder.TempPath));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// Whatever the temp file holds, it is never the source: the save file wins with 2, and without
    /// it the last good copy gives 1, although a complete temp file would give 3.
    /// </summary>
    public static TheoryData<string, int> CrashLeftovers => new()
    {
        // what the folder holds after the crash, and the value the next open reads
        { "save, backup and a half-written temp file", 2 },
        { "save, backup and a complete temp file of a later save", 2 },
        { "backup and a complete temp file, save already renamed away", 1 },
    };

    [Theory]
    [MemberData(nameof(CrashLeftovers))]
    public void EveryFolderACrashCanLeaveOpensToACompletedSave(string leftovers, int expected)
    {
        using var folder = new SaveFolder();
        var store = folder.Open();
        store.Save("A", 1);
        store.Save("A", 2);
        store.FaultInjection = SimulatedCrash.At(SaveWriteStep.TempFileWritten);
        Assert.Throws<SimulatedCrash>(() => store.Save("A", 3));
        // The crash came after the temp file was written, so these bytes are a whole save of A =
        // 3; the first case cuts them in half.
        var completeTemp = File.ReadAllBytes(folder.TempPath);

        switch (leftovers)
        {
            case "save, backup and a half-written temp file":
                File.WriteAllBytes(folder.TempPath, completeTemp[..(completeTemp.Length / 2)]);
                break;
            case "save, backup and a complete temp file of a later save":
                // The simulated crash has already left exactly this state.
                break;
            case "backup and a complete temp file, save already renamed away":
                // Mimics a crash between moving the old save to the last good copy and renaming
                // the temp file into its place.
                File.Delete(folder.SavePath);
                break;
        }

        var reopened = folder.Open();
        Assert.Equal(expected, reopened.Load<int>("A"));
        Assert.False(File.Exists(folder.TempPath));
        // A missing save file is not damage, so nothing is kept aside and no error is logged.
        Assert.Empty(reopened.DamagedFiles);
        Assert.Empty(folder.Errors);
    }

    // A format-1 file written by an earlier build (password "format-one-fixture", 1000 iterations),
    // holding "Tutorial" = true, "User" = a player with cards 5, 1, 3 and "Version" = "1.0.0".
    // Every later build must read it.
    private const string FormatOneFile =
        "QldTVgEA6AMAABAhKgMcZxFNoGCS5dNXDAVe5CabXf+tgB56eKKnFnswuzUIaZVy/k8WNzCtYSEBAAAKMLidrhsFCSQcOGWJ"
        + "C//fwKx7xB2dzdS4/hZby05fInE2CsdYymbEGOk04PRfCOQSl0LbxuPiE+bleqC1FXxrnBcLy3aVyEJWsUQ6Dew/tTMWCxpS"
        + "uu5fmGlEYOomV1QQJdYcJf2GxEWq5i2ACIXF8X71l/erlWopHqFXth8lZyEcKyDNEJDbXi71bxW6o4az4dVy05+bZWfzfvci"
        + "qD2p/A/QUefxto7FXz9IUCvcdouy4OOp09aUeu/sRvuQkhjGf+0J26b4xwPqIb0nAwzy7XbuLfei1o5koNsUrWrGAGGny66K"
        + "yVpBXzat1CO5iQJzHvzAvYa3HwQvAdw4nBK8ovRXmdbp3IHQXDF4RLmRjUaGfEb47/sS2g8MJWRx4BcV";

    [Fact]
    public void AFileWrittenByTheFirstFormatStillReads()
    {
        // If a change makes this test fail, the reader has lost the old format; regenerating the
        // constant would only show that the build reads its own output.
        using var folder = new SaveFolder();
        File.WriteAllBytes(folder.SavePath, Convert.FromBase64String(FormatOneFile));

        var store = folder.Open("format-one-fixture");

        Assert.Equal(SaveStoreOpening.Loaded, store.Opening);
        Assert.Equal(["Tutorial", "User", "Version"], store.Keys);
        Assert.True(store.Load<bool>("Tutorial"));
        Assert.Equal("1.0.0", store.Load<string>("Version"));
        var user = store.Load<SavedPlayer>("User");
        Assert.Equal(1234, user.money);
        Assert.Equal([5, 1, 3], user.cardList.Keys);
        Assert.Equal([3, 1, 2], user.stage.blockSlot.Keys);
    }

    [Fact]
    public void SavesFromManyThreadsAllReachTheFile()
    {
        using var folder = new SaveFolder();
        var store = folder.Open();
        // Four threads save 25 keys each, and no two share a key. The value tells where it came
        // from: thread 2 at step 7 saves T2K7 = 207.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 25; i++)
            {
                store.Save($"T{t}K{i}", t * 100 + i);
                // Mixes reads with the writes of the other threads. It asks for the thread's
                // previous key, or at step 0 the one just saved; the value is ignored, since only
                // the final file is checked.
                _ = store.Load($"T{t}K{Math.Max(0, i - 1)}", -1);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // All threads must finish before the file is reopened, or the count below could miss late
        // saves.
        threads.ForEach(t => t.Join());

        var reopened = folder.Open();
        Assert.Equal(100, reopened.Keys.Count);
        for (int t = 0; t < 4; t++)
        {
            for (int i = 0; i < 25; i++)
            {
                Assert.Equal(t * 100 + i, reopened.Load<int>($"T{t}K{i}"));
            }
        }
        // 4 times 25 saves: each call counts as a save of its own.
        Assert.Equal(100, store.SaveCount);
    }
}

/// <summary>
/// The derivation counter is static and shared by the whole process, so a test deriving keys at the
/// same time would spoil the differences measured; this collection therefore runs without others
/// beside it.
/// </summary>
[CollectionDefinition(nameof(KeyDerivationCount), DisableParallelization = true)]
public sealed class KeyDerivationCount
{
}

[Collection(nameof(KeyDerivationCount))]
public class SaveKeyDerivationTests
{
    [Fact]
    public void TheKeyIsDerivedOncePerPasswordAndSaltNotPerSaveOrStore()
    {
        using var folder = new SaveFolder();
        // Earlier tests may already have derived keys, so only the growth from here on is
        // compared.
        long before = SaveKeyCache.Derivations;

        var store = folder.Open();
        Assert.Equal(before, SaveKeyCache.Derivations); // nothing to read, nothing saved yet
        for (int i = 0; i < 20; i++)
        {
            store.Save("A", i);
        }
        var again = folder.Open();
        Assert.Equal(19, again.Load<int>("A"));
        again.Save("B", 1);
        // The first save derives the one key. The 19 saves after it, the second store's opening
        // and its save reuse that key, which requires the second store to go on with the salt
        // found in the file.
        Assert.Equal(before + 1, SaveKeyCache.Derivations);

        _ = folder.Open("another-password");
        // A different password with the same salt needs a key of its own, even though it fails to
        // open anything. The save and its last good copy share the salt, so trying both costs one
        // derivation.
        Assert.Equal(before + 2, SaveKeyCache.Derivations);
    }
}

/// <summary>Stands for the process dying in the middle of a save: not an input/output failure, so it passes through the store.</summary>
internal sealed class SimulatedCrash : Exception
{
    /// <summary>A fault hook that crashes the save at <paramref name="step"/>.</summary>
    public static Action<SaveWriteStep> At(SaveWriteStep step) => at =>
    {
        // Other steps pass untouched. The hook keeps no state, so it throws again on each later
        // save that reaches the step.
        if (at == step)
        {
            throw new SimulatedCrash();
        }
    };
}
