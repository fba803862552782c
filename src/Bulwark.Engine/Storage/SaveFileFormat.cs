using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Bulwark.Engine;

/// <summary>
/// The bytes of a save file.
///
/// Version 1, all integers little-endian:
/// <code>
/// offset  size  field
///      0     4  magic "BWSV"
///      4     2  format version (1)
///      6     4  PBKDF2-SHA256 iteration count
///     10     1  salt length S (16)
///     11     S  salt
///   11+S    12  AES-GCM nonce
///   23+S    16  AES-GCM tag
///   39+S     4  ciphertext length N
///   43+S     N  ciphertext
/// </code>
/// Everything before the tag is authenticated as associated data, so a changed header fails like a
/// changed ciphertext. The plaintext is a UTF-8 JSON object: one member per key, in the order the
/// keys were first saved, each holding the value's own JSON.
///
/// A later build that changes the layout raises <see cref="CurrentVersion"/> and keeps a reader for
/// every older version; the magic and the version field stay where they are.
/// </summary>
internal static class SaveFileFormat
{
    public const ushort CurrentVersion = 1;
    public const int SaltLength = 16;
    public const int NonceLength = 12;
    public const int TagLength = 16;

    /// <summary>Iteration counts outside this range mark a damaged header (and keep a flipped byte from stalling the start).</summary>
    public const int MinIterations = 1;
    public const int MaxIterations = 5_000_000;

    private static readonly byte[] Magic = "BWSV"u8.ToArray();

    /// <summary>A whole file at once (tests and tools); the store itself encodes through a <see cref="SaveFileEncoder"/>.</summary>
    public static byte[] Encode(IReadOnlyList<KeyValuePair<string, byte[]>> values, byte[] key, byte[] salt, int iterations)
    {
        using var encoder = new SaveFileEncoder();
        return encoder.Encode(values, key, salt, iterations).ToArray();
    }

    public static byte[] EncodePlaintext(byte[] plaintext, byte[] key, byte[] salt, int iterations)
    {
        var file = new byte[FileLength(plaintext.Length, salt.Length)];
        using var aes = new AesGcm(key, TagLength);
        Seal(aes, plaintext, file, salt, iterations);
        return file;
    }

    public static int FileLength(int plaintextLength, int saltLength) => 11 + saltLength + NonceLength + TagLength + 4 + plaintextLength;

    /// <summary>Writes the header, a fresh nonce and the encrypted <paramref name="plaintext"/> into <paramref name="file"/>, which is exactly <see cref="FileLength"/> long.</summary>
    public static void Seal(AesGcm aes, ReadOnlySpan<byte> plaintext, Span<byte> file, byte[] salt, int iterations)
    {
        int headerLength = 4 + 2 + 4 + 1 + salt.Length + NonceLength;
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file[4..], CurrentVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file[6..], iterations);
        file[10] = (byte)salt.Length;
        salt.CopyTo(file[11..]);
        var nonce = file.Slice(11 + salt.Length, NonceLength);
        RandomNumberGenerator.Fill(nonce);
        var tag = file.Slice(headerLength, TagLength);
        BinaryPrimitives.WriteInt32LittleEndian(file[(headerLength + TagLength)..], plaintext.Length);
        var cipher = file.Slice(headerLength + TagLength + 4, plaintext.Length);
        aes.Encrypt(nonce, plaintext, cipher, tag, file[..headerLength]);
    }

    /// <summary>The bytes at the start of a file that its key depends on: magic, version, iteration count and salt.</summary>
    public const int KeyHeaderLength = 11 + SaltLength;

    /// <summary>
    /// Reads the salt and the iteration count from the start of a file (at least <see cref="KeyHeaderLength"/>
    /// bytes of it, or all of a shorter one); throws <see cref="SaveFileDamagedException"/> or <see cref="SaveFileVersionException"/>.
    /// </summary>
    public static (byte[] Salt, int Iterations) ReadKeyHeader(ReadOnlySpan<byte> file, string path)
    {
        if (file.Length < 6 || !file[..4].SequenceEqual(Magic))
        {
            throw new SaveFileDamagedException(path, file.Length == 0 ? "the file is empty" : "it does not begin like a save file");
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version == 0)
        {
            throw new SaveFileDamagedException(path, "its format version is 0");
        }
        if (version > CurrentVersion)
        {
            throw new SaveFileVersionException(path, version, CurrentVersion);
        }
        // Version 1 is the only layout so far.
        if (file.Length < 11)
        {
            throw new SaveFileDamagedException(path, "it ends inside its header");
        }
        int iterations = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (iterations < MinIterations || iterations > MaxIterations)
        {
            throw new SaveFileDamagedException(path, "its key derivation count is out of range");
        }
        int saltLength = file[10];
        if (saltLength != SaltLength)
        {
            throw new SaveFileDamagedException(path, "its salt length is wrong");
        }
        if (file.Length < 11 + saltLength)
        {
            throw new SaveFileDamagedException(path, "it ends inside its header");
        }
        return (file.Slice(11, saltLength).ToArray(), iterations);
    }

    /// <summary>Reads the header of a whole file; throws <see cref="SaveFileDamagedException"/> or <see cref="SaveFileVersionException"/>.</summary>
    public static Header ReadHeader(ReadOnlySpan<byte> file, string path)
    {
        var (salt, iterations) = ReadKeyHeader(file, path);
        int saltLength = salt.Length;
        int headerLength = 11 + saltLength + NonceLength;
        if (file.Length < headerLength + TagLength + 4)
        {
            throw new SaveFileDamagedException(path, "it ends inside its header");
        }
        int cipherLength = BinaryPrimitives.ReadInt32LittleEndian(file[(headerLength + TagLength)..]);
        if (cipherLength < 0 || cipherLength != file.Length - (headerLength + TagLength + 4))
        {
            throw new SaveFileDamagedException(path, "its length does not match its header (truncated or extended)");
        }
        return new Header(BinaryPrimitives.ReadUInt16LittleEndian(file[4..]), iterations, salt, headerLength, cipherLength);
    }

    /// <summary>Decrypts and parses the values of a file whose header has been read.</summary>
    public static List<KeyValuePair<string, byte[]>> Decode(ReadOnlySpan<byte> file, Header header, byte[] key, string path)
    {
        var plaintext = new byte[header.CipherLength];
        try
        {
            using var aes = new AesGcm(key, TagLength);
            aes.Decrypt(
                file.Slice(11 + header.Salt.Length, NonceLength),
                file.Slice(header.HeaderLength + TagLength + 4, header.CipherLength),
                file.Slice(header.HeaderLength, TagLength),
                plaintext,
                file[..header.HeaderLength]);
        }
        catch (CryptographicException)
        {
            throw new SaveFileNotAuthenticatedException(path);
        }
        return DecodeValues(plaintext, path);
    }

    public static List<KeyValuePair<string, byte[]>> DecodeValues(byte[] plaintext, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(plaintext);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SaveFileDamagedException(path, "its contents are not a JSON object");
            }
            var values = new List<KeyValuePair<string, byte[]>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(member.Name))
                {
                    throw new SaveFileDamagedException(path, $"its contents hold the key '{member.Name}' twice");
                }
                values.Add(new(member.Name, JsonMarshal.GetRawUtf8Value(member.Value).ToArray()));
            }
            return values;
        }
        catch (JsonException ex)
        {
            throw new SaveFileDamagedException(path, $"its contents are not valid JSON ({ex.Message})");
        }
        catch (DecoderFallbackException)
        {
            throw new SaveFileDamagedException(path, "its contents are not UTF-8 text");
        }
    }

    public readonly record struct Header(ushort Version, int Iterations, byte[] Salt, int HeaderLength, int CipherLength);
}

