/*
 * Launches the game on a save holding one value of the wrong kind and checks how it recovers. Each
 * test builds its store through Edited, then starts a second TestGame on that same store. A
 * damaged player value holds the title until a tap and is kept under a second key, while a damaged
 * table copy or version is rewritten without stopping the launch.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>Saves edited by hand or damaged: values of the wrong kind under the game's own keys.</summary>
public class DamagedSaveTests
{
    /// <summary>A store as a finished first launch leaves it, with one value replaced.</summary>
    private static MemorySaveStore Edited(Action<MemorySaveStore> edit)
    {
        var store = new MemorySaveStore();
        using (var first = new TestGame(store))
        {
            first.Frames(2);
        }
        // Saved before the edit runs, so that a case for the key "Tutorial" can still overwrite
        // it.
        store.Save("Tutorial", true);
        edit(store);
        return store;
    }

    private static string Message(TestGame g) => g.Host.Get("Title/Message").GetComponent<Text>()!.text;

    /// <summary>
    /// A record holding only "money" counts as damaged too: its 5 is not carried over, and the new
    /// user has 0.
    /// </summary>
    public static TheoryData<string, object> PlayerValues => new()
    {
        { "User", "a string" },
        { "User", 12 },
        { "User", new Dictionary<string, object> { ["money"] = "lots" } },
        { "User", new Dictionary<string, object> { ["money"] = 5 } },
        { "Tutorial", 5 },
        { "StagePlayTime", "three" },
        { "BGM", "on" },
        { "FreeDiaReward", 1.5 },
        { "PlayTime", new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(PlayerValues))]
    public void A_value_of_the_wrong_kind_starts_anew_is_kept_aside_and_named_on_the_title_before_it_goes_on(string key, object stored)
    {
        var store = Edited(s => s.Save(key, stored));
        // Read before the launch, which puts a first-run value under this key; the copy set aside
        // must match this text exactly.
        string storedJson = store.RawJson(key)!;
        using var g = new TestGame(store);

        g.Frames(10);
        Assert.Equal("Title", g.ActiveScene);
        // A full bar shows that loading has finished, so only the wait for a tap keeps the title
        // up.
        Assert.Equal(1f, g.Host.Get("Title/Loading").GetComponent<Image>()!.fillAmount, 5);
        Assert.Contains(key, Message(g), StringComparison.Ordinal);
        Assert.Contains("Tap to continue", Message(g), StringComparison.Ordinal);
        Assert.Equal(storedJson, store.Load<string>(key + SavedValues.DamagedSuffix));
        Assert.Single(g.Lines(LogLevel.Error), l => l.Contains($"'{key}'", StringComparison.Ordinal));

        g.Host.PressAt(new Vector2(540, 960));
        g.Frames(2);
        Assert.NotEqual("Title", g.ActiveScene);

        // The first-run value stands in its place, saved, and the next launch goes straight on.
        switch (key)
        {
            case "User":
                Assert.Equal(GameManager.NewUser().stage.stage, store.Load<User>("User").stage.stage);
                Assert.Equal(0, store.Load<User>("User").money);
                Assert.True(g.Gm.firstLogin);
                break;
            case "Tutorial":
                Assert.False(store.Load<bool>(key));
                break;
            case "BGM":
                Assert.True(store.Load<bool>(key));
                break;
            // The remaining keys, StagePlayTime, FreeDiaReward and PlayTime, hold whole numbers
            // that start at 0.
            default:
                Assert.Equal(0, store.Load<int>(key));
                break;
        }
        // Launching again on the same store proves the replacement was saved: with no error to
        // report, the title passes without a tap.
        using var next = new TestGame(store);
        next.Frames(2);
        Assert.NotEqual("Title", next.ActiveScene);
        Assert.Empty(next.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Version and the table copies are stored as strings, so a number, a flag, a list or an object
    /// is the wrong kind.
    /// </summary>
    public static TheoryData<string, object> TableValues => new()
    {
        { "Version", 3 },
        { "Version", new Dictionary<string, object>() },
        { "LevelGold", 12 },
        { "UpgradeDia", true },
        { "Stage1Data", new[] { "a" } },
        { "Adventure2RewardData", 7 },
    };

    [Theory]
    [MemberData(nameof(TableValues))]
    public void A_table_copy_or_version_of_the_wrong_kind_is_written_again_from_the_game_and_the_title_goes_on(string key, object stored)
    {
        var store = Edited(s => s.Save(key, stored));
        using var g = new TestGame(store);

        g.Frames(2);

        Assert.Empty(g.Jm.tableErrors);
        Assert.NotEqual("Title", g.ActiveScene);
        Assert.Equal(TestGame.Version, store.Load<string>("Version"));
        // Version has no resource file to compare with; its value is already checked above.
        if (key != "Version")
        {
            string path = key switch
            {
                "LevelGold" => "JSON/levelGold",
                "UpgradeDia" => "JSON/upgradeDia",
                "Stage1Data" => "JSON/stages/stage1",
                _ => "JSON/adventure/adventure2reward",
            };
            Assert.Equal(g.Game.Resources.Load(path), store.Load<string>(key));
        }
    }
}
