/*
 * Checks that deriving the save key ahead of time hands the store a key it can really use. Each
 * test runs EncryptedFileSaveStore.PrepareKey on a path before a store opens it, then looks into
 * SaveKeyCache or at the store's opening state. The cache outlives a single store, so the tests
 * share it and each takes a random password to keep its entries apart. The cases are a folder with
 * no save, a save whose header names its own salt, and a file that cannot be parsed.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>A launch derives the save key on a worker while its window opens; the store then uses that key.</summary>
public class SaveKeyPreparationTests
{
    // A password of this class's own, so that no other test's store takes a salt prepared here.
    private static string OwnPassword() => "prepared-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Reads the salt from the file on disk, not from the store, so a test sees what a later launch
    /// would find.
    /// </summary>
    private static byte[] SaltOf(string path) => SaveFileFormat.ReadHeader(File.ReadAllBytes(path), path).Salt;

    [Fact]
    public async Task ANewFileTakesThePreparedSaltWithItsKeyAlreadyDerivedAndOnlyOnce()
    {
        using var first = new SaveFolder();
        using var second = new SaveFolder();
        string password = OwnPassword();

        // No save exists at this path yet, so the preparation has to choose a fresh salt itself.
        await EncryptedFileSaveStore.PrepareKey(first.SavePath, password, SaveFolder.QuickIterations);
        var prepared = SaveKeyCache.PeekFreshSalt(password, SaveFolder.QuickIterations);
        Assert.NotNull(prepared);
        Assert.True(SaveKeyCache.IsDerived(password, prepared, SaveFolder.QuickIterations));

        var store = new EncryptedFileSaveStore(first.SavePath, password, first.Log, SaveFolder.QuickIterations);
        store.Save("Tutorial", true);
        var other = new EncryptedFileSaveStore(second.SavePath, password, second.Log, SaveFolder.QuickIterations);
        other.Save("Tutorial", true);

        // The first store to write takes the prepared salt; the second, with the same password and
        // iteration count, must get another. The null peek then shows that the prepared salt was
        // used up.
        Assert.Equal(prepared, SaltOf(first.SavePath));
        Assert.NotEqual(prepared, SaltOf(second.SavePath));
        Assert.Null(SaveKeyCache.PeekFreshSalt(password, SaveFolder.QuickIterations));
        Assert.True(new EncryptedFileSaveStore(first.SavePath, password, first.Log, SaveFolder.QuickIterations).Load<bool>("Tutorial"));
    }

    /// <summary>The header of a save file written by an earlier launch: its key is not in this process's cache.</summary>
    private static byte[] HeaderOnly(byte[] salt, int iterations)
    {
        // Eleven fixed bytes come before the salt: magic at 0 to 3, version at 4 and 5, iterations
        // at 6 to 9, salt length at 10. The nonce follows the salt.
        int headerLength = 11 + salt.Length + SaveFileFormat.NonceLength;
        var file = new byte[headerLength + SaveFileFormat.TagLength + 4];
        "BWSV"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), SaveFileFormat.CurrentVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), iterations);
        file[10] = (byte)salt.Length;
        salt.CopyTo(file, 11);
        return file;
    }

    [Fact]
    public async Task AnExistingFilesKeyIsDerivedBeforeTheStoreOpensIt()
    {
        using var folder = new SaveFolder();
        string password = OwnPassword();
        var salt = RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength);
        // 1,500 differs from the 1,000 passed to PrepareKey, so the later check passes only if the
        // count came from the header.
        File.WriteAllBytes(folder.SavePath, HeaderOnly(salt, 1_500));
        Assert.False(SaveKeyCache.IsDerived(password, salt, 1_500));

        await EncryptedFileSaveStore.PrepareKey(folder.SavePath, password, SaveFolder.QuickIterations);

        Assert.True(SaveKeyCache.IsDerived(password, salt, 1_500));
        // The file brings its own salt, so no fresh one may be left waiting.
        Assert.Null(SaveKeyCache.PeekFreshSalt(password, SaveFolder.QuickIterations));
    }

    [Theory]
    [InlineData("")]
    [InlineData("BWSV")]
    [InlineData("not a save file at all")]
    public async Task AnUnreadableFileIsLeftForTheStoreToReport(string contents)
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.SavePath, contents);
        string password = OwnPassword();

        // The await also proves that the preparation does not throw on such contents; the store
        // opened next is the one that records the damage.
        await EncryptedFileSaveStore.PrepareKey(folder.SavePath, password, SaveFolder.QuickIterations);
        var store = new EncryptedFileSaveStore(folder.SavePath, password, folder.Log, SaveFolder.QuickIterations);

        Assert.Equal(SaveStoreOpening.EmptyAfterDamage, store.Opening);
        Assert.Single(store.DamagedFiles);
        Assert.NotEmpty(folder.Errors);
    }
}
