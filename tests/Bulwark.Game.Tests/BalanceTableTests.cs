/*
 * Checks how the balance tables get from the shipped JSON into the game, and then the shipped
 * numbers themselves. A launch copies the files into the save store when the copies are missing or
 * the table version has changed, and parses the tables from those copies; a test of a later launch
 * therefore passes one store from game to game. The look-up tests clear the log after launch and
 * compare answers and warnings exactly. Expected values come from Row and Rows, which read the
 * shipped files without the JSON manager, so that a parsing mistake cannot confirm itself.
 */
using System.Text.Json;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class BalanceTableTests
{
    private static readonly string[] StageKeys = Enumerable.Range(1, ManagersObject.StageCount).Select(n => $"Stage{n}Data").ToArray();

    private static MemorySaveStore Launched(string version = TestGame.Version)
    {
        // The game is disposed on return, but its store lives on with the copies and the player's
        // record, ready to be given to the next launch.
        using var g = new TestGame(version: version);
        return g.Store;
    }

    [Fact]
    public void A_first_launch_copies_every_file_and_parses_stage_one()
    {
        using var g = new TestGame();
        var files = g.Game.Resources;
        // The store keeps the file's text as it is; parsing works on that text later.
        Assert.Equal(files.Load("JSON/stages/stage1"), g.Store.Load<string>("Stage1Data"));
        Assert.Equal(files.Load("JSON/stages/stage10"), g.Store.Load<string>("Stage10Data"));
        Assert.Equal(files.Load("JSON/upgradeGold"), g.Store.Load<string>("UpgradeGoldData"));
        Assert.Equal(files.Load("JSON/adventure/adventure2reward"), g.Store.Load<string>("Adventure2RewardData"));

        var jm = g.Jm;
        Assert.True(jm.isJsonReady1 && jm.isJsonReady2 && jm.isJsonReady3 && jm.isJsonReady4 && jm.isJsonReady5 && jm.isJsonReady6 && jm.isJsonReady7 && jm.isJsonReady8);
        // Stage 1 has 10 waves, stage 2 has 12 and stage 3 has 14, so the row count tells which
        // stage was parsed here and in the tests below.
        Assert.Equal(10, jm.levelDiffDataMap.Count);
        Assert.Equal(new[] { 1, 2 }, jm.adventureDiffDataMap.Keys);
        Assert.Empty(jm.tableErrors);
        // Nothing but the refreshes and the user line is logged; no old version.
        Assert.All(g.Lines(LogLevel.Info), l => Assert.True(l == "ReupDate" || l == "New UserUser", l));
    }

    [Fact]
    public void A_later_launch_parses_the_saved_stage_from_its_copy()
    {
        var store = Launched();
        var user = store.Load<User>("User");
        // Moves the record to stage 3 between the launches, so that a launch that parsed stage 1
        // regardless would show 10 rows instead of 14.
        user.stage = new Stage(3, 0, true, new Dictionary<int, int> { [1] = 0 });
        store.Save("User", user);

        using var g = new TestGame(store);

        // No shipped file is read at all: the tables can have come from nowhere but the store.
        Assert.Equal(0, g.Game.Resources.ReadCount);
        Assert.Equal(14, g.Jm.levelDiffDataMap.Count);
        Assert.Equal(3, g.Jm.user!.stage.stage);
        Assert.DoesNotContain(g.Log, e => e.Level == LogLevel.Info && e.Message != "Current UserUser");
    }

    [Fact]
    public void A_changed_table_version_rewrites_every_copy()
    {
        var store = Launched("0.9.0");
        // Both copies are altered, one with a wrong price and one without rows, so that a copy
        // left in place would be noticed.
        store.Save("UpgradeGoldData", "{\"upgradeGoldDatas\":[{\"upgradeLevel\":1,\"gold\":999}]}");
        store.Save("Stage4Data", "{\"levelDiffDatas\":[]}");

        using var g = new TestGame(store, version: "1.1.0");

        Assert.Equal(1, g.Count("0.9.0"));
        Assert.Equal("1.1.0", store.Load<string>("Version"));
        Assert.Equal(14, g.Count("ReupDate"));
        Assert.Equal(g.Game.Resources.Load("JSON/upgradeGold"), store.Load<string>("UpgradeGoldData"));
        Assert.Equal(g.Game.Resources.Load("JSON/stages/stage4"), store.Load<string>("Stage4Data"));
        // The shipped price of level 1 is 0; the altered copy would have answered 999.
        Assert.Equal(0, g.Jm.GetGoldFromUpgrade(1));
    }

    [Fact]
    public void A_build_with_one_more_stage_copies_only_that_stage()
    {
        MemorySaveStore store;
        // Nine stages stand for the older build, which leaves the store without a copy of stage
        // 10. The block disposes that game before the next one opens its store.
        using (var older = new TestGame(tune: jm => jm.currentStage = 9))
        {
            store = older.Store;
            Assert.False(store.KeyExists("Stage10Data"));
        }

        using var g = new TestGame(store);

        Assert.Equal(1, g.Count("ReupDate"));
        // One file read and one refresh logged mean that the nine stages already copied were left
        // alone. Checked before the test loads a file itself.
        Assert.Equal(1, g.Game.Resources.ReadCount);
        Assert.Equal(g.Game.Resources.Load("JSON/stages/stage10"), store.Load<string>("Stage10Data"));
    }

    /// <summary>
    /// Covers both ends of the tables. Past their last row the two upgrade prices warn and repeat
    /// that row, so 61 answers row 60 and 82 answers row 81. Below the first row, and in the other
    /// price and reward tables, a miss answers -1; a missing wave or adventure level answers null.
    /// An unknown adventure gives the same warning as an unknown level.
    /// </summary>
    public static TheoryData<string, int, string?> Lookups => new()
    {
        // look-up, argument, expected warning (null: none)
        { "upgrade", 60, null },
        { "upgrade", 61, "업그레이드 레벨 61의 데이터를 찾을 수 없습니다." },
        { "upgrade", 0, "업그레이드 레벨 0의 데이터를 찾을 수 없습니다." },
        { "upgradeMoney", 81, null },
        { "upgradeMoney", 82, "업그레이드 레벨 82의 다이아 데이터를 찾을 수 없습니다." },
        { "upgradeMoney", 0, "업그레이드 레벨 0의 다이아 데이터를 찾을 수 없습니다." },
        { "waveMoney", 0, "레벨 0의 다이아 데이터를 찾을 수 없습니다." },
        { "waveGold", 31, "레벨 31의 골드 데이터를 찾을 수 없습니다." },
        { "blockPrice", 6, "블록 개수 6의 골드 데이터를 찾을 수 없습니다." },
        { "wave", 11, "레벨 11의 데이터를 찾을 수 없습니다." },
        { "adventure1", 9, null },
        { "adventure3", 1, "어드벤처 레벨 1의 난이도 데이터를 찾을 수 없습니다." },
        { "adventure1", 31, "어드벤처 레벨 31의 난이도 데이터를 찾을 수 없습니다." },
        { "reward3", 1, "어드벤처 레벨 1의 보상 데이터를 찾을 수 없습니다." },
        { "reward2", 40, "어드벤처 레벨 40의 보상 데이터를 찾을 수 없습니다." },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Look_ups_answer_their_row_or_warn_and_fall_back(string lookup, int arg, string? warning)
    {
        using var g = new TestGame();
        var jm = g.Jm;
        var json = g.Game.Resources;
        // Drops the lines of the launch, so that the warnings counted below belong to the look-up.
        g.Log.Clear();

        // Typed as object because some look-ups answer a number and others a row of balls; boxed
        // numbers still compare by value.
        object? answer = lookup switch
        {
            "upgrade" => jm.GetGoldFromUpgrade(arg),
            "upgradeMoney" => jm.GetDiaFromUpgrade(arg),
            "waveMoney" => jm.GetDiaFromLevel(arg),
            "waveGold" => jm.GetGoldFromLevel(arg),
            "blockPrice" => jm.GetGoldFromBlock(arg),
            "wave" => jm.GetBallForLevel(arg),
            "adventure1" => jm.GetBallDataFromAdventure(1, arg),
            "adventure3" => jm.GetBallDataFromAdventure(3, arg),
            "reward2" => jm.GetRewardDataFromAdventure(2, arg),
            "reward3" => jm.GetRewardDataFromAdventure(3, arg),
            _ => throw new ArgumentException(lookup),
        };

        // The first matching arm decides, so the one adventure level that exists has to stand
        // before the arm that expects null for that look-up. For example, upgrade 61 expects the
        // gold of row 60, while upgrade 0 matches no arm and ends at -1.
        object? expected = (lookup, arg) switch
        {
            ("upgrade", 60 or 61) => Row(json, "JSON/upgradeGold", "upgradeGoldDatas", "upgradeLevel", 60, "gold"),
            ("upgradeMoney", 81 or 82) => Row(json, "JSON/upgradeDia", "upgradeDiaDatas", "upgradeLevel", 81, "diamond"),
            ("adventure1", 9) => jm.adventureDiffDataMap[1][9],
            ("wave" or "adventure1" or "adventure3", _) => null,
            _ => -1,
        };
        Assert.Equal(expected, answer);
        if (warning is null)
        {
            Assert.Empty(g.Lines(LogLevel.Warning));
        }
        else
        {
            Assert.Equal(new[] { warning }, g.Lines(LogLevel.Warning));
        }
    }

    [Fact]
    public void The_wave_gold_look_up_logs_the_level_it_found()
    {
        using var g = new TestGame();
        g.Log.Clear();

        int gold = g.Jm.GetGoldFromLevel(5);

        Assert.Equal(Row(g.Game.Resources, "JSON/levelGold", "levelGoldDatas", "level", 5, "gold"), gold);
        // The level is logged as information even when the row exists, so a caller that asks often
        // also fills the log.
        Assert.Equal(new[] { "Level: 5" }, g.Lines(LogLevel.Info));
        Assert.Empty(g.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_table_with_rows_past_the_fall_back_answers_its_own_rows()
    {
        // Builds 61 rows priced at ten times their level, from 10 up to 610, one row more than the
        // shipped table has.
        var rows = string.Join(",", Enumerable.Range(1, 61).Select(k => $"{{\"upgradeLevel\":{k},\"gold\":{k * 10}}}"));
        using var g = new TestGame(files: f => f.Override("JSON/upgradeGold", $"{{\"upgradeGoldDatas\":[{rows}]}}"));

        // Level 61 now has a row of its own and answers 610. Level 62 still falls back to row 60
        // and answers 600, because the fall-back is that fixed row and not the last one in the
        // table.
        Assert.Equal(610, g.Jm.GetGoldFromUpgrade(61));
        Assert.Equal(600, g.Jm.GetGoldFromUpgrade(62));
    }

    [Fact]
    public void After_a_stage_clear_the_wave_table_is_the_new_stage_and_the_flags_stay()
    {
        using var g = new TestGame();
        var gm = g.Gm;
        // The new stage goes into the player's record and is saved before the parse, which takes
        // the stage from there.
        gm.user.stage = new Stage(2, 0, true, new Dictionary<int, int> { [1] = 0 });
        gm.SaveUser();

        g.Jm.ParseNewStageData();

        Assert.Equal(12, g.Jm.levelDiffDataMap.Count);
        // The flag was raised at launch, and parsing again must not lower it, even though the
        // table behind it is replaced.
        Assert.True(g.Jm.isJsonReady1);
    }

    [Fact]
    public void Past_the_last_stage_the_wave_table_is_empty_and_the_game_goes_on()
    {
        using var g = new TestGame();
        var gm = g.Gm;
        gm.user.stage = new Stage(ManagersObject.StageCount + 1, 0, true, new Dictionary<int, int> { [1] = 0 });
        gm.SaveUser();

        g.Jm.ParseNewStageData();

        Assert.Empty(g.Jm.levelDiffDataMap);
        // There is no copy for stage 11, which is reported by exactly one error naming the key,
        // and not by an exception.
        Assert.Single(g.Lines(LogLevel.Error), l => l.Contains("Stage11Data"));
        Assert.Null(g.Jm.GetBallForLevel(1));

        // The next launch starts on that stage too: the title still hands over.
        using var next = new TestGame(g.Store);
        next.Frames(1);
        Assert.Empty(next.Jm.levelDiffDataMap);
        Assert.Empty(next.Jm.tableErrors);
        Assert.Equal("Tutorial", next.ActiveScene);
    }

    // ---- the shipped tables -----------------------------------------------------------------

    private static int Row(TextResources files, string path, string member, string key, int value, string field)
    {
        // Single throws when the key is missing or appears twice, so a faulty table fails here and
        // not in a misleading comparison. The number is taken out before the document is disposed.
        using var doc = JsonDocument.Parse(files.Load(path)!);
        return doc.RootElement.GetProperty(member).EnumerateArray()
            .Single(r => r.GetProperty(key).GetInt32() == value).GetProperty(field).GetInt32();
    }

    private static List<Dictionary<string, int>> Rows(TextResources files, string path)
    {
        using var doc = JsonDocument.Parse(files.Load(path)!);
        // A table file holds one array under a single root member, so its name need not be passed
        // in.
        var member = doc.RootElement.EnumerateObject().Single();
        // The rows are copied into dictionaries by ToList before the document is disposed, since
        // its elements cannot be read afterwards. A value that is not a whole number throws.
        return member.Value.EnumerateArray()
            .Select(r => r.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()))
            .ToList();
    }

    [Fact]
    public void The_shipped_tables_cover_every_row_that_the_game_asks_for()
    {
        using var g = new TestGame();
        var files = g.Game.Resources;
        var jm = g.Jm;

        // Compares the whole sequence, so a gap, a duplicate or a changed order fails too. Row 60
        // must exist, because higher levels fall back to it.
        Assert.Equal(Enumerable.Range(1, 60), Rows(files, "JSON/upgradeGold").Select(r => r["upgradeLevel"]));
        // An adventure may begin with a single gold piece, so a higher price would leave the
        // player unable to buy a first block.
        Assert.InRange(jm.GetGoldFromUpgrade(1), 0, 1);
        Assert.Equal(Enumerable.Range(1, 81), Rows(files, "JSON/upgradeDia").Select(r => r["upgradeLevel"]));

        int longest = 0;
        for (int s = 1; s <= ManagersObject.StageCount; s++)
        {
            var waves = Rows(files, "JSON/stages/stage" + s);
            Assert.Equal(Enumerable.Range(1, waves.Count), waves.Select(r => r["level"]));
            longest = Math.Max(longest, waves.Count);
        }
        // The wave tables must reach the longest stage, since a wave without a row would be
        // answered with -1. Extra rows do no harm, hence a superset and not equality.
        Assert.True(Rows(files, "JSON/levelDia").Select(r => r["level"]).ToHashSet().IsSupersetOf(Enumerable.Range(1, longest)));
        Assert.True(Rows(files, "JSON/levelGold").Select(r => r["level"]).ToHashSet().IsSupersetOf(Enumerable.Range(1, longest)));

        for (int j = 1; j <= ManagersObject.AdventureCount; j++)
        {
            // Equal level sets mean that no playable level lacks a reward and no reward belongs to
            // a level that cannot be played.
            Assert.Equal(jm.adventureDiffDataMap[j].Keys.Order(), jm.adventureRewardDataMap[j].Keys.Order());
        }
    }

    public static TheoryData<int> Adventures => new(Enumerable.Range(1, ManagersObject.AdventureCount));

    [Theory]
    [MemberData(nameof(Adventures))]
    public void The_parsed_adventure_tables_hold_the_shipped_files_row_for_row(int adventure)
    {
        using var g = new TestGame();
        var files = g.Game.Resources;
        var jm = g.Jm;

        var levels = Rows(files, $"JSON/adventure/adventure{adventure}");
        Assert.NotEmpty(levels);
        // Both sides are sorted, as the order of the rows does not matter. Comparing the keys also
        // catches a parsed level that the file lacks, which the loop over the file's rows would
        // miss.
        Assert.Equal(levels.Select(r => r["level"]).Order(), jm.adventureDiffDataMap[adventure].Keys.Order());
        foreach (var row in levels)
        {
            var balls = jm.GetBallDataFromAdventure(adventure, row["level"]);
            Assert.NotNull(balls);
            Assert.Equal((row["ballNum"], row["ballHP"]), (balls!.ballNum, balls.ballHP));
        }

        var rewards = Rows(files, $"JSON/adventure/adventure{adventure}reward");
        Assert.Equal(rewards.Select(r => r["level"]).Order(), jm.adventureRewardDataMap[adventure].Keys.Order());
        foreach (var row in rewards)
        {
            Assert.Equal(row["diamond"], jm.GetRewardDataFromAdventure(adventure, row["level"]));
        }
    }

    [Fact]
    public void The_waves_get_harder_wave_after_wave_and_each_stage_deals_more_than_the_last()
    {
        using var g = new TestGame();
        var files = g.Game.Resources;
        List<Dictionary<string, int>>? previous = null;
        for (int s = 1; s <= ManagersObject.StageCount; s++)
        {
            var waves = Rows(files, "JSON/stages/stage" + s);
            Assert.All(waves, w => Assert.True(w["ballNum"] >= 1 && w["ballHP"] >= 1));
            // Starts at the second wave, because each wave is compared with the one before it.
            // Neither the number of balls nor their HP may fall, but both may stay level.
            for (int i = 1; i < waves.Count; i++)
            {
                Assert.True(waves[i]["ballNum"] >= waves[i - 1]["ballNum"] && waves[i]["ballHP"] >= waves[i - 1]["ballHP"], $"stage {s} wave {i + 1}");
            }
            // Since equal waves pass the loop above, the last wave must strictly exceed the first
            // in balls times HP; a completely flat stage fails here.
            Assert.True(waves[^1]["ballNum"] * waves[^1]["ballHP"] > waves[0]["ballNum"] * waves[0]["ballHP"], $"stage {s}");
            if (StageCatalog.Find(s)!.TwoWayBall)
            {
                // With one ball the top waiting ball would never leave, and the wave would never end.
                Assert.All(waves, w => Assert.True(w["ballNum"] >= 2, $"stage {s} wave {w["level"]}"));
            }
            // Stage 1 has no predecessor. From stage 2 on, a stage may be as long as the last one
            // but must deal more in total.
            if (previous is not null)
            {
                Assert.True(waves.Count >= previous.Count, $"stage {s} is shorter");
                Assert.True(Damage(waves) > Damage(previous), $"stage {s}");
            }
            previous = waves;
        }

        // Adds up balls times HP over the waves: 2 balls of 3 HP followed by 4 balls of 5 HP make
        // 6 + 20 = 26.
        static int Damage(List<Dictionary<string, int>> waves) => waves.Sum(w => w["ballNum"] * w["ballHP"]);
    }
}
