using System.Text.Json;
using System.Text.Json.Serialization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The balance tables. Each table file is kept as a copy in the save store (the table cache); a copy
/// is written from the game's files when it is missing or when the table version changed. While the
/// managers object is created every table is parsed from its copy into a map, and one readiness flag
/// per table tells the title that it is there. The look-ups answer a fall-back and log a warning for a
/// missing row.
///
/// A table that cannot be read (a missing file, text that is not a valid table, a key that repeats, a
/// price, payment or wave that the game cannot use)
/// leaves its flag down, its map empty and its name in <see cref="tableErrors"/>, which the title
/// shows; the version is then not saved, so the next start-up refreshes every copy again.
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

    private static readonly JsonSerializerOptions TableOptions = new()
    {
        IncludeFields = true,
        AllowDuplicateProperties = false,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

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
            levelDiffDataMap = ReadCurrentStage();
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
        if (TryReadSingle<UpgradeGoldDataList>("UpgradeGoldData", "JSON/upgradeGold", (l, t) => ToMap(l.upgradeGoldDatas, r => r.upgradeLevel, r => r.gold, t, FreeOrPrice), out var map))
        {
            upgradeGoldDataMap = map;
            isJsonReady2 = true;
        }
    }

    public void ParseUpgradeDiaData()
    {
        if (TryReadSingle<UpgradeDiaDataList>("UpgradeDia", "JSON/upgradeDia", (l, t) => ToMap(l.upgradeDiaDatas, r => r.upgradeLevel, r => r.diamond, t, Price), out var map))
        {
            upgradeDiaDataMap = map;
            isJsonReady3 = true;
        }
    }

    public void ParseLevelDiaData()
    {
        if (TryReadSingle<LevelDiaDataList>("LevelDia", "JSON/levelDia", (l, t) => ToMap(l.levelDiaDatas, r => r.level, r => r.diamond, t, Payment), out var map))
        {
            levelDiaDataMap = map;
            isJsonReady4 = true;
        }
    }

    public void ParseLevelGoldData()
    {
        if (TryReadSingle<LevelGoldDataList>("LevelGold", "JSON/levelGold", (l, t) => ToMap(l.levelGoldDatas, r => r.level, r => r.gold, t, Payment), out var map))
        {
            levelGoldDataMap = map;
            isJsonReady5 = true;
        }
    }

    public void ParseBlockGoldData()
    {
        if (TryReadSingle<BlockGoldDataList>("BlockGold", "JSON/newBlockPrice", (l, t) => ToMap(l.blockGoldDatas, r => r.count, r => r.gold, t, Price), out var map))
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
                string table = Describe(AdventurePath(j), AdventureKey(j));
                var list = ReadCopy<AdventureDiffDataList>(AdventureKey(j), AdventurePath(j), table);
                outer.Add(j, ToMap(list.adventureDiffDatas, r => r.level, r => new BallData(r.ballNum, r.ballHP), table, Balls));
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
                string table = Describe(AdventureRewardPath(j), AdventureRewardKey(j));
                var list = ReadCopy<AdventureRewardDataList>(AdventureRewardKey(j), AdventureRewardPath(j), table);
                outer.Add(j, ToMap(list.adventureRewardDatas, r => r.level, r => r.diamond, table, Payment));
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
    /// saved the record moved on to the next stage). Past the last stage there is no table: that is
    /// logged and the wave table is left empty.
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

    private Dictionary<int, BallData> ReadCurrentStage()
    {
        int stage = 1;
        if (Store.KeyExists("User"))
        {
            // A record that cannot be read starts anew at stage 1 (the managers keep the damaged one aside).
            try
            {
                user = Store.Load<User>("User");
                stage = user.stage?.stage ?? 1;
            }
            catch (SavedValueException)
            {
                user = null;
            }
        }
        string key = StageKey(stage);
        if (!Store.KeyExists(key))
        {
            // Only a stage past the last one that the game ships can lack its copy.
            Debug.LogError($"Stage {stage} has no wave table (no copy under {key}); its wave table is left empty.", this);
            return new Dictionary<int, BallData>();
        }
        string table = Describe(StagePath(stage), key);
        var list = ReadCopy<LevelDiffDataList>(key, StagePath(stage), table);
        return ToMap(list.levelDiffDatas, r => r.level, r => new BallData(r.ballNum, r.ballHP), table, Balls);
    }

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

    /// <summary>Refreshes, reads and maps one of the single tables; a failure is reported and answers false.</summary>
    private bool TryReadSingle<TList>(string key, string path, Func<TList, string, Dictionary<int, int>> toMap, out Dictionary<int, int> map)
        where TList : class
    {
        string table = Describe(path, key);
        try
        {
            RefreshIfDue(key, path, logRefresh: false);
            map = toMap(ReadCopy<TList>(key, path, table), table);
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
    /// Parses the cached copy. A copy that does not parse is written once more from the game's files
    /// (a copy left by an earlier build under the same version) before the table counts as broken.
    /// </summary>
    private TList ReadCopy<TList>(string key, string path, string table) where TList : class
    {
        string? cached = SavedValues.TextOrNull(key, this);
        try
        {
            return Parse<TList>(cached ?? string.Empty, table);
        }
        catch (BalanceTableException) when (!updatedNeeded || cached is null)
        {
            string? fresh = Files.Load(path);
            if (fresh is null || fresh == cached)
            {
                throw;
            }
            Debug.LogWarning($"The saved copy of the balance table {table} could not be read; it is written again from the game's files.", this);
            Store.Save(key, fresh);
            return Parse<TList>(fresh, table);
        }
    }

    /// <summary>
    /// Reads one table of each kind from the game's files and throws the result away, on the calling
    /// thread: the JSON reader sets itself up for each kind of table the first time it meets it, which
    /// is slow, and a launch does this on a worker while its window opens so that the title finds it done.
    /// </summary>
    internal static void WarmUp()
    {
        var files = new TextResources();
        files.AddAssembly(typeof(JSONManager).Assembly);
        WarmUp<LevelDiffDataList>(files, StagePath(1));
        WarmUp<UpgradeGoldDataList>(files, "JSON/upgradeGold");
        WarmUp<UpgradeDiaDataList>(files, "JSON/upgradeDia");
        WarmUp<LevelDiaDataList>(files, "JSON/levelDia");
        WarmUp<LevelGoldDataList>(files, "JSON/levelGold");
        WarmUp<BlockGoldDataList>(files, "JSON/newBlockPrice");
        WarmUp<AdventureDiffDataList>(files, AdventurePath(1));
        WarmUp<AdventureRewardDataList>(files, AdventureRewardPath(1));
    }

    private static void WarmUp<TList>(TextResources files, string path) where TList : class
    {
        if (files.Load(path) is string text)
        {
            try
            {
                Parse<TList>(text, path);
            }
            catch (BalanceTableException)
            {
                // The title's own reading reports it.
            }
        }
    }

    private static TList Parse<TList>(string text, string table) where TList : class
    {
        TList? list;
        try
        {
            list = JsonSerializer.Deserialize<TList>(text, TableOptions);
        }
        catch (JsonException ex)
        {
            throw new BalanceTableException(table, ex.Message, ex);
        }
        return list ?? throw new BalanceTableException(table, "the file holds no table.");
    }

    private static Dictionary<int, TValue> ToMap<TRow, TValue>(List<TRow> rows, Func<TRow, int> key, Func<TRow, TValue> value, string table,
        Func<TValue, string?> refuse)
        where TRow : class
    {
        var map = new Dictionary<int, TValue>();
        foreach (var row in rows)
        {
            if (row is null)
            {
                throw new BalanceTableException(table, "a row is empty.");
            }
            int k = key(row);
            var v = value(row);
            if (refuse(v) is { } problem)
            {
                throw new BalanceTableException(table, $"row {k} {problem}.");
            }
            if (!map.TryAdd(k, v))
            {
                throw new BalanceTableException(table, $"the key {k} repeats.");
            }
        }
        return map;
    }

    // ---- what a row may hold --------------------------------------------------------------------

    /// <summary>
    /// The largest price or payment a table may hold: money and diamonds stop at 2147483647, and a
    /// payment has to leave room for the money factor and the doubled game-over reward.
    /// </summary>
    public const int MaxAmount = 1_000_000_000;

    private static string? TooLarge(int amount) =>
        amount > MaxAmount ? $"holds {amount}; at most {MaxAmount} is allowed" : null;

    /// <summary>A menu or block price: above 0 (a price of 0 or less would give levels away or pay for them).</summary>
    private static string? Price(int price) => price <= 0 ? $"has the price {price}; a price must be above 0" : TooLarge(price);

    /// <summary>An in-stage price: 0 is a free purchase (the first of each kind is free), below 0 is refused.</summary>
    private static string? FreeOrPrice(int price) => price < 0 ? $"has the price {price}; a price cannot be below 0" : TooLarge(price);

    /// <summary>Money, gold or diamonds paid out: none is allowed, a negative amount would take them away.</summary>
    private static string? Payment(int amount) => amount < 0 ? $"pays {amount}; a payment cannot be below 0" : TooLarge(amount);

    /// <summary>A wave or adventure level: at least one ball, each with at least 1 HP.</summary>
    private static string? Balls(BallData balls) =>
        balls.ballNum <= 0 ? $"has {balls.ballNum} balls; a wave needs at least 1"
        : balls.ballHP <= 0 ? $"gives its balls {balls.ballHP} HP; a ball needs at least 1"
        : null;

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
