/*
 * Checks how GameManager loads its state from the store, writes single values back, reloads scenes
 * and stays one instance per game. The save tests launch a TestGame, set fields on the live
 * manager, call a save method and read the store under the key it should have written. SaveCount
 * and the number of audio calls show that nothing else was touched. The last tests reload a stage,
 * or build a second managers object or a second game, to see which instance survives.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class GameManagerTests
{
    [Fact]
    public void A_store_missing_some_keys_keeps_the_others_and_adds_the_missing_ones()
    {
        var store = new MemorySaveStore();
        var user = GameManager.NewUser();
        user.money = 750;
        // NewUser must already hold slot 1 with 0: the dictionary expected below is that entry
        // plus this one.
        user.stage.blockSlot[2] = 3;
        store.Save("User", user);
        store.Save("CardNum", 12);
        store.Save("BGM", false);
        store.Save("UpgradeTutorial", true);

        using var g = new TestGame(store);

        Assert.Equal(1, g.Count("Current UserUser"));
        Assert.Equal(750, g.Gm.user.money);
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = 3 }, g.Gm.user.stage.blockSlot);
        Assert.Equal(12, g.Gm.cardNum);
        Assert.False(g.Gm.doesBGMOn);
        Assert.True(g.Gm.doesUpgradeTutorial);
        // Adding the missing keys must not overwrite those present, so the stored values are read
        // again and not just the loaded fields.
        Assert.Equal(12, store.Load<int>("CardNum"));
        Assert.False(store.Load<bool>("BGM"));
        Assert.Equal(750, store.Load<User>("User").money);
        // Added with their first-run values.
        Assert.False(store.Load<bool>("Tutorial"));
        Assert.True(store.Load<bool>("Sound"));
        Assert.Equal(0, store.Load<int>("StagePlayTime"));
        Assert.False(store.Load<bool>("CardTutorial"));
    }

    /// <summary>
    /// Pairs each reward kind with its store key; the kind also fixes the value the test expects,
    /// 10 + kind.
    /// </summary>
    public static TheoryData<int, string> RewardKinds => new()
    {
        { 0, "SpeedReward" },
        { 1, "BonusGoldReward" },
        { 2, "TwiceMoneyReward" },
        { 3, "AdventureKeyReward" },
        { 4, "FreeDiaReward" },
    };

    [Theory]
    [MemberData(nameof(RewardKinds))]
    public void SaveReward_writes_the_counter_of_its_kind_only(int kind, string key)
    {
        using var g = new TestGame();
        var gm = g.Gm;
        // The counters hold 10 to 14 in the order of the kinds, so a mix-up shows: kind 3 must
        // store 13 under AdventureKeyReward, and another counter's value would fail.
        gm.speedUpReward = 10;
        gm.bonusGoldReward = 11;
        gm.twiceMoneyReward = 12;
        gm.adventureKeyReward = 13;
        gm.freeDiaReward = 14;
        int before = g.Store.SaveCount;

        gm.SaveReward(kind);

        // Exactly one save: a method that wrote all five counters would raise the count by 5.
        Assert.Equal(before + 1, g.Store.SaveCount);
        Assert.Equal(10 + kind, g.Store.Load<int>(key));
    }

    [Theory]
    [InlineData(0, "UpgradeTutorial")]
    [InlineData(1, "CardTutorial")]
    [InlineData(2, "AdventureTutorial")]
    public void SaveTutorial_sets_and_saves_its_flag(int kind, string key)
    {
        using var g = new TestGame();
        var gm = g.Gm;

        gm.SaveTutorial(kind);

        Assert.True(g.Store.Load<bool>(key));
        // Each flag is compared with its own kind, so the test also fails when a second flag is
        // set along with the right one.
        Assert.Equal(kind == 0, gm.doesUpgradeTutorial);
        Assert.Equal(kind == 1, gm.doesCardTutorial);
        Assert.Equal(kind == 2, gm.doesAdventureTutorial);
    }

    [Fact]
    public void Unknown_kinds_change_and_save_nothing()
    {
        using var g = new TestGame();
        var gm = g.Gm;
        g.Frames(1);
        // Both counts are taken after the first frame, so what the launch saved or played until
        // then is not held against the calls below.
        int before = g.Store.SaveCount;
        int plays = g.Audio.Calls.Count;

        // 5 and -1 lie just outside the reward kinds 0 to 4, and 3 lies just past the tutorial
        // kinds 0 to 2.
        gm.SaveReward(5);
        gm.SaveReward(-1);
        gm.SaveTutorial(3);
        gm.ChangeSound(2);

        Assert.Equal(before, g.Store.SaveCount);
        Assert.Equal(plays, g.Audio.Calls.Count);
        Assert.False(gm.doesUpgradeTutorial || gm.doesCardTutorial || gm.doesAdventureTutorial);
        Assert.True(gm.doesBGMOn && gm.doesSoundOn);
    }

    [Fact]
    public void The_other_save_methods_write_the_value_in_memory_under_their_key()
    {
        using var g = new TestGame();
        var gm = g.Gm;
        gm.stagePlayTime = 4;
        gm.cardNum = 9;
        gm.user.diamond = 60;
        gm.user.cardList.Add(3, new CardAbility(2, 0, 1));

        gm.SaveStagePlayTime();
        gm.SaveCardNum();
        gm.SaveUser();
        gm.SaveRate();
        // The sound is on at a first launch, so a single call turns it off.
        gm.ChangeSound(1);

        Assert.Equal(4, g.Store.Load<int>("StagePlayTime"));
        Assert.Equal(9, g.Store.Load<int>("CardNum"));
        var saved = g.Store.Load<User>("User");
        Assert.Equal(60, saved.diamond);
        Assert.Equal(2, saved.cardList[3].type);
        Assert.True(gm.doesRate);
        Assert.True(g.Store.Load<bool>("RateUs"));
        Assert.False(gm.doesSoundOn);
        Assert.False(g.Store.Load<bool>("Sound"));
    }

    [Fact]
    public void ReloadScene_builds_the_same_stage_again_and_the_managers_live_on()
    {
        using var g = new TestGame();
        g.Frames(1);
        var gm = g.Gm;
        gm.ChangeScene("Stage 2");
        g.Frames(1);
        // Kept to tell a reload from a scene that simply stayed: the name is the same, but the
        // scene object must differ.
        var firstLoad = g.Game.Scenes.ActiveScene!;
        var stageRoot = g.Host.Get("Stage 2 Root");
        // Set in memory and not saved, so a 3 after the reload shows that the manager itself lived
        // on and was not loaded anew.
        gm.stagePlayTime = 3;

        gm.ReloadScene();
        g.Frames(1);

        Assert.Equal("Stage 2", g.ActiveScene);
        Assert.NotSame(firstLoad, g.Game.Scenes.ActiveScene);
        Assert.True(stageRoot.IsDestroyed);
        Assert.NotNull(g.Host.Find("Stage 2 Root"));
        Assert.Same(gm, g.Gm);
        Assert.Equal(3, g.Gm.stagePlayTime);
    }

    [Fact]
    public void A_second_managers_object_destroys_itself_and_the_first_stays_the_instance()
    {
        using var g = new TestGame();
        var first = g.Gm;

        var second = ManagersObject.Build();
        // The destruction is checked after a frame, which gives it time to take effect.
        g.Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
        Assert.Same(first, GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<GameManager>());
    }

    [Fact]
    public void Each_game_has_its_own_instance()
    {
        using var a = new TestGame();
        // Read before the second game exists, because creating that game makes its own manager the
        // Instance; MakeCurrent below switches back.
        var fromA = GameManager.Instance;
        using var b = new TestGame(new MemorySaveStore());
        var fromB = GameManager.Instance;

        Assert.NotNull(fromA);
        Assert.NotNull(fromB);
        Assert.NotSame(fromA, fromB);
        // The second game's managers are its own, not refused as a second copy of the first game's.
        Assert.False(b.Managers.IsDestroyPending);
        a.Game.MakeCurrent();
        Assert.Same(fromA, GameManager.Instance);
    }
}