/// <summary>
/// Encodes whole save files into buffers that it keeps from one save to the next, so that a save
/// allocates nothing in proportion to the file: the plaintext JSON and the file grow once to the
/// largest size seen, and the cipher is set up once per key. Not thread-safe; the store holds a lock.
/// </summary>
internal sealed class SaveFileEncoder : IDisposable
{
    private readonly ArrayBufferWriter<byte> plaintext = new(16 * 1024);
    private readonly Utf8JsonWriter json;
    private byte[] file = Array.Empty<byte>();
    private AesGcm? aes;
    private byte[]? aesKey;

    public SaveFileEncoder()
    {
        json = new Utf8JsonWriter(plaintext, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>The file's bytes, valid until the next call.</summary>
    public ReadOnlyMemory<byte> Encode(IEnumerable<KeyValuePair<string, byte[]>> values, byte[] key, byte[] salt, int iterations)
    {
        plaintext.ResetWrittenCount();
        json.Reset(plaintext);
        json.WriteStartObject();
        foreach (var (k, value) in values)
        {
            json.WritePropertyName(k);
            // Each value is JSON that the store wrote or read and checked itself.
            json.WriteRawValue(value, skipInputValidation: true);
        }
        json.WriteEndObject();
        json.Flush();

        int length = SaveFileFormat.FileLength(plaintext.WrittenCount, salt.Length);
        if (file.Length < length)
        {
            // Room to grow, so that a save a little larger than the last does not allocate again.
            file = new byte[length + length / 4];
        }
        if (!ReferenceEquals(aesKey, key))
        {
            aes?.Dispose();
            aes = new AesGcm(key, SaveFileFormat.TagLength);
            aesKey = key;
        }
        SaveFileFormat.Seal(aes!, plaintext.WrittenSpan, file.AsSpan(0, length), salt, iterations);
        return file.AsMemory(0, length);
    }

    public void Dispose()
    {
        aes?.Dispose();
        json.Dispose();
    }
}

/// <summary>A save file that cannot be read: damaged, truncated, or encrypted with another password.</summary>
public class SaveFileDamagedException : IOException
{
    public SaveFileDamagedException(string path, string reason)
        : base($"The save file '{path}' cannot be read: {reason}.")
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}

/// <summary>
/// A save file whose header is sound but whose contents do not authenticate with the key of the
/// password in use: written with another save password, or changed after it was written (the two
/// cannot be told apart from one file).
/// </summary>
public sealed class SaveFileNotAuthenticatedException : SaveFileDamagedException
{
    public SaveFileNotAuthenticatedException(string path)
        : base(path, "it cannot be decrypted: the save password is wrong or the file was changed")
    {
    }
}

/// <summary>A save file written by a newer build, in a format this build does not know. It is left as it is.</summary>
public sealed class SaveFileVersionException : IOException
{
    public SaveFileVersionException(string path, int fileVersion, int newestKnown)
        : base($"The save file '{path}' has format version {fileVersion}, newer than this build reads (up to {newestKnown}); it was left untouched. Run a newer build of the game, or move the file away to start a new save.")
    {
        FilePath = path;
        FileVersion = fileVersion;
    }

    public string FilePath { get; }

    public int FileVersion { get; }
}
