using System.Globalization;
using System.Text.Json;

namespace Bulwark.Scripts;

/// <summary>
/// One number of a balance table's row and the range the game can play and pay with it. The ranges are
/// listed beside the tables, in their README.
/// </summary>
internal readonly record struct TableField(string Name, int Min, int Max, string Meaning);

/// <summary>
/// What one kind of balance table holds: its one list member, the key of its rows (the first number of a
/// row, which look-ups ask for), what a row is called in plain words ("wave", "purchase") and the other
/// numbers of a row with their ranges. <see cref="Read"/> reads a table's text whole and refuses it, in
/// plain words naming the row by its key as written, when anything in it is not what the game relies on.
/// </summary>
internal sealed class TableShape
{
    public TableShape(string member, string key, string rowWord, params TableField[] values)
    {
        Member = member;
        Key = key;
        RowWord = rowWord;
        Values = values;
    }

    public string Member { get; }

    public string Key { get; }

    public string RowWord { get; }

    public IReadOnlyList<TableField> Values { get; }

    // ---- the ranges -------------------------------------------------------------------------

    /// <summary>
    /// The largest price or payment a table may hold: money and diamonds stop at 2147483647, and a
    /// payment has to leave room for the money factor and the doubled game-over reward.
    /// </summary>
    public const int MaxAmount = 1_000_000_000;

    /// <summary>The most balls of a wave or adventure level: a volley of 100 takes 10 s of game time to leave.</summary>
    public const int MaxBalls = 100;

    /// <summary>The most HP of a ball: three digits, which is what the number on a ball shows.</summary>
    public const int MaxBallHP = 999;

    /// <summary>The fewest balls of a wave on a stage that also launches from the top: one would never leave the top.</summary>
    public const int TwoWayMinBalls = 2;

    private static TableField Balls(int min) => new("ballNum", min, MaxBalls, "the number of balls");

    private static readonly TableField BallHP = new("ballHP", 1, MaxBallHP, "the HP of each ball");

    /// <summary>A stage's wave table; on a stage that also launches from the top every wave has at least two balls.</summary>
    public static TableShape Stage(bool twoWay) => twoWay ? TwoWayStage : OneWayStage;

    private static readonly TableShape OneWayStage = new("levelDiffDatas", "level", "wave", Balls(1), BallHP);
    private static readonly TableShape TwoWayStage = new("levelDiffDatas", "level", "wave", Balls(TwoWayMinBalls), BallHP);

    public static readonly TableShape UpgradeGold = new("upgradeGoldDatas", "upgradeLevel", "purchase",
        new TableField("gold", 0, MaxAmount, "its price in run gold"));

    public static readonly TableShape UpgradeDia = new("upgradeDiaDatas", "upgradeLevel", "upgrade level",
        new TableField("diamond", 1, MaxAmount, "its price in money"));

    public static readonly TableShape LevelDia = new("levelDiaDatas", "level", "wave",
        new TableField("diamond", 0, MaxAmount, "the money it pays at a game over"));

    public static readonly TableShape LevelGold = new("levelGoldDatas", "level", "wave",
        new TableField("gold", 0, MaxAmount, "the gold it pays"));

    public static readonly TableShape BlockGold = new("blockGoldDatas", "count", "count",
        new TableField("gold", 1, MaxAmount, "its price in gold"));

    public static readonly TableShape AdventureDiff = new("adventureDiffDatas", "level", "level", Balls(1), BallHP);

    public static readonly TableShape AdventureReward = new("adventureRewardDatas", "level", "level",
        new TableField("diamond", 0, MaxAmount, "the diamonds it pays"));

    // ---- reading ----------------------------------------------------------------------------

