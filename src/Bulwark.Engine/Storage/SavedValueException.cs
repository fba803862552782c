using System.Text.Json;

namespace Bulwark.Engine;

/// <summary>
/// A saved value that is not of the kind asked for (an edited or damaged save: a number where a text
/// belongs, a text where a record belongs, a record with a field of the wrong kind, or nothing at all).
/// The stored text comes with it, so that the caller can keep it aside before it replaces the value.
/// </summary>
public sealed class SavedValueException : Exception
{
    public SavedValueException(string key, Type expected, string storedJson, Exception? inner)
        : base($"The saved value '{key}' cannot be read as {Describe(expected)}: it holds {Holds(storedJson)}.", inner)
    {
        Key = key;
        Expected = expected;
        StoredJson = storedJson;
    }

    public string Key { get; }

    public Type Expected { get; }

    /// <summary>The value's stored JSON text, as it was found.</summary>
    public string StoredJson { get; }

    private static string Describe(Type type) =>
        type == typeof(string) ? "a text"
        : type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(bool) ? "true or false"
        : "a " + type.Name + " record";

    private static string Holds(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind switch
            {
                JsonValueKind.String => "a text",
                JsonValueKind.Number => "a number",
                JsonValueKind.True or JsonValueKind.False => "true or false",
                JsonValueKind.Null => "nothing (null)",
                JsonValueKind.Array => "a list",
                _ => "a record of another shape",
            };
        }
        catch (JsonException)
        {
            return "text that is not JSON";
        }
    }
}
