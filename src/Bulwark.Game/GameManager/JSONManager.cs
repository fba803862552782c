using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The balance tables. Each table file is kept as a copy in the save store (the table cache); a copy
/// is written from the game's files when it is missing or when the table version changed. While the
/// managers object is created every table is read from its copy and checked whole (every stage's, not
/// only the saved stage's): every row that a look-up can reach is there, every number is within the
/// range the game can play and pay (<see cref="TableShape"/>), no key repeats. The current stage's
/// waves and the other tables go into their maps, and one readiness flag per table tells the title that
/// it is there. The look-ups answer a fall-back and log a warning for a missing row.
///
/// A copy that fails is written again from the game's files when those pass. A table that fails even
/// so leaves its flag down, its map empty and a plain line naming its file and row in
/// <see cref="tableErrors"/>, which the title shows; the version is then not saved, so the next
/// start-up refreshes every copy again.
/// </summary>
public class JSONManager : Behaviour
{
    public User? user;
    public Dictionary<int, BallData> levelDiffDataMap = new();
    public Dictionary<int, int> upgradeGoldDataMap = new();
    public Dictionary<int, int> upgradeDiaDataMap = new();
    public Dictionary<int, int> levelDiaDataMap = new();
    public Dictionary<int, int> levelGoldDataMap = new();
    public Dictionary<int, int> blockGoldDataMap = new();
    public Dictionary<int, Dictionary<int, BallData>> adventureDiffDataMap = new();
    public Dictionary<int, Dictionary<int, int>> adventureRewardDataMap = new();
    public bool isJsonReady1;
    public bool isJsonReady2;
    public bool isJsonReady3;
    public bool isJsonReady4;
    public bool isJsonReady5;
    public bool isJsonReady6;
    public bool isJsonReady7;
    public bool isJsonReady8;

    /// <summary>Number of stages with a wave table: stages 1 to this one.</summary>
    public int currentStage;

    /// <summary>Number of adventures, each with a difficulty and a reward table.</summary>
    public int currentAdventure;

    /// <summary>The table version; a change rewrites every copy.</summary>
    public string version = string.Empty;

    private bool updatedNeeded;

    /// <summary>The tables that could not be read at start-up, one line each.</summary>
    public List<string> tableErrors = new();

    private static ISaveStore Store => Bulwark.Engine.Game.Current.Store;

    private static TextResources Files => Bulwark.Engine.Game.Current.Resources;

    protected override void Awake()
    {
        updatedNeeded = false;
        if (Store.KeyExists("Version"))
        {
            string? stored = SavedValues.TextOrNull("Version", this);
            if (stored != version)
            {
                Debug.Log(stored ?? "(a damaged version)");
                updatedNeeded = true;
            }
        }
        else
        {
            updatedNeeded = true;
        }

        isJsonReady1 = isJsonReady2 = isJsonReady3 = isJsonReady4 = false;
        isJsonReady5 = isJsonReady6 = isJsonReady7 = isJsonReady8 = false;

        ParseLevelDiffData();
        ParseUpgradeGoldData();
        ParseUpgradeDiaData();
        ParseLevelDiaData();
        ParseLevelGoldData();
        ParseBlockGoldData();
        ParseAdventureDiffData();
        ParseAdventureRewardData();

        // Saved only once every copy that was due has been written and read, so that a start-up
        // that failed part-way refreshes again next time.
        if (updatedNeeded && tableErrors.Count == 0)
        {
            Store.Save("Version", version);
        }
    }

    // ---- parsers ----------------------------------------------------------------------------

    public void ParseLevelDiffData()
    {
        try
        {
            for (int n = 1; n <= currentStage; n++)
            {
                RefreshIfDue(StageKey(n), StagePath(n), logRefresh: true);
            }
            // Every stage's copy is checked now, not only the saved stage's: the others are read at a
            // stage clear or by the stage launch, when a damaged one could no longer be reported.
            int current = CurrentStage();
            Dictionary<int, BallData>? waves = null;
            for (int n = 1; n <= currentStage; n++)
            {
                var map = ReadStage(n);
                if (n == current)
                {
                    waves = map;
                }
            }
            levelDiffDataMap = waves ?? ReadCurrentStage();
            isJsonReady1 = true;
        }
        catch (BalanceTableException ex)
        {
            levelDiffDataMap = new Dictionary<int, BallData>();
            Fail(ex);
        }
    }

