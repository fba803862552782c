using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bulwark.Engine;

/// <summary>
/// The JSON form of saved values, shared by every store so that a value read back from memory in a
/// test is read exactly as the file store would read it: public fields included (the game's records
/// are plain classes with public fields and a constructor taking each field in order), maps written in
/// their enumeration order and read back in that same order, and non-finite floats kept as text.
/// </summary>
internal static class SaveStoreJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] SerializeToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>The value saved under <paramref name="key"/>; a value of another kind, or none (null), is refused.</summary>
    public static T Deserialize<T>(string key, string json) => Deserialize<T>(key, Encoding.UTF8.GetBytes(json));

    /// <summary>The value saved under <paramref name="key"/> as UTF-8 JSON; a value of another kind, or none (null), is refused.</summary>
    public static T Deserialize<T>(string key, ReadOnlySpan<byte> utf8Json)
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(utf8Json, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new SavedValueException(key, typeof(T), Encoding.UTF8.GetString(utf8Json), ex);
        }
        return value ?? throw new SavedValueException(key, typeof(T), Encoding.UTF8.GetString(utf8Json), null);
    }
}
