using System.Text.Json.Nodes;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class DamagedTableTests
{
    /// <summary>The game's own table files, to damage one row of them.</summary>
    private static readonly TextResources Shipped = ShippedFiles();

    private static TextResources ShippedFiles()
    {
        var files = new TextResources();
        files.AddAssembly(typeof(JSONManager).Assembly);
        return files;
    }

    /// <summary>
    /// A shipped table with one fault: <paramref name="edit"/> is "drop K" (the row with key K goes),
    /// "twice K" (it is listed twice), "add K" (a copy of the last row under key K), "tail K" (the rows
    /// from key K on go), "unset K F" (row K
    /// loses its number F), "rename K F G" (F is spelt G), "set K F JSON" (F takes that value), or
    /// "nokey N" (the Nth row loses its key).
    /// </summary>
    internal static string Damaged(string path, string edit)
    {
        var root = JsonNode.Parse(Shipped.Load(path)!)!.AsObject();
        var rows = root.First().Value!.AsArray();
        string key = rows[0]!.AsObject().First().Key;
        var words = edit.Split(' ');
        JsonObject Row(string k) => rows.Single(r => r![key]!.GetValue<int>() == int.Parse(k))!.AsObject();
        switch (words[0])
        {
            case "drop":
                rows.Remove(Row(words[1]));
                break;
            case "twice":
                rows.Add(Row(words[1]).DeepClone());
                break;
            case "tail":
                foreach (var r in rows.Where(r => r![key]!.GetValue<int>() >= int.Parse(words[1])).ToList())
                {
                    rows.Remove(r);
                }
                break;
            case "add":
                var extra = rows[^1]!.DeepClone().AsObject();
                extra[key] = int.Parse(words[1]);
                rows.Add(extra);
                break;
            case "unset":
                Row(words[1]).Remove(words[2]);
                break;
            case "rename":
                var renamed = Row(words[1]);
                var value = renamed[words[2]]!.DeepClone();
                renamed.Remove(words[2]);
                renamed[words[3]] = value;
                break;
            case "set":
                Row(words[1])[words[2]] = JsonNode.Parse(words[3]);
                break;
            case "nokey":
                rows[int.Parse(words[1]) - 1]!.AsObject().Remove(key);
                break;
            default:
                throw new ArgumentException(edit);
        }
        return root.ToJsonString();
    }

    public static TheoryData<string, string, int, string> RowFaults()
    {
        // table, the fault, the readiness flag that stays down, what the message says of the row
        var data = new TheoryData<string, string, int, string>();
        foreach (var (stage, waves) in new[] { (1, 10), (7, 21) })
        {
            string path = "JSON/stages/stage" + stage;
            data.Add(path, "drop 5", 1, "wave 5 is missing.");
            data.Add(path, $"drop {waves}", 1, $"wave {waves} is missing (stage {stage} has {waves} waves).");
            data.Add(path, $"add {waves + 1}", 1, $"wave {waves + 1} is one too many (stage {stage} has {waves} waves).");
            data.Add(path, "twice 3", 1, "wave 3 is listed twice.");
            data.Add(path, "rename 4 ballHP ballHp", 1, "wave 4 has the unknown key \"ballHp\".");
            data.Add(path, "unset 4 ballNum", 1, "wave 4 has no \"ballNum\"");
            data.Add(path, "nokey 3", 1, "the 3rd row has no \"level\".");
            data.Add(path, "set 2 level 0", 1, "wave 0: waves are counted from 1.");
            data.Add(path, "set 6 ballNum 0", 1, "wave 6 has \"ballNum\" 0; the number of balls must be 1 to 100.");
            data.Add(path, "set 6 ballNum 2147483647", 1, "wave 6 has \"ballNum\" 2147483647; the number of balls must be 1 to 100.");
            data.Add(path, "set 6 ballHP -1", 1, "wave 6 has \"ballHP\" -1; the HP of each ball must be 1 to 999.");
            data.Add(path, "set 6 ballHP 2147483647", 1, "wave 6 has \"ballHP\" 2147483647");
            data.Add(path, "set 6 ballHP \"3\"", 1, "wave 6 has \"ballHP\" \"3\", not a whole number.");
            data.Add(path, "set 6 ballHP 2.5", 1, "wave 6 has \"ballHP\" 2.5, not a whole number.");
            data.Add(path, "set 6 ballHP 99999999999", 1, "wave 6 has \"ballHP\" 99999999999, not a whole number.");
        }
        // A stage that also launches from the top needs two balls a wave.
        data.Add("JSON/stages/stage6", "set 3 ballNum 1", 1, "wave 3 has \"ballNum\" 1; the number of balls must be 2 to 100.");

        data.Add("JSON/upgradeGold", "drop 60", 2, "purchase 60 is missing (past purchase 60 every purchase costs what purchase 60 does).");
        data.Add("JSON/upgradeGold", "set 7 gold -4", 2, "purchase 7 has \"gold\" -4; its price in run gold must be 0 to 1000000000.");
        data.Add("JSON/upgradeGold", "twice 12", 2, "purchase 12 is listed twice.");
        data.Add("JSON/upgradeDia", "drop 81", 3, "upgrade level 81 is missing (past upgrade level 81 every level costs what level 81 does).");
        data.Add("JSON/upgradeDia", "set 2 diamond 0", 3, "upgrade level 2 has \"diamond\" 0; its price in money must be 1 to 1000000000.");
        data.Add("JSON/upgradeDia", "rename 9 diamond diamnod", 3, "upgrade level 9 has the unknown key \"diamnod\".");
        data.Add("JSON/levelDia", "drop 13", 4, "wave 13 is missing.");
        data.Add("JSON/levelDia", "set 2 diamond 2147483647", 4, "wave 2 has \"diamond\" 2147483647; the money it pays at a game over must be 0 to 1000000000.");
        data.Add("JSON/levelGold", "set 3 gold -3", 5, "wave 3 has \"gold\" -3; the gold it pays must be 0 to 1000000000.");
        data.Add("JSON/levelGold", "unset 8 gold", 5, "wave 8 has no \"gold\"");
        data.Add("JSON/newBlockPrice", "set 1 gold -20", 6, "count 1 has \"gold\" -20; its price in gold must be 1 to 1000000000.");
        data.Add("JSON/newBlockPrice", "drop 3", 6, "count 3 is missing.");
        data.Add("JSON/adventure/adventure2", "set 9 ballNum -2", 7, "level 9 has \"ballNum\" -2");
        data.Add("JSON/adventure/adventure1", "drop 15", 7, "level 15 is missing.");
        data.Add("JSON/adventure/adventure1reward", "set 5 diamond -5", 8, "level 5 has \"diamond\" -5; the diamonds it pays must be 0 to 1000000000.");
        data.Add("JSON/adventure/adventure2reward", "drop 30", 8, "level 30 is missing (JSON/adventure/adventure2 has levels 1 to 30).");
        data.Add("JSON/adventure/adventure2reward", "add 31", 8, "level 31 is one too many (JSON/adventure/adventure2 has levels 1 to 30).");
        return data;
    }

    [Theory]
    [MemberData(nameof(RowFaults))]
    public void A_table_with_a_row_wrong_or_missing_is_refused_naming_its_file_and_row(string path, string edit, int flag, string row) =>
        AssertRefused(path, Damaged(path, edit), flag, row);

    /// <summary>The wave-gold and wave-money tables have to reach the waves of the longest stage.</summary>
    [Theory]
    [InlineData("JSON/levelDia", 24, 4, "wave 24 is missing (a run of stage 10 can end at its wave 24).")]
    [InlineData("JSON/levelGold", 23, 5, "wave 23 is missing (wave 23 of stage 10 pays gold when it is survived).")]
    public void A_wave_table_shorter_than_the_longest_stage_is_refused(string path, int from, int flag, string row) =>
        AssertRefused(path, Damaged(path, "tail " + from), flag, row);

    /// <summary>An adventure cut short in its difficulty table leaves rewards for levels it no longer has.</summary>
    [Fact]
    public void An_adventure_with_fewer_levels_than_rewards_is_refused_naming_both_files()
    {
        using var g = new TestGame(files: f => f.Override("JSON/adventure/adventure1", Damaged("JSON/adventure/adventure1", "tail 15")));

        Assert.False(g.Jm.isJsonReady8);
        string line = Assert.Single(g.Jm.tableErrors);
        Assert.Contains("The balance table JSON/adventure/adventure1reward (", line, StringComparison.Ordinal);
        Assert.Contains("level 15 is one too many (JSON/adventure/adventure1 has levels 1 to 14).", line, StringComparison.Ordinal);
    }

    public static TheoryData<string, string?, int, string> FileFaults => new()
    {
        // resource, its text (null: missing), the readiness flag that stays down, what the message says
        { "JSON/upgradeGold", null, 2, "the file is missing from the game." },
        { "JSON/levelDia", "{\"levelDiaDatas\":[{\"level\":1,\"diamond\":13},", 4, "the file is not valid JSON (line 1, character" },
        { "JSON/levelGold", "{\"levelGoldDatas\":[{\"level\":1,\"gold\":3,\"gold\":4}]}", 5, "wave 1 has \"gold\" twice." },
        { "JSON/upgradeDia", "", 3, "the file is empty." },
        { "JSON/stages/stage1", "{\"levelDiffDatas\":null}", 1, "\"levelDiffDatas\" should be a list of rows." },
        { "JSON/stages/stage7", null, 1, "the file is missing from the game." },
        { "JSON/adventure/adventure2", "[]", 7, "the file should be one object holding the list \"adventureDiffDatas\"." },
        { "JSON/adventure/adventure1reward", "{}", 8, "the file should hold only the list \"adventureRewardDatas\"; it holds nothing." },
        { "JSON/newBlockPrice", "{\"blockGoldDatas\":[7]}", 6, "the 1st row of \"blockGoldDatas\" is not a row of keys and numbers." },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_table_file_that_is_missing_or_not_a_table_is_refused(string path, string? text, int flag, string why) =>
        AssertRefused(path, text, flag, why);

    private static void AssertRefused(string path, string? text, int flag, string row)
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
        string message = g.Host.Get("Title/Message").GetComponent<Text>()!.text;
        Assert.Contains($"The balance table {path} (", message, StringComparison.Ordinal);
        Assert.Contains(row, message, StringComparison.Ordinal);
        // Plain words only: no reader's own words, no type names.
        Assert.DoesNotContain("System.", message, StringComparison.Ordinal);
        Assert.DoesNotContain("Path: $", message, StringComparison.Ordinal);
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

    public static TheoryData<string, string, string> DamagedCopies() => new()
    {
        // cache key, resource, the copy kept in the save
        { "LevelGold", "JSON/levelGold", "{\"levelGoldDatas\":[{\"level\":1," },
        { "Stage7Data", "JSON/stages/stage7", Damaged("JSON/stages/stage7", "drop 21") },
        { "Stage1Data", "JSON/stages/stage1", Damaged("JSON/stages/stage1", "set 4 ballNum 0") },
        { "UpgradeGoldData", "JSON/upgradeGold", Damaged("JSON/upgradeGold", "set 9 gold -1") },
        { "Adventure2RewardData", "JSON/adventure/adventure2reward", Damaged("JSON/adventure/adventure2reward", "drop 4") },
    };

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_damaged_copy_in_the_save_is_written_again_from_the_game_files(string key, string path, string copy)
    {
        MemorySaveStore store;
        using (var first = new TestGame())
        {
            store = first.Store;
        }
        store.Save(key, copy);

        using var g = new TestGame(store);
        g.Frames(2);

        Assert.Empty(g.Jm.tableErrors);
        Assert.Equal(g.Game.Resources.Load(path), store.Load<string>(key));
        Assert.Single(g.Lines(LogLevel.Warning), l => l.Contains(path) && l.Contains("written again"));
        Assert.Equal("Tutorial", g.ActiveScene);

        // Healed for good: the launch after it finds nothing to mend.
        using var next = new TestGame(store);
        Assert.Empty(next.Lines(LogLevel.Warning));
        Assert.Equal(0, next.Game.Resources.ReadCount);
    }

    /// <summary>The balance bot's fuzz command refuses a bad argument before it plays a case.</summary>
    [Theory]
    [InlineData("--cases", "abc")]
    [InlineData("--cases", "-5")]
    [InlineData("--cases")]
    [InlineData("--seed", "1.5")]
    [InlineData("--parallel", "")]
    [InlineData("--case", "3")]
    public void The_fuzz_command_refuses_a_bad_argument(params string[] args) =>
        Assert.Equal(2, Bulwark.Balance.TableFuzz.Run(args));

    public static TheoryData<string, string> RefusedTableFolders() => new()
    {
        // a file of the folder, its text
        { "stages/stage7.json", Damaged("JSON/stages/stage7", "drop 21") },
        { "upgradeGold.json", Damaged("JSON/upgradeGold", "set 7 gold -4") },
        // A misspelt name would leave the shipped table in play unnoticed.
        { "levelgold.json", Shipped.Load("JSON/levelGold")! },
    };

    /// <summary>The balance bot's --tables folder goes through the game's own check before any career is played.</summary>
    [Theory]
    [MemberData(nameof(RefusedTableFolders))]
    public void The_balance_bot_refuses_a_tables_folder_that_the_title_would_refuse(string file, string text)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, file))!);
            File.WriteAllText(Path.Combine(dir, file), text);
            Assert.Equal(2, Bulwark.Balance.BalanceBot.Main(new[] { "--tables", dir, "--seeds", "1", "--stages", "1", "--bare-runs", "0" }));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
