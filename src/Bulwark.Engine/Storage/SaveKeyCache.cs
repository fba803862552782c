using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Keys of the save store, derived from the save password with PBKDF2-SHA256. The derivation is
/// slow on purpose, so each (password, salt, iteration count) is derived once per process and kept.
/// The cache is indexed by a hash of its inputs, never by the password itself.
/// </summary>
internal static class SaveKeyCache
{
    public const int KeyLength = 32;

    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Keys = new();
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
