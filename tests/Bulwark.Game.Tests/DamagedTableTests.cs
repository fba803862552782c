using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class DamagedTableTests
{
    public static TheoryData<string, string?, int> Damage => new()
    {
        // resource, its text (null: missing), the readiness flag that stays down
        { "JSON/upgradeGold", null, 2 },
        { "JSON/levelDia", "{\"levelDiaDatas\":[{\"level\":1,\"diamond\":13},", 4 },
        { "JSON/levelGold", "{\"levelGoldDatas\":[{\"level\":1,\"gold\":3,\"gold\":4}]}", 5 },
        { "JSON/newBlockPrice", "{\"blockGoldDatas\":[{\"count\":1,\"gold\":20},{\"count\":1,\"gold\":40}]}", 6 },
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1}]}", 3 },
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1,\"diamond\":\"10\"}]}", 3 },
        { "JSON/upgradeDia", "{\"upgradeDiaDatas\":[{\"upgradeLevel\":1,\"diamnod\":10}]}", 3 },
        { "JSON/stages/stage1", "{\"levelDiffDatas\":null}", 1 },
        { "JSON/stages/stage7", null, 1 },
        { "JSON/adventure/adventure2", "[]", 7 },
        { "JSON/adventure/adventure1reward", "{}", 8 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_table_is_named_on_the_title_instead_of_waiting(string path, string? text, int flag)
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
        Assert.Contains(path, g.Host.Get("Title/Message").GetComponent<Text>()!.text);
        Assert.Single(g.Lines(LogLevel.Error), l => l.Contains(path));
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