    public void ParseUpgradeGoldData()
    {
        if (TryReadSingle("UpgradeGoldData", "JSON/upgradeGold", TableShape.UpgradeGold, UpgradeGoldTop, "past purchase 60 every purchase costs what purchase 60 does",
            rows => new UpgradeGoldDataList(rows.Select(r => new UpgradeGoldData(r[0], r[1])).ToList()),
            l => ToMap(l.upgradeGoldDatas, r => r.upgradeLevel, r => r.gold), out var map))
        {
            upgradeGoldDataMap = map;
            isJsonReady2 = true;
        }
    }

    public void ParseUpgradeDiaData()
    {
        if (TryReadSingle("UpgradeDia", "JSON/upgradeDia", TableShape.UpgradeDia, UpgradeDiaTop, "past upgrade level 81 every level costs what level 81 does",
            rows => new UpgradeDiaDataList(rows.Select(r => new UpgradeDiaData(r[0], r[1])).ToList()),
            l => ToMap(l.upgradeDiaDatas, r => r.upgradeLevel, r => r.diamond), out var map))
        {
            upgradeDiaDataMap = map;
            isJsonReady3 = true;
        }
    }

    public void ParseLevelDiaData()
    {
        var (waves, stage) = LongestStage();
        if (TryReadSingle("LevelDia", "JSON/levelDia", TableShape.LevelDia, waves, $"a run of stage {stage} can end at its wave {waves}",
            rows => new LevelDiaDataList(rows.Select(r => new LevelDiaData(r[0], r[1])).ToList()),
            l => ToMap(l.levelDiaDatas, r => r.level, r => r.diamond), out var map))
        {
            levelDiaDataMap = map;
            isJsonReady4 = true;
        }
    }

    public void ParseLevelGoldData()
    {
        var (waves, stage) = LongestStage();
        int paid = Math.Max(1, waves - 1);
        if (TryReadSingle("LevelGold", "JSON/levelGold", TableShape.LevelGold, paid, $"wave {paid} of stage {stage} pays gold when it is survived",
            rows => new LevelGoldDataList(rows.Select(r => new LevelGoldData(r[0], r[1])).ToList()),
            l => ToMap(l.levelGoldDatas, r => r.level, r => r.gold), out var map))
        {
            levelGoldDataMap = map;
            isJsonReady5 = true;
        }
    }

    public void ParseBlockGoldData()
    {
        if (TryReadSingle("BlockGold", "JSON/newBlockPrice", TableShape.BlockGold, 1, "a price table has at least one row",
            rows => new BlockGoldDataList(rows.Select(r => new BlockGoldData(r[0], r[1])).ToList()),
            l => ToMap(l.blockGoldDatas, r => r.count, r => r.gold), out var map))
        {
            blockGoldDataMap = map;
            isJsonReady6 = true;
        }
    }

    public void ParseAdventureDiffData()
    {
        try
        {
            for (int j = 1; j <= currentAdventure; j++)
            {
                RefreshIfDue(AdventureKey(j), AdventurePath(j), logRefresh: true);
            }
            var outer = new Dictionary<int, Dictionary<int, BallData>>();
            for (int j = 1; j <= currentAdventure; j++)
            {
                var list = ReadCopy(AdventureKey(j), AdventurePath(j), TableShape.AdventureDiff,
                    (rows, table) => TableShape.AdventureDiff.CheckRows(rows, table, 1, null, "an adventure has at least one level"),
                    rows => new AdventureDiffDataList(rows.Select(r => new AdventureDiffData(r[0], r[1], r[2])).ToList()));
                outer.Add(j, ToMap(list.adventureDiffDatas, r => r.level, r => new BallData(r.ballNum, r.ballHP)));
            }
            adventureDiffDataMap = outer;
            isJsonReady7 = true;
        }
        catch (BalanceTableException ex)
        {
            adventureDiffDataMap = new Dictionary<int, Dictionary<int, BallData>>();
            Fail(ex);
        }
    }

