/*
 * Checks what a save store does when a key is read as a type its stored value does not fit. Each
 * row names what to save, what to ask for and how the error should describe the stored value;
 * SaveAs and Ask turn the first two into typed calls. The same rows run against the memory store
 * and the encrypted file store, so the two cannot drift apart in behaviour or wording.
 */
namespace Bulwark.Engine.Tests.Storage;

public class SavedValueKindTests
{
    public sealed class Entry
    {
        /// <summary>
        /// The dictionary in SaveAs uses this member's name as its key, so renaming it would change
        /// what that row tests.
        /// </summary>
        public int count;
        public string name;

        public Entry(int count, string name)
        {
            this.count = count;
            this.name = name;
        }
    }

    public static TheoryData<string, string, string> WrongKinds => new()
    {
        // what is saved, what is asked for, what the message says it holds
        { "number", "text", "a number" },
        { "text", "number", "a text" },
        { "text", "record", "a text" },
        { "record", "number", "a record of another shape" },
        { "number", "true or false", "a number" },
        { "record with a text count", "record", "a record of another shape" },
        { "nothing", "text", "nothing (null)" },
        { "list", "record", "a list" },
    };

    private static void SaveAs(ISaveStore store, string saved)
    {
        // A name with no case here saves nothing, so a new row in WrongKinds needs a matching
        // case.
        switch (saved)
        {
            case "number": store.Save("Key", 3); break;
            case "text": store.Save("Key", "three"); break;
            case "record": store.Save("Key", new Entry(3, "three")); break;
            case "record with a text count": store.Save("Key", new Dictionary<string, string> { ["count"] = "3" }); break;
            case "nothing": store.Save<string?>("Key", null); break;
            case "list": store.Save("Key", new[] { 1, 2 }); break;
        }
    }

    /// <summary>
    /// Returns the exception instead of letting it escape, or null when the load succeeds. Names
    /// other than the three listed load an Entry, which is how "record" is handled.
    /// </summary>
    private static Exception? Ask(ISaveStore store, string asked) => asked switch
    {
        "text" => Record.Exception(() => store.Load("Key", string.Empty)),
        "number" => Record.Exception(() => store.Load<int>("Key")),
        "true or false" => Record.Exception(() => store.Load("Key", false)),
        _ => Record.Exception(() => store.Load<Entry>("Key")),
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_refused_with_its_key_and_stored_text_in_both_stores(string saved, string asked, string holds)
    {
        using var folder = new SaveFolder();
        foreach (var store in new ISaveStore[] { new MemorySaveStore(), folder.Open() })
        {
            SaveAs(store, saved);
            // A null result fails here, so a load that quietly converts the value or returns a
            // default does not pass.
            var ex = Assert.IsType<SavedValueException>(Ask(store, asked));
            Assert.Equal("Key", ex.Key);
            Assert.Contains("'Key'", ex.Message, StringComparison.Ordinal);
            Assert.EndsWith("it holds " + holds + ".", ex.Message, StringComparison.Ordinal);
            // Reading the key as a JsonElement accepts a value of any kind, which gives the stored
            // text to compare with the exception's.
            Assert.Equal(store.Load<System.Text.Json.JsonElement>("Key").GetRawText(), ex.StoredJson);
        }
    }
}
