/*
 * Tests the state a run starts with and the footer offers made during it. Each test builds a
 * TestGame on a saved player and advances one frame before using its managers. Stage runs combine
 * permanent levels with card bonuses, while adventures use the card bonuses alone. The offer tests
 * set the wave and flags after StartNewGame, which resets them, and then reseed the game's random
 * source so that the next draw is known.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class RunStateTests
{
    /// <summary>A store whose player has permanent levels 3 (start gold), 4 (HP) and 2 (jackpot) and five cards.</summary>
    private static MemorySaveStore PlayerWithCards(Dictionary<int, int>? slots = null, bool cards = true)
    {
        var store = new MemorySaveStore();
        var user = GameManager.NewUser();
        user.startGoldLv = 3;
        user.hpLv = 4;
        user.jackpotLv = 2;
        if (slots is not null)
        {
            // Replaces the whole slot map; with null, the player keeps the slots that NewUser set
            // up.
            user.stage.blockSlot = slots;
        }
        if (cards)
        {
            user.cardList.Add(6, new CardAbility(0, 0, 3)); // HP +5
            user.cardList.Add(1, new CardAbility(0, 1, 1)); // HP +2
            user.cardList.Add(3, new CardAbility(1, 0, 2)); // jackpot +2
            user.cardList.Add(0, new CardAbility(2, 0, 4)); // start gold +12
            user.cardList.Add(4, new CardAbility(4, 0, 7)); // revive +15
        }
        store.Save("User", user);
        store.Save("Tutorial", true);
        return store;
    }

    /// <summary>
    /// A value of -1 gives no record, and a repeated type gives just one: slots 0, 0 yield the
    /// single type 0.
    /// </summary>
    public static TheoryData<int[], int[]> Slots => new()
    {
        // slot values for slots 1, 2, 3 ... ; block types of the run, in order
        { new[] { 0, -1 }, new[] { 0 } },
        { new[] { 0, 0 }, new[] { 0 } },
        { new[] { 0, 3, 4 }, new[] { 0, 3, 4 } },
        { new[] { -1, 4, 0 }, new[] { 4, 0 } },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void StartNewGame_gives_one_record_per_block_type_in_the_slots(int[] slotValues, int[] types)
    {
        // The index counts from 0 but slots count from 1, so values 0, 3, 4 become slot 1 = 0,
        // slot 2 = 3, slot 3 = 4.
        var slots = slotValues.Select((v, i) => (slot: i + 1, v)).ToDictionary(p => p.slot, p => p.v);
        using var g = new TestGame(PlayerWithCards(slots));
        g.Frames(1);
        var igm = g.Igm;
        // These three values differ from what a new run starts with, so the checks below prove
        // that StartNewGame resets them.
        igm.doesBonusGet = true;
        igm.level = 7;
        igm.SpeedUp = false;

        igm.StartNewGame("Stage 1");

        Assert.Equal(types, igm.inGameBlockLV.Keys);
        foreach (var (type, lv) in igm.inGameBlockLV)
        {
            // HP is the permanent 4 plus 7 from two cards (5 + 2), and jackpot is the permanent 2
            // plus 2 from one card. Each block type starts at block level 1 with the same bonuses.
            Assert.Equal((type, 1, 4 + 7, 2 + 2), (lv.type, lv.blockLv, lv.hpLv, lv.jackpotLv));
        }
        Assert.Equal(3 + 12, igm.gold);
        Assert.Equal(1, igm.level);
        Assert.True(igm.SpeedUp);
        Assert.False(igm.doesBonusGet);
        Assert.Equal((7, 2, 12), (igm.hpCard, igm.jackpotCard, igm.startGoldCard));
        // The scene change is only requested by StartNewGame; it takes effect when a frame runs.
        g.Frames(1);
        Assert.Equal("Stage 1", g.ActiveScene);
    }

    [Fact]
    public void Cards_of_one_kind_add_up_in_the_ability_table()
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        // The table is keyed by card type, not card id: cards 6 and 1 are both type 0, so their 5
        // and 2 add up to 7. Type 3 has no card here and therefore no entry.
        Assert.Equal(new Dictionary<int, int> { [0] = 7, [1] = 2, [2] = 12, [4] = 15 }, g.Igm.ability);
        // Before any run, the first record knows only the permanent levels.
        var first = Assert.Single(g.Igm.inGameBlockLV);
        // HP is 4 and not 11, as the card bonuses join the records only when a run starts.
        Assert.Equal((0, 0, 1, 4, 2), (first.Key, first.Value.type, first.Value.blockLv, first.Value.hpLv, first.Value.jackpotLv));
        Assert.True(g.Igm.SpeedUp);
    }

    [Fact]
    public void A_player_without_cards_starts_on_the_permanent_levels()
    {
        using var g = new TestGame(PlayerWithCards(new Dictionary<int, int> { [1] = 0, [2] = 1 }, cards: false));
        g.Frames(1);
        var igm = g.Igm;

        igm.StartNewGame("Stage 1");

        Assert.Empty(igm.ability);
        Assert.Equal(3, igm.gold);
        // One record for each type in the slots (0 and 1), each on the permanent levels alone.
        Assert.Equal(new[] { 0, 1 }, igm.inGameBlockLV.Keys.Order());
        Assert.All(igm.inGameBlockLV.Values, lv => Assert.Equal((4, 2), (lv.hpLv, lv.jackpotLv)));
    }

    [Fact]
    public void StartNewGame_restarts_the_music_then_logs_then_asks_for_the_scene()
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        int playsBefore = g.Audio.Plays.Count;
        (int plays, string? pending)? atLog = null;
        // The sink runs inside StartNewGame, at the moment the message is logged, so it captures
        // what had already happened by then. The nullable tuple stays null if the message never
        // comes.
        g.Game.Log.AddSink(e =>
        {
            if (e.Message == "StartNewGame")
            {
                atLog = (g.Audio.Plays.Count, g.Game.Scenes.PendingLoad);
            }
        });

        g.Igm.StartNewGame("Stage 2");

        Assert.NotNull(atLog);
        Assert.Equal(playsBefore + 1, atLog!.Value.plays);
        Assert.Contains(g.Audio.Plays[^1], g.Sm.BGM);
        // No load was pending at the log call, but one is afterwards, which proves that the scene
        // is requested last.
        Assert.Null(atLog.Value.pending);
        Assert.Equal("Stage 2", g.Game.Scenes.PendingLoad);
    }

    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 1, -1)]
    public void SetAdventure_starts_from_the_cards_alone(int num, int lv, int type)
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        var am = g.Am;

        am.SetAdventure(num, lv);

        Assert.Equal((num, lv), (am.adventureNum, am.level));
        // The permanent levels 3, 4 and 2 play no part: gold is 1 + 12 = 13, and below, HP is 1 +
        // 7 = 8 and jackpot 1 + 2 = 3.
        Assert.Equal(1 + 12, am.gold);
        Assert.Equal((7, 2, 12, 15), (am.hpCard, am.jackpotCard, am.startGoldCard, am.revive));
        // A type of -1 in the test data stands for an adventure that starts without any block
        // record.
        if (type < 0)
        {
            Assert.Empty(am.inGameBlockLV);
        }
        else
        {
            var record = Assert.Single(am.inGameBlockLV);
            Assert.Equal((type, type, 1, 1 + 7, 1 + 2), (record.Key, record.Value.type, record.Value.blockLv, record.Value.hpLv, record.Value.jackpotLv));
        }
        g.Frames(1);
        if (num <= 2)
        {
            Assert.Equal("Adventure " + num, g.ActiveScene);
        }
        else
        {
            // Adventure 3 ends in one logged error naming it instead of a scene change.
            Assert.Single(g.Lines(LogLevel.Error), l => l.Contains("'Adventure 3'"));
        }
    }

    // ---- the footer offers ------------------------------------------------------------------

    /// <summary>A seed whose first draw from 0 to <paramref name="max"/> (excluded) is <paramref name="r"/>.</summary>
    private static int SeedDrawing(int max, int r)
    {
        // The search has no upper bound, so r must lie from 0 to max - 1; any other value would
        // loop without end.
        for (int seed = 0; ; seed++)
        {
            if (new RandomSource(seed).Range(0, max) == r)
            {
                return seed;
            }
        }
    }

    /// <summary>Whether the game's random source has not been drawn from since it was seeded.</summary>
    private static bool Undrawn(TestGame g, int seed) => g.Game.Random.Range(0, 1 << 30) == new RandomSource(seed).Range(0, 1 << 30);

    public static IEnumerable<object[]> BonusGoldCases()
    {
        for (int gameOvers = 0; gameOvers <= 9; gameOvers++)
        {
            for (int r = 0; r <= 2; r++)
            {
                // Always up to 5 game overs, 2 chances in 3 at 6, 1 in 3 at 7, never from 8 on.
                bool placed = gameOvers <= 5 || (gameOvers == 6 && r >= 1) || (gameOvers == 7 && r == 2);
                // Ten game-over counts with three draws each give 30 cases, so each chance is
                // checked on every possible draw rather than by sampling.
                yield return new object[] { gameOvers, r, placed };
            }
        }
    }

    [Theory]
    [MemberData(nameof(BonusGoldCases))]
    public void The_bonus_gold_button_on_wave_one_depends_on_the_game_overs(int gameOvers, int r, bool placed)
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        var footer = new GameObject("Footer", ui: true).transform;
        // The game-over count reaches the offer through stagePlayTime.
        g.Gm.stagePlayTime = gameOvers;
        g.Igm.StartNewGame("Stage 1");
        // Reseeding comes right before the call, so that the offer's first draw from 0 to 2 is r,
        // whatever was drawn earlier.
        g.Game.Random.Reseed(SeedDrawing(3, r));

        g.Igm.CreateBonusGold(footer);

        Assert.Equal(placed ? 1 : 0, footer.childCount);
        if (placed)
        {
            Assert.Equal("BonusGold Btn", footer.GetChild(0).gameObject.Name);
            Assert.NotNull(footer.GetChild(0).Find("BonusGoldNum"));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void No_bonus_gold_once_taken_or_after_wave_one_and_no_draw_for_it(int wave, bool taken)
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        var footer = new GameObject("Footer", ui: true).transform;
        g.Igm.StartNewGame("Stage 1");
        g.Igm.level = wave;
        // Wave and flag are set after StartNewGame, which would put them back to 1 and false.
        g.Igm.doesBonusGet = taken;
        g.Game.Random.Reseed(11);

        g.Igm.CreateBonusGold(footer);

        Assert.Equal(0, footer.childCount);
        // Undrawn itself takes a number from the game's source, so it has to be the last check.
        Assert.True(Undrawn(g, 11));
    }

    [Fact]
    public void The_speed_up_offer_follows_the_wave_when_the_run_is_not_sped_up()
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        var igm = g.Igm;
        igm.StartNewGame("Stage 1");
        var footer = new GameObject("Footer", ui: true).transform;

        for (int wave = 1; wave <= 25; wave++)
        {
            for (int r = 0; r <= 9; r++)
            {
                igm.level = wave;
                // StartNewGame leaves the run sped up, which would suppress the offer, so the flag
                // is cleared for each case.
                igm.SpeedUp = false;
                g.Game.Random.Reseed(SeedDrawing(10, r));
                // The footer is shared by all 250 cases and keeps its buttons, so each case looks
                // at the growth in its child count. In wave 4, for example, draw 2 adds a button
                // and draw 3 does not.
                int before = footer.childCount;

                igm.CreateSpeedUp(footer);

                // 30 percent in waves 1 to 9, always in waves 3, 11 and 21, never otherwise.
                bool expected = wave == 3 || wave == 11 || wave == 21 || (wave <= 9 && r <= 2);
                Assert.True((footer.childCount == before + 1) == expected, $"wave {wave}, draw {r}");
            }
        }
        // Waves 3, 11 and 21 on all ten draws, the other eight waves up to 9 on three draws each.
        Assert.Equal(3 * 10 + 8 * 3, footer.childCount);
        Assert.All(Enumerable.Range(0, footer.childCount), i => Assert.Equal("SpeedUp Btn", footer.GetChild(i).gameObject.Name));
    }

    [Fact]
    public void A_sped_up_run_gets_no_speed_up_offer_and_draws_nothing()
    {
        using var g = new TestGame(PlayerWithCards());
        g.Frames(1);
        g.Igm.StartNewGame("Stage 1");
        var footer = new GameObject("Footer", ui: true).transform;
        // Wave 3 makes the offer on every draw when the run is not sped up, so an empty footer
        // here can only come from the SpeedUp flag that StartNewGame set.
        g.Igm.level = 3;
        g.Game.Random.Reseed(5);

        g.Igm.CreateSpeedUp(footer);

        Assert.Equal(0, footer.childCount);
        Assert.True(Undrawn(g, 5));
    }
}