    public void ParseAdventureRewardData()
    {
        try
        {
            for (int j = 1; j <= currentAdventure; j++)
            {
                RefreshIfDue(AdventureRewardKey(j), AdventureRewardPath(j), logRefresh: true);
            }
            var outer = new Dictionary<int, Dictionary<int, int>>();
            for (int j = 1; j <= currentAdventure; j++)
            {
                // Every level that can be played pays its reward, and no reward waits for a level that cannot.
                // The levels are the difficulty table's, which the reason names: the fault may be in either file.
                int? levels = adventureDiffDataMap.TryGetValue(j, out var played) ? played.Count : null;
                string why = levels is int n ? $"{AdventurePath(j)} has levels 1 to {n}" : "an adventure has at least one level";
                var list = ReadCopy(AdventureRewardKey(j), AdventureRewardPath(j), TableShape.AdventureReward,
                    (rows, table) => TableShape.AdventureReward.CheckRows(rows, table, levels ?? 1, levels, why),
                    rows => new AdventureRewardDataList(rows.Select(r => new AdventureRewardData(r[0], r[1])).ToList()));
                outer.Add(j, ToMap(list.adventureRewardDatas, r => r.level, r => r.diamond));
            }
            adventureRewardDataMap = outer;
            isJsonReady8 = true;
        }
        catch (BalanceTableException ex)
        {
            adventureRewardDataMap = new Dictionary<int, Dictionary<int, int>>();
            Fail(ex);
        }
    }

    /// <summary>
    /// Rebuilds the wave table for the stage of the saved record (called after a stage clear has
    /// saved the record moved on to the next stage, and when a run off the record ends). Past the last
    /// stage there is no table: that is logged and the wave table is left empty.
    /// </summary>
    public void ParseNewStageData()
    {
        try
        {
            levelDiffDataMap = ReadCurrentStage();
        }
        catch (BalanceTableException ex)
        {
            levelDiffDataMap = new Dictionary<int, BallData>();
            Debug.LogError(ex.Message, this);
        }
    }

    /// <summary>
    /// The checked wave table of <paramref name="stage"/> from its copy, for a run of a stage other than the
    /// saved one; null, with the reason logged, when it has none or it fails the check.
    /// </summary>
    internal Dictionary<int, BallData>? WavesOfStage(int stage)
    {
        if (!Store.KeyExists(StageKey(stage)))
        {
            Debug.LogError($"Stage {stage} has no wave table (no copy under {StageKey(stage)}).", this);
            return null;
        }
        try
        {
            return ReadStage(stage);
        }
        catch (BalanceTableException ex)
        {
            Debug.LogError(ex.Message, this);
            return null;
        }
    }

    /// <summary>The stage of the saved record (kept in <see cref="user"/>), or 1 without one.</summary>
    private int CurrentStage()
    {
        if (!Store.KeyExists("User"))
        {
            return 1;
        }
        // A record that cannot be read starts anew at stage 1 (the managers keep the damaged one aside).
        try
        {
            user = Store.Load<User>("User");
            return user.stage?.stage ?? 1;
        }
        catch (SavedValueException)
        {
            user = null;
            return 1;
        }
    }

    private Dictionary<int, BallData> ReadCurrentStage()
    {
        int stage = CurrentStage();
        string key = StageKey(stage);
        if (!Store.KeyExists(key))
        {
            // Only a stage past the last one that the game ships can lack its copy.
            Debug.LogError($"Stage {stage} has no wave table (no copy under {key}); its wave table is left empty.", this);
            return new Dictionary<int, BallData>();
        }
        return ReadStage(stage);
    }

    /// <summary>
    /// Reads and checks stage <paramref name="stage"/>'s copy: waves 1 to the stage scene's wave count,
    /// each with balls the game can launch (at least two on a stage that also launches from the top).
    /// </summary>
    private Dictionary<int, BallData> ReadStage(int stage)
    {
        var scene = StageCatalog.Find(stage);
        var shape = TableShape.Stage(scene?.TwoWayBall ?? false);
        var list = ReadCopy(StageKey(stage), StagePath(stage), shape,
            (rows, table) =>
            {
                if (scene is null)
                {
                    shape.CheckRows(rows, table, 1, null, "a stage has at least one wave");
                }
                else
                {
                    shape.CheckRows(rows, table, scene.MaxWaves, scene.MaxWaves, $"stage {stage} has {scene.MaxWaves} waves");
                }
            },
            rows => new LevelDiffDataList(rows.Select(r => new LevelDiffData(r[0], r[1], r[2])).ToList()));
        return ToMap(list.levelDiffDatas, r => r.level, r => new BallData(r.ballNum, r.ballHP));
    }

