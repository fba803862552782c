/*
 * Drives whole stage runs through StageScreen, pressing the buttons a player would and checking
 * screen texts, the saved record and the analytics events against each other. One test loses stage
 * 1 after as many waves as the shipped ball table lets a 3 HP block survive. The other sets up a
 * rich record, forces a win on the last wave and checks which fields are reset, kept or raised.
 * Expected prices, rewards and waves are read from the game's tables, so a change of balance does
 * not by itself break most checks.
 */
using System.Text.Json;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>Stage runs played through their screens, from the menu's start to the popup that ends them.</summary>
public class StagePlayTests
{
    /// <summary>
    /// The limit of 5400 given to RunUntil for one wave; a wave that has not ended by then fails
    /// its assertion and does not hang the test.
    /// </summary>
    private const int WaveFrames = 60 * 90;

    [Fact]
    public void Stage_one_is_played_on_its_screens_until_the_run_is_lost()
    {
        using var s = new StageScreen();
        // Stage 1 starts with a single row, for block type 0.
        Assert.Equal(new[] { 0 }, s.Host.Get(StageScreen.RowsPath).GetComponentsInChildren<UpgradeBtns>().Select(r => r.blockType));
        Assert.Equal("1", s.Gc.tc.currentGold.text);
        Assert.Equal("Wave 1", s.Gc.tc.currentLv.text);

        // Two HP levels first (a level bought later would not reach the block already standing), then the block.
        s.PressRow(0, "Hp Upgrade");
        s.PressRow(0, "Hp Upgrade");
        s.PressRow(0, "Block Upgrade");
        // HP and blocks are priced by separate counts: the two HP levels cost indexes 1 and 2, and
        // the first block costs index 1 again.
        Assert.Equal(1 - s.Price(1) - s.Price(2) - s.Price(1), s.Igm.gold);
        Assert.Equal(s.Igm.gold.ToString(), s.Gc.tc.currentGold.text);
        Assert.Equal("1/" + s.Gc.sc.blockMaxNum, s.Gc.blockNumText.blockNumTxt.text);
        var block = s.Container.GetChild(0).GetComponent<Block>()!;
        // Level 1 plus the two levels bought before the block gives 3 HP.
        Assert.Equal(3, block.hp);

        var target = s.Cell(1, 7);
        s.DragTo(block.gameObject, target);
        Assert.True(Math.Abs(block.transform.position.X - target.X) < s.Gc.unitScale, "the block follows the drag");
        Assert.False(block.isOverLapped);

        // The block stands through the waves whose balls deal less than its 3 HP in all, and falls in the next.
        int Dealt(int waves) => Enumerable.Range(1, waves).Sum(w => s.Jm.GetBallForLevel(w)!.ballNum * s.Jm.GetBallForLevel(w)!.ballHP);
        // Dealt(n) adds ballNum times ballHP over waves 1 to n. If the waves dealt 1, 1 and 2, the
        // totals would be 1, 2 and 4, so survived would end at 2 and the run would be lost in wave
        // 3.
        int survived = 0;
        while (Dealt(survived + 1) < 3)
        {
            survived++;
        }
        // With no survived wave the loop below would not run and its checks would pass unseen.
        Assert.True(survived >= 1, "the first wave leaves the block standing");
        int lost = survived + 1;
        // Held so that the loop can show that the same container object, with its blocks, carries
        // over from wave to wave.
        var kept = s.Gc.blocks;
        for (int wave = 1; wave <= survived; wave++)
        {
            int gold = s.Igm.gold;
            var at = block.transform.position;
            s.Host.Press(StageScreen.StartPath);
            Assert.Equal(InGameState.ball, s.Gc.igs);
            // The raised level alone is not enough: the stage must also be the active scene and
            // back in the block phase before its texts and field are read.
            Assert.True(s.Host.RunUntil(() => s.Igm.level == wave + 1 && s.ActiveScene == s.SceneName && s.Gc.igs == InGameState.block, WaveFrames), "wave " + wave + " ends");
            s.Frames(2);
            // The wave's gold is added to what was left unspent.
            Assert.Equal(gold + s.Jm.GetGoldFromLevel(wave), s.Igm.gold);
            Assert.Equal(s.Igm.gold.ToString(), s.Gc.tc.currentGold.text);
            Assert.Equal("Wave " + (wave + 1), s.Gc.tc.currentLv.text);
            Assert.Same(kept, s.Gc.blocks);
            // Damage adds up across waves; a block is not healed between them.
            Assert.Equal(3 - Dealt(wave), block.hp);
            Assert.Equal(at, block.transform.position);
        }

        s.Host.Press(StageScreen.StartPath);
        Assert.True(s.Host.RunUntil(() => s.Gc.igs == InGameState.result, WaveFrames), "the run ends");
        s.Frames(2);
        var popup = s.Host.Get("Canvas/GameOverUI/Fail Popup");
        // The reward goes by the wave the run was lost in, not by the last one survived.
        int reward = s.Jm.GetDiaFromLevel(lost);
        Assert.Equal("Wave " + lost, Text(popup, "LevelTxt"));
        Assert.Equal("Highest Wave : " + lost, Text(popup, "HighestLv"));
        Assert.Equal(reward.ToString(), Text(popup, "Dia/DiaNum"));

        // Read back from the store and not from the manager's own user, so this checks what was
        // really saved.
        var saved = s.Store.Load<User>("User");
        Assert.Equal(reward, saved.money);
        Assert.Equal(lost, saved.stage.level);
        Assert.Equal(1, s.Store.Load<int>("StagePlayTime"));
        var play = Assert.Single(s.Analytics.Events, e => e.Name == "GamePlay").Parameters!;
        Assert.Equal(1, play["playTime"]);
        Assert.Equal(1, play["stage"]);
        Assert.Equal(lost, play["level"]);
        Assert.IsType<float>(play["time"]);

        s.Frames(60);
        s.Host.Press("Canvas/GameOverUI/Fail Popup/Btns/HomeBtn");
        Assert.Equal("MenuScene", s.ActiveScene);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(ManagersObject.StageCount)]
    public void Clearing_a_stage_pays_and_moves_the_player_on_to_the_next_stage(int stage)
    {
        var card = new CardAbility(0, 1, 2);
        var adventure = new Adventure(1, 2, 4);
        // The set-up runs before the record is saved and the stage loads. Its values differ from
        // what a clear leaves: money 500 must fall to 0, diamond 40 must rise to 60, and the four
        // levels 5 to 8 must return to 1.
        using var s = new StageScreen(stage, screen =>
        {
            var u = screen.Gm.user;
            u.money = 500;
            u.diamond = 40;
            (u.startGoldLv, u.hpLv, u.jackpotLv, u.moneyLv) = (5, 6, 7, 8);
            u.stage.blockSlot = new Dictionary<int, int> { [1] = 0, [2] = 1, [3] = 2 };
            u.cardList[7] = card;
            u.adventureList[1] = adventure;
            u.freeDia = 1;
            screen.Gm.stagePlayTime = 4;
            // Saving puts the 4 in the store too, so the 0 loaded from there after the clear shows
            // a reset.
            screen.Gm.SaveStagePlayTime();
        });
        // Each of the three block slots gives one upgrade row.
        Assert.Equal(3, s.Host.Get(StageScreen.RowsPath).transform.childCount);

        // A scripted win: the last wave's balls are gone.
        s.Igm.level = s.Gc.maxWaves;
        // Start is refused on an empty field, so a block has to be bought first.
        s.PressRow(0, "Block Upgrade");
        s.Host.Press(StageScreen.StartPath);
        s.ClearBalls();
        Assert.True(s.Host.RunUntil(() => s.Host.Find("Canvas/StageClearUI/Clear Popup") is not null, 10));
        s.Frames(2);

        var popup = s.Host.Get("Canvas/StageClearUI/Clear Popup");
        Assert.Equal("Stage " + stage + " Clear", Text(popup, "Title"));
        Assert.Equal("20", Text(popup, "Diamond/DiaNum"));
        var clear = Assert.Single(s.Analytics.Events, e => e.Name == "StageClear").Parameters!;
        Assert.Equal(stage, clear["stage"]);
        Assert.Equal(1, clear["playTime"]);
        Assert.IsType<float>(clear["time"]);

        var saved = s.Store.Load<User>("User");
        Assert.Equal(0, saved.money);
        // The 40 from the set-up plus the 20 shown on the popup.
        Assert.Equal(60, saved.diamond);
        Assert.Equal((1, 1, 1, 1), (saved.startGoldLv, saved.hpLv, saved.jackpotLv, saved.moneyLv));
        Assert.Equal(stage + 1, saved.stage.stage);
        Assert.Equal(0, saved.stage.level);
        Assert.True(saved.stage.isUnlocked);
        // The slots opened on the old stage are lost; only slot 1 with type 0 remains.
        Assert.Equal(new Dictionary<int, int> { [1] = 0 }, saved.stage.blockSlot);
        // Cards and adventures outlive the stage change. They are compared field by field because
        // the loaded ones are new objects.
        Assert.Equal((card.type, card.count, card.level), (saved.cardList[7].type, saved.cardList[7].count, saved.cardList[7].level));
        Assert.Equal((adventure.flagNum, adventure.rewardNum, adventure.level), (saved.adventureList[1].flagNum, saved.adventureList[1].rewardNum, saved.adventureList[1].level));
        Assert.Equal(1, saved.freeDia);
        Assert.Equal(0, s.Store.Load<int>("StagePlayTime"));
        Assert.Equal(0, s.Gm.stagePlayTime);

        // The wave table is the next stage's; past the last stage the game ships there is none.
        var next = WaveTable(s, stage + 1);
        // The counts are compared first, since the loop alone would miss surplus waves, and would
        // check nothing when the next table is empty.
        Assert.Equal(next.Count, s.Jm.levelDiffDataMap.Count);
        foreach (var (wave, balls) in next)
        {
            Assert.Equal(balls, (s.Jm.levelDiffDataMap[wave].ballNum, s.Jm.levelDiffDataMap[wave].ballHP));
        }
        // Matters most after the last stage, where looking for a next table that does not exist
        // must not log an exception.
        Assert.DoesNotContain(s.Game.Log.Captured!, e => e.Level == LogLevel.Exception);

        s.Frames(60);
        s.Host.Press("Canvas/StageClearUI/Clear Popup/Btns/HomeBtn");
        Assert.Equal("MenuScene", s.ActiveScene);

        // After the last stage there is no table, so there is no next run to start.
        if (next.Count > 0)
        {
            // The next run plays the new stage's first wave without a restart of the game.
            s.Igm.StartNewGame("Stage " + (stage + 1));
            Assert.True(s.Host.RunUntil(() => s.ActiveScene == "Stage " + (stage + 1), 5));
            Assert.Equal(next[1], (s.Gc.ballData!.ballNum, s.Gc.ballData.ballHP));
        }
    }

    private static string Text(GameObject popup, string path) => popup.transform.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>A stage's wave table as the game ships it (empty for a stage it does not ship).</summary>
    private static Dictionary<int, (int, int)> WaveTable(StageScreen s, int stage)
    {
        var table = new Dictionary<int, (int, int)>();
        string? text = s.Game.Resources.Load("JSON/stages/stage" + stage);
        // A stage without a shipped table gives an empty dictionary, which the caller takes as the
        // sign that no stage follows.
        if (text is null)
        {
            return table;
        }
        // Parsed here straight from the resource, apart from JSONManager, so that the manager's
        // own map can be checked against it.
        foreach (var row in JsonDocument.Parse(text).RootElement.GetProperty("levelDiffDatas").EnumerateArray())
        {
            table[row.GetProperty("level").GetInt32()] = (row.GetProperty("ballNum").GetInt32(), row.GetProperty("ballHP").GetInt32());
        }
        return table;
    }
}
