/*
 * Pins the JSON form of the player's record, so that a change to its names, member order or map
 * order makes a test fail. Two tests work on one fixed text: a sample user must serialize to
 * exactly that text, and the text must read back to the same values. A third sends a new user
 * through the in-memory save store and checks that both maps come back in insertion order.
 */
using System.Text.Json;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class RecordFormatTests
{
    // The player's record as this build stores it. Later builds must keep reading this text.
    private const string StoredUser =
        "{\"money\":120,\"diamond\":40,\"startGoldLv\":2,\"hpLv\":3,\"jackpotLv\":4,\"moneyLv\":5," +
        "\"stage\":{\"stage\":2,\"level\":7,\"isUnlocked\":true,\"blockSlot\":{\"1\":0,\"2\":-1}}," +
        "\"cardList\":{\"4\":{\"type\":1,\"count\":2,\"level\":3},\"0\":{\"type\":0,\"count\":0,\"level\":1}}," +
        "\"adventureList\":{\"2\":{\"flagNum\":1,\"rewardNum\":2,\"level\":5}}," +
        "\"freeDia\":2}";

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set.
    /// </summary>
    private static readonly JsonSerializerOptions StoreOptions = new() { IncludeFields = true };

    private static User Sample()
    {
        // Key 4 goes in before key 0, so a serializer or map that sorted its keys would produce a
        // different text.
        var user = new User(120, 40, 2, 3, 4, 5, new Stage(2, 7, true, new Dictionary<int, int> { [1] = 0, [2] = -1 }),
            new Dictionary<int, CardAbility> { [4] = new(1, 2, 3), [0] = new(0, 0, 1) },
            new Dictionary<int, Adventure> { [2] = new(1, 2, 5) }, 2);
        return user;
    }

    [Fact]
    public void The_record_is_stored_under_its_field_names()
    {
        Assert.Equal(StoredUser, JsonSerializer.Serialize(Sample(), StoreOptions));
    }

    [Fact]
    public void A_stored_record_reads_back_whole_with_its_maps_in_order()
    {
        var user = JsonSerializer.Deserialize<User>(StoredUser, StoreOptions)!;

        Assert.Equal((120, 40, 2, 3, 4, 5, 2), (user.money, user.diamond, user.startGoldLv, user.hpLv, user.jackpotLv, user.moneyLv, user.freeDia));
        Assert.Equal((2, 7, true), (user.stage.stage, user.stage.level, user.stage.isUnlocked));
        // Comparing Keys with an array checks the order as well as the content.
        Assert.Equal(new[] { 1, 2 }, user.stage.blockSlot.Keys);
        Assert.Equal(-1, user.stage.blockSlot[2]);
        Assert.Equal(new[] { 4, 0 }, user.cardList.Keys);
        Assert.Equal((1, 2, 3), (user.cardList[4].type, user.cardList[4].count, user.cardList[4].level));
        Assert.Equal((1, 2, 5), (user.adventureList[2].flagNum, user.adventureList[2].rewardNum, user.adventureList[2].level));
    }

    [Fact]
    public void Cards_keep_the_order_of_their_first_draw_through_the_save_store()
    {
        var store = new MemorySaveStore();
        var user = GameManager.NewUser();
        foreach (int id in new[] { 7, 2, 9, 0, 5 })
        {
            // The type is id % 5, so ids 7 and 2 share type 2 yet must remain separate entries.
            user.cardList.Add(id, new CardAbility(id % 5, 0, 1));
        }
        user.adventureList.Add(2, new Adventure(2, 2, 1));
        user.adventureList.Add(1, new Adventure(0, 1, 4));
        store.Save("User", user);

        var loaded = store.Load<User>("User");

        Assert.Equal(new[] { 7, 2, 9, 0, 5 }, loaded.cardList.Keys);
        Assert.Equal(new[] { 2, 1 }, loaded.adventureList.Keys);
        Assert.Equal(4, loaded.adventureList[1].level);
    }
}