    /// <summary>The most waves of a stage that the game ships, and that stage: the waves that pay gold and money reach that far.</summary>
    private (int Waves, int Stage) LongestStage()
    {
        (int Waves, int Stage) longest = (1, 1);
        for (int n = 1; n <= currentStage; n++)
        {
            if (StageCatalog.Find(n) is { } scene && scene.MaxWaves > longest.Waves)
            {
                longest = (scene.MaxWaves, n);
            }
        }
        return longest;
    }

    /// <summary>The look-ups answer the price of purchase 60 past it, so rows 1 to 60 must be there.</summary>
    private const int UpgradeGoldTop = 60;

    /// <summary>The look-ups answer the price of upgrade level 81 past it, so rows 1 to 81 must be there.</summary>
    private const int UpgradeDiaTop = 81;

    // ---- cache and reading ------------------------------------------------------------------

    private static string StageKey(int n) => "Stage" + n + "Data";

    private static string StagePath(int n) => "JSON/stages/stage" + n;

    private static string AdventureKey(int j) => "Adventure" + j + "Data";

    private static string AdventurePath(int j) => "JSON/adventure/adventure" + j;

    private static string AdventureRewardKey(int j) => "Adventure" + j + "RewardData";

    private static string AdventureRewardPath(int j) => "JSON/adventure/adventure" + j + "reward";

    private static string Describe(string path, string key) => $"{path} ({key})";

    /// <summary>Writes the copy from the game's files when it is missing or the version changed.</summary>
    private void RefreshIfDue(string key, string path, bool logRefresh)
    {
        if (!updatedNeeded && Store.KeyExists(key))
        {
            return;
        }
        if (logRefresh)
        {
            Debug.Log("ReupDate");
        }
        string text = Files.Load(path) ?? throw new BalanceTableException(Describe(path, key), "the file is missing from the game.");
        Store.Save(key, text);
    }

    /// <summary>Refreshes, reads, checks and maps one of the single tables; a failure is reported and answers false.</summary>
    private bool TryReadSingle<TList>(string key, string path, TableShape shape, int atLeast, string why,
        Func<List<int[]>, TList> toList, Func<TList, Dictionary<int, int>> toMap, out Dictionary<int, int> map)
        where TList : class
    {
        try
        {
            RefreshIfDue(key, path, logRefresh: false);
            var list = ReadCopy(key, path, shape, (rows, table) => shape.CheckRows(rows, table, atLeast, null, why), toList);
            map = toMap(list);
            return true;
        }
        catch (BalanceTableException ex)
        {
            Fail(ex);
            map = new Dictionary<int, int>();
            return false;
        }
    }

    /// <summary>
    /// Reads and checks the cached copy whole. A copy that does not parse or fails the check (left by an
    /// earlier build under the same version, or edited) is written once more from the game's files, when
    /// those pass, before the table counts as damaged.
    /// </summary>
    private TList ReadCopy<TList>(string key, string path, TableShape shape, Action<List<int[]>, string> check, Func<List<int[]>, TList> toList)
        where TList : class
    {
        string table = Describe(path, key);
        string? cached = SavedValues.TextOrNull(key, this);
        try
        {
            return Checked(cached ?? string.Empty);
        }
        catch (BalanceTableException copyFault)
        {
            string? fresh = Files.Load(path);
            if (fresh is null || fresh == cached)
            {
                throw;
            }
            var list = Checked(fresh);
            Debug.LogWarning($"The saved copy of the balance table {table} could not be used ({copyFault.Reason}); it is written again from the game's files.", this);
            Store.Save(key, fresh);
            return list;
        }

        TList Checked(string text)
        {
            var rows = shape.Read(text, table);
            check(rows, table);
            return toList(rows);
        }
    }

    /// <summary>
    /// Reads one table of each kind from the game's files and throws the result away, on the calling
    /// thread: the first reading of a table costs the compilation of the reader, and a launch does this
    /// on a worker while its window opens so that the title finds it done.
    /// </summary>
    internal static void WarmUp()
    {
        var files = new TextResources();
        files.AddAssembly(typeof(JSONManager).Assembly);
        WarmUp(files, StagePath(1), TableShape.Stage(false));
        WarmUp(files, "JSON/upgradeGold", TableShape.UpgradeGold);
        WarmUp(files, AdventurePath(1), TableShape.AdventureDiff);
    }

