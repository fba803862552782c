using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>
/// How a save file's key is stretched is part of its format: a build that derived it differently could
/// not read the players' existing saves. Pinned here with the literal values, not the store's constants.
/// </summary>
public class SaveKeyStretchingTests
{
    [Fact]
    public void A_new_save_file_records_600000_rounds_of_PBKDF2_SHA256_and_opens_with_a_key_derived_by_hand()
    {
        using var folder = new SaveFolder();
        var store = new EncryptedFileSaveStore(folder.SavePath, SaveFolder.Password, folder.Log);
        store.Save("CardNum", 42);

        var file = File.ReadAllBytes(folder.SavePath);
        Assert.Equal("BWSV", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(600_000, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(6)));
        Assert.Equal(16, file[10]);

        // A 256-bit key from the UTF-8 password and the file's own salt opens the file.
        var salt = file.AsSpan(11, 16).ToArray();
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(SaveFolder.Password), salt, 600_000, HashAlgorithmName.SHA256, 32);
        var header = SaveFileFormat.ReadHeader(file, folder.SavePath);
        var values = SaveFileFormat.Decode(file, header, key, folder.SavePath);
        Assert.Equal("42", Encoding.UTF8.GetString(Assert.Single(values, v => v.Key == "CardNum").Value));
    }
}
