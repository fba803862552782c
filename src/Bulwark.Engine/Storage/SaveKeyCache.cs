using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Keys of the save store, derived from the save password with PBKDF2-SHA256. The derivation is
/// slow on purpose, so each (password, salt, iteration count) is derived once per process and kept.
/// The cache is indexed by a hash of its inputs, never by the password itself.
///
/// A launch starts the derivation it will need on a worker thread while its window opens (for the
/// salt of an existing file, or with <see cref="PrepareFresh"/> for a file yet to be written);
/// whoever asks for the key then waits for that derivation instead of starting another.
/// </summary>
internal static class SaveKeyCache
{
    public const int KeyLength = 32;

    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Keys = new();
    private static readonly ConcurrentDictionary<string, byte[]> FreshSalts = new();
    private static long derivations;

    /// <summary>How many keys this process has derived so far.</summary>
    public static long Derivations => Interlocked.Read(ref derivations);

    public static byte[] GetKey(string password, byte[] salt, int iterations)
    {
        var entry = Keys.GetOrAdd(CacheId(password, salt, iterations), _ => new Lazy<byte[]>(() =>
        {
            Interlocked.Increment(ref derivations);
            return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, KeyLength);
        }, LazyThreadSafetyMode.ExecutionAndPublication));
        return entry.Value;
    }

    /// <summary>
    /// Draws a salt for a new file of this password and derives its key, on the calling thread (a
    /// worker's); the next new store of this password takes that salt with its key ready.
    /// </summary>
    public static void PrepareFresh(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength);
        if (FreshSalts.TryAdd(CacheId(password, Array.Empty<byte>(), iterations), salt))
        {
            GetKey(password, salt, iterations);
        }
    }

    /// <summary>
    /// A new file's salt: the one drawn by <see cref="PrepareFresh"/> (its key already under way), once,
    /// or a newly drawn one.
    /// </summary>
    public static byte[] TakeFreshSalt(string password, int iterations) =>
        FreshSalts.TryRemove(CacheId(password, Array.Empty<byte>(), iterations), out var salt)
            ? salt
            : RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength);

    /// <summary>Whether the key of these inputs has been derived (tests).</summary>
    internal static bool IsDerived(string password, byte[] salt, int iterations) =>
        Keys.TryGetValue(CacheId(password, salt, iterations), out var entry) && entry.IsValueCreated;

    /// <summary>The salt that the next new store of this password will take, if one is prepared (tests).</summary>
    internal static byte[]? PeekFreshSalt(string password, int iterations) =>
        FreshSalts.TryGetValue(CacheId(password, Array.Empty<byte>(), iterations), out var salt) ? salt : null;

    private static string CacheId(string password, byte[] salt, int iterations)
    {
        var pw = Encoding.UTF8.GetBytes(password);
        var input = new byte[4 + pw.Length + salt.Length + 4];
        BitConverter.TryWriteBytes(input.AsSpan(0, 4), pw.Length);
        pw.CopyTo(input, 4);
        salt.CopyTo(input, 4 + pw.Length);
        BitConverter.TryWriteBytes(input.AsSpan(4 + pw.Length + salt.Length), iterations);
        return Convert.ToHexString(SHA256.HashData(input));
    }
}