    private static void WarmUp(TextResources files, string path, TableShape shape)
    {
        if (files.Load(path) is string text)
        {
            try
            {
                shape.CheckRows(shape.Read(text, path), path, 1, null, path);
            }
            catch (BalanceTableException)
            {
                // The title's own reading reports it.
            }
        }
    }

    private static Dictionary<int, TValue> ToMap<TRow, TValue>(List<TRow> rows, Func<TRow, int> key, Func<TRow, TValue> value)
    {
        var map = new Dictionary<int, TValue>();
        foreach (var row in rows)
        {
            // The reader has refused a repeated key already.
            map.Add(key(row), value(row));
        }
        return map;
    }

    private void Fail(BalanceTableException ex)
    {
        tableErrors.Add(ex.Message);
        Debug.LogError(ex.Message, this);
    }

    // ---- look-ups ---------------------------------------------------------------------------

    /// <summary>The balls of a wave of the current stage, or null.</summary>
    public BallData? GetBallForLevel(int level)
    {
        if (levelDiffDataMap.TryGetValue(level, out var data))
        {
            return data;
        }
        Debug.LogWarning("레벨 " + level + "의 데이터를 찾을 수 없습니다.");
        return null;
    }

    /// <summary>The gold price of an in-stage purchase; past row 60 the price of row 60; -1 when missing.</summary>
    public int GetGoldFromUpgrade(int upgrade)
    {
        if (upgradeGoldDataMap.TryGetValue(upgrade, out int gold))
        {
            return gold;
        }
        Debug.LogWarning("업그레이드 레벨 " + upgrade + "의 데이터를 찾을 수 없습니다.");
        return upgrade > 60 && upgradeGoldDataMap.TryGetValue(60, out int last) ? last : -1;
    }

    /// <summary>The money price of a menu upgrade; past row 81 the price of row 81; -1 when missing.</summary>
    public int GetDiaFromUpgrade(int upgrade)
    {
        if (upgradeDiaDataMap.TryGetValue(upgrade, out int price))
        {
            return price;
        }
        Debug.LogWarning("업그레이드 레벨 " + upgrade + "의 다이아 데이터를 찾을 수 없습니다.");
        return upgrade > 81 && upgradeDiaDataMap.TryGetValue(81, out int last) ? last : -1;
    }

    /// <summary>The money paid at game over for reaching a wave, or -1.</summary>
    public int GetDiaFromLevel(int level)
    {
        if (levelDiaDataMap.TryGetValue(level, out int money))
        {
            return money;
        }
        Debug.LogWarning("레벨 " + level + "의 다이아 데이터를 찾을 수 없습니다.");
        return -1;
    }

    /// <summary>The gold paid for surviving a wave, or -1.</summary>
    public int GetGoldFromLevel(int level)
    {
        if (levelGoldDataMap.TryGetValue(level, out int gold))
        {
            Debug.Log("Level: " + level);
            return gold;
        }
        Debug.LogWarning("레벨 " + level + "의 골드 데이터를 찾을 수 없습니다.");
        return -1;
    }

    public int GetGoldFromBlock(int block)
    {
        if (blockGoldDataMap.TryGetValue(block, out int gold))
        {
            return gold;
        }
        Debug.LogWarning("블록 개수 " + block + "의 골드 데이터를 찾을 수 없습니다.");
        return -1;
    }

    /// <summary>The balls of an adventure level, or null.</summary>
    public BallData? GetBallDataFromAdventure(int adventure, int level)
    {
        if (adventureDiffDataMap.TryGetValue(adventure, out var levels) && levels.TryGetValue(level, out var data))
        {
            return data;
        }
        Debug.LogWarning("어드벤처 레벨 " + level + "의 난이도 데이터를 찾을 수 없습니다.");
        return null;
    }

    /// <summary>The diamonds for winning an adventure level, or -1.</summary>
    public int GetRewardDataFromAdventure(int adventure, int level)
    {
        if (adventureRewardDataMap.TryGetValue(adventure, out var levels) && levels.TryGetValue(level, out int diamonds))
        {
            return diamonds;
        }
        Debug.LogWarning("어드벤처 레벨 " + level + "의 보상 데이터를 찾을 수 없습니다.");
        return -1;
    }
}