    /// <summary>
    /// The rows of <paramref name="text"/>, each as its key followed by its other numbers in the order of
    /// <see cref="Values"/>, in the file's order; keys unique.
    /// </summary>
    public List<int[]> Read(string text, string table)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line && ex.BytePositionInLine is long at
                ? string.Create(CultureInfo.InvariantCulture, $" (line {line + 1}, character {at + 1})")
                : string.Empty;
            throw new BalanceTableException(table, text.Length == 0 ? "the file is empty." : "the file is not valid JSON" + where + ".");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new BalanceTableException(table, $"the file should be one object holding the list \"{Member}\".");
            }
            var members = root.EnumerateObject().ToList();
            if (members.Count != 1 || members[0].Name != Member)
            {
                string held = members.Count == 0 ? "nothing" : string.Join(", ", members.Select(m => $"\"{m.Name}\""));
                throw new BalanceTableException(table, $"the file should hold only the list \"{Member}\"; it holds {held}.");
            }
            if (members[0].Value.ValueKind != JsonValueKind.Array)
            {
                throw new BalanceTableException(table, $"\"{Member}\" should be a list of rows.");
            }
            var rows = new List<int[]>();
            var seen = new HashSet<int>();
            int position = 0;
            foreach (var row in members[0].Value.EnumerateArray())
            {
                position++;
                var values = ReadRow(row, position, table);
                if (!seen.Add(values[0]))
                {
                    throw new BalanceTableException(table, $"{Name(values[0])} is listed twice.");
                }
                rows.Add(values);
            }
            return rows;
        }
    }

    /// <summary>A row named by its key as written: "wave 4".</summary>
    public string Name(int key) => RowWord + " " + key.ToString(CultureInfo.InvariantCulture);

    private int[] ReadRow(JsonElement row, int position, string table)
    {
        string nth = "the " + Ordinal(position) + " row";
        if (row.ValueKind != JsonValueKind.Object)
        {
            throw new BalanceTableException(table, $"{nth} of \"{Member}\" is not a row of keys and numbers.");
        }
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var unknown = new List<string>();
        string? twice = null;
        foreach (var property in row.EnumerateObject())
        {
            if (!fields.TryAdd(property.Name, property.Value))
            {
                twice ??= property.Name;
            }
            if (property.Name != Key && !Values.Any(v => v.Name == property.Name))
            {
                unknown.Add(property.Name);
            }
        }

        if (!fields.TryGetValue(Key, out var keyElement))
        {
            string others = unknown.Count == 0 ? string.Empty : $" (it has {string.Join(", ", unknown.Select(u => $"\"{u}\""))})";
            throw new BalanceTableException(table, $"{nth} has no \"{Key}\"{others}.");
        }
        if (!WholeNumber(keyElement, out int key))
        {
            throw new BalanceTableException(table, $"{nth} has \"{Key}\" {Written(keyElement)}, not a whole number.");
        }
        if (key < 1)
        {
            throw new BalanceTableException(table, $"{Name(key)}: {RowWord}s are counted from 1.");
        }
        string name = Name(key);
        if (twice is not null)
        {
            throw new BalanceTableException(table, $"{name} has \"{twice}\" twice.");
        }
        if (unknown.Count > 0)
        {
            throw new BalanceTableException(table, $"{name} has the unknown key \"{unknown[0]}\".");
        }

        var values = new int[1 + Values.Count];
        values[0] = key;
        for (int i = 0; i < Values.Count; i++)
        {
            var field = Values[i];
            if (!fields.TryGetValue(field.Name, out var element))
            {
                throw new BalanceTableException(table, $"{name} has no \"{field.Name}\" ({field.Meaning}).");
            }
            if (!WholeNumber(element, out int value))
            {
                throw new BalanceTableException(table, $"{name} has \"{field.Name}\" {Written(element)}, not a whole number.");
            }
            if (value < field.Min || value > field.Max)
            {
                throw new BalanceTableException(table, string.Create(CultureInfo.InvariantCulture,
                    $"{name} has \"{field.Name}\" {value}; {field.Meaning} must be {field.Min} to {field.Max}."));
            }
            values[i + 1] = value;
        }
        return values;
    }

    /// <summary>
    /// Refuses a table whose keys do not run from 1 without a gap up to at least <paramref name="atLeast"/>
    /// (the rows that a look-up reaches), or past <paramref name="atMost"/> when the table has a set length.
    /// <paramref name="why"/> says where the length comes from.
    /// </summary>
    public void CheckRows(List<int[]> rows, string table, int atLeast, int? atMost, string why)
    {
        var keys = rows.Select(r => r[0]).ToHashSet();
        if (atMost is int most && keys.Where(k => k > most).Order().FirstOrDefault() is int extra and > 0)
        {
            throw new BalanceTableException(table, $"{Name(extra)} is one too many ({why}).");
        }
        int top = Math.Max(atLeast, keys.Count == 0 ? 0 : keys.Max());
        for (int k = 1; k <= top; k++)
        {
            if (!keys.Contains(k))
            {
                string because = k > (keys.Count == 0 ? 0 : keys.Max()) ? $" ({why})" : string.Empty;
                throw new BalanceTableException(table, $"{Name(k)} is missing{because}.");
            }
        }
    }

    /// <summary>A number without a fraction or an exponent that fits an int; a text, even of digits, is not one.</summary>
    private static bool WholeNumber(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static string Written(JsonElement element)
    {
        string raw = element.GetRawText();
        return raw.Length > 24 ? raw[..24] + "..." : raw;
    }

    private static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
