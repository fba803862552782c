using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class DamagedTableTests
{
    public static TheoryData<string, string?, int, string?> Damage => new()
    {
        // resource, its text (null: missing), the readiness flag that stays down, what the message says of the row
        { "JSON/upgradeGold", null, 2, null },
        { "JSON/levelDia", "{\"levelDiaDatas\":[{\"level\":1,\"diamond\":13},", 4, null },
        { "JSON/levelGold", "{\"levelGoldDatas\":[{\"level\":1,\"gold\":3,\"gold\":4}]}", 5, null },
        { "JSON/newBlockPrice", "{\"blockGoldDatas\":[{\"count\":1,\"gold\":20},{\"count\":1,\"gold\":40}]}", 6, null },
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1}]}", 3, null },
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1,\"diamond\":\"10\"}]}", 3, null },
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1,\"diamnod\":10}]}", 3, null },
        { "JSON/stages/stage1", "{\"levelDiffDatas\":null}", 1, null },
        { "JSON/stages/stage7", null, 1, null },
        { "JSON/adventure/adventure2", "[]", 7, null },
        { "JSON/adventure/adventure1reward", "{}", 8, null },
        // Values that would break the game: prices that give things away, empty waves, money past its end.
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1,\"diamond\":10},{\"upgradeLevel\":2,\"diamond\":0}]}", 3, "row 2 has the price 0" },
        { "JSON/upgradeGold", "{\"upgradeGoldDatas\":[{\"upgradeLevel\":1,\"gold\":0},{\"upgradeLevel\":7,\"gold\":-4}]}", 2, "row 7 has the price -4" },
        { "JSON/upgradeGold", "{\"upgradeGoldDatas\":[{\"upgradeLevel\":60,\"gold\":1000000001}]}", 2, "row 60 holds 1000000001" },
        { "JSON/newBlockPrice", "{\"blockGoldDatas\":[{\"count\":1,\"gold\":-20}]}", 6, "row 1 has the price -20" },
        { "JSON/levelDia", "{\"levelDiaDatas\":[{\"level\":1,\"diamond\":13},{\"level\":2,\"diamond\":2147483647}]}", 4, "row 2 holds 2147483647; at most 1000000000 is allowed" },
        { "JSON/levelGold", "{\"levelGoldDatas\":[{\"level\":3,\"gold\":-3}]}", 5, "row 3 pays -3" },
        { "JSON/stages/stage1", "{\"levelDiffDatas\":[{\"level\":1,\"ballNum\":1,\"ballHP\":1},{\"level\":2,\"ballNum\":0,\"ballHP\":2}]}", 1, "row 2 has 0 balls" },
        { "JSON/stages/stage1", "{\"levelDiffDatas\":[{\"level\":4,\"ballNum\":3,\"ballHP\":-1}]}", 1, "row 4 gives its balls -1 HP" },
        { "JSON/adventure/adventure2", "{\"adventureDiffDatas\":[{\"level\":9,\"ballNum\":-2,\"ballHP\":1}]}", 7, "row 9 has -2 balls" },
        { "JSON/adventure/adventure1reward", "{\"adventureRewardDatas\":[{\"level\":5,\"diamond\":-5}]}", 8, "row 5 pays -5" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_table_is_named_on_the_title_instead_of_waiting(string path, string? text, int flag, string? row)
    {
        using var g = new TestGame(files: f => f.Override(path, text));
        var jm = g.Jm;

        g.Frames(600);

        var ready = new[] { jm.isJsonReady1, jm.isJsonReady2, jm.isJsonReady3, jm.isJsonReady4, jm.isJsonReady5, jm.isJsonReady6, jm.isJsonReady7, jm.isJsonReady8 };
        Assert.False(ready[flag - 1]);
        Assert.True(7 == ready.Count(r => r), string.Join("\n", jm.tableErrors));
        Assert.Equal("Title", g.ActiveScene);
        Assert.False(g.Title.doesGameStart);
        Assert.Equal(8f / 9f, g.Host.Get("Title/Loading").GetComponent<Image>()!.fillAmount, 5);
        Assert.Contains(path, g.Host.Get("Title/Message").GetComponent<Text>()!.text, StringComparison.Ordinal);
        if (row is not null)
        {
            Assert.Contains(row, g.Host.Get("Title/Message").GetComponent<Text>()!.text, StringComparison.Ordinal);
        }
        Assert.Single(g.Lines(LogLevel.Error), l => l.Contains(path));
        // The desktop host exits with its own status for a refused start.
        Assert.Contains(path, BulwarkGame.StartRefusal(g.Game), StringComparison.Ordinal);
        // Not saved, so that the next launch copies the files again.
        Assert.False(g.Store.KeyExists("Version"));
    }

    [Fact]
    public void A_healthy_title_shows_no_message()
    {
        // The analytics start is held, so that the title stays up to be looked at.
        using var g = new TestGame(analytics: new FakeAnalytics(FakeAnalytics.Start.Waits));
        g.Frames(5);
        Assert.Equal(string.Empty, g.Host.Get("Title/Message").GetComponent<Text>()!.text);
        Assert.Null(BulwarkGame.StartRefusal(g.Game));
        Assert.Equal(Palette.Gold, g.Host.Get("Title/Loading").GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_launch_after_a_repaired_file_copies_every_table_again()
    {
        MemorySaveStore store;
        using (var broken = new TestGame(files: f => f.Override("JSON/levelGold", "not json")))
        {
            store = broken.Store;
        }

        using var g = new TestGame(store);

        Assert.Equal(14, g.Count("ReupDate"));
        Assert.Empty(g.Jm.tableErrors);
        Assert.Equal(TestGame.Version, store.Load<string>("Version"));
        Assert.Equal(g.Game.Resources.Load("JSON/levelGold"), store.Load<string>("LevelGold"));
    }
}
