/*
 * Checks that the game either refuses a damaged balance table or can be played on it. Run first
 * walks the shipped tables as a control; then, for each case, Damage builds one altered table,
 * Play starts a separate game on it, and Walk picks the walk that reads that table. The walks add
 * what they find to a list of broken rules and Report groups the outcomes by fault. Cases share
 * the dictionary of shipped texts, which is read but not changed, so they can run in parallel.
 * Each case draws from its own random generator, which makes it repeatable from the seed and its
 * index.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Balance;

/// <summary>
/// Damaged balance tables through the real start-up. Each case damages one shipped table at random (a
/// row dropped, repeated or added, a key renamed or removed, a number set to something odd, the text cut
/// short, the file gone, or a harmless change: rows shuffled, keys swapped, a number moved within its
/// range), starts the game on it as a player's first launch and sees whether the title refuses it. A
/// table that the title accepts is then walked through the game by a script: every wave of the stage
/// it feeds (its balls launched, gold and money of every wave, the clear at the last wave and a loss at
/// it), the purchases of a run or of the menu well past the table's last row, or every level of the
/// adventure. The walk counts a case as broken for an error in the log, a missing-row warning, a ball
/// phase that does not end once its balls are gone, gold or money below 0, or a menu showing another wave
/// count than the stage has.
/// </summary>
public static class TableFuzz
{
    private const float Frame = BotGame.Frame;

    /// <summary>
    /// A null Text means that the file is gone. The first word of Fault is the kind that Report
    /// groups by, and the rest is detail, as in "truncate at 120". Control cases have an Index
    /// below 0.
    /// </summary>
    private sealed record Case(int Index, string Path, string? Text, string Fault);

    /// <summary>
    /// A null Refusal means the title accepted the table. Broken is empty when the walk found
    /// nothing, and for refused tables, which are not walked. Walked is a label that Report counts
    /// by, so equal walks need equal text.
    /// </summary>
    private sealed record Outcome(Case Case, string? Refusal, IReadOnlyList<string> Broken, string Walked, double GameSeconds = 0);

    /// <summary>The bot's "fuzz" command.</summary>
    public static int Run(string[] args)
    {
        int cases = 1000;
        int seed = 1;
        int parallel = Environment.ProcessorCount;
        // Arguments are read as name and value pairs. "--cases 0" is allowed and leaves just the
        // control walks; "--parallel 0" is raised to 1 further down.
        for (int i = 0; i < args.Length; i += 2)
        {
            string name = args[i];
            bool known = name is "--cases" or "--seed" or "--parallel";
            // Every option takes a whole number; only the seed may be below 0.
            if (!known || i + 1 >= args.Length
                || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
                || (value < 0 && name != "--seed"))
            {
                Console.Error.WriteLine((known ? $"{name} takes a whole number" + (name == "--seed" ? "" : " of 0 or more") : $"unexpected argument '{name}'") + "\n" + BalanceBot.Usage);
                return 2;
            }
            switch (name)
            {
                case "--cases": cases = value; break;
                case "--seed": seed = value; break;
                // Only "--parallel" can arrive here, since unknown names were turned away above.
                default: parallel = value; break;
            }
        }

        // Loaded once, before the threads start, and only read after that.
        var shipped = Shipped();
        // The walks themselves, on the tables as shipped: nothing may count as broken there.
        var control = shipped.Keys.Select((path, i) => Play(new Case(-1 - i, path, shipped[path], "none"))).ToList();
        var all = new Outcome[cases];
        // The generator's seed comes from the run's seed and the case index, so a case is the same
        // whatever thread plays it and however many cases are asked for. Seed 1, case 5 gives
        // 1000008; the large factor keeps the cases of neighbouring seeds apart up to 1,000,003
        // cases.
        Parallel.For(0, cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) },
            i => all[i] = Play(Damage(new Random(seed * 1_000_003 + i), i, shipped)));

        Report(control, all);
        // A broken control walk fails the command too, because it means that the walk itself or a
        // shipped table is at odds with the rules checked.
        return control.Concat(all).Any(o => o.Broken.Count > 0) ? 1 : 0;
    }

    private static void Report(IReadOnlyList<Outcome> control, IReadOnlyList<Outcome> all)
    {
        var accepted = all.Where(o => o.Refusal is null).ToList();
        var refused = all.Where(o => o.Refusal is not null).ToList();
        Console.WriteLine($"control walks on the shipped tables: {control.Count}, broken {control.Count(o => o.Broken.Count > 0)}");
        // The slice drops the leading "JSON/", so "JSON/stages/stage1" is printed as
        // "stages/stage1".
        Console.WriteLine("  " + string.Join(", ", control.Select(o => string.Create(CultureInfo.InvariantCulture, $"{o.Case.Path[5..]}: {o.Walked}, {o.GameSeconds:0} game s"))));
        Console.WriteLine($"cases: {all.Count}, refused: {refused.Count}, accepted: {accepted.Count}, accepted and broken by the walk: {accepted.Count(o => o.Broken.Count > 0)}");
        // A refusal should tell the reader which file to mend, so those whose text lacks the
        // damaged table's path are counted.
        Console.WriteLine($"refusals that do not name their file: {refused.Count(o => !o.Refusal!.Contains(o.Case.Path, StringComparison.Ordinal))}");
        Console.WriteLine();
        Console.WriteLine("| fault | cases | refused | accepted | broken | a refusal |");
        Console.WriteLine("|---|---|---|---|---|---|");
        // Grouping by the text before the first space puts "drop 7" and "drop 12" in one row. The
        // names in Faults must therefore hold no space.
        foreach (var kind in all.GroupBy(o => o.Case.Fault.Split(' ')[0]).OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            string sample = kind.FirstOrDefault(o => o.Refusal is not null)?.Refusal is { } r ? Shorten(r) : "-";
            Console.WriteLine($"| {kind.Key} | {kind.Count()} | {kind.Count(o => o.Refusal is not null)} | {kind.Count(o => o.Refusal is null)} | {kind.Count(o => o.Broken.Count > 0)} | {sample} |");
        }
        Console.WriteLine();
        Console.WriteLine("walks of accepted tables: " + string.Join(", ", accepted.GroupBy(o => o.Walked).OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Count()}")));
        // Control outcomes come first, and the limits of 30 cases and 3 findings each keep a
        // widespread failure readable.
        foreach (var o in control.Concat(all).Where(o => o.Broken.Count > 0).Take(30))
        {
            Console.WriteLine($"BROKEN case {o.Case.Index} ({o.Case.Path}, {o.Case.Fault}): {string.Join(" | ", o.Broken.Take(3))}");
        }
    }

    private static string Shorten(string refusal)
    {
        // The heading has to go before line breaks become spaces, since the text searched for ends
        // in one. A line break or a "|" left in the refusal would break the Markdown table row it
        // is printed in.
        string line = refusal.Replace("The game cannot start: a balance table is damaged.\n", string.Empty, StringComparison.Ordinal).Replace('\n', ' ').Replace("|", "/", StringComparison.Ordinal);
        return line.Length > 150 ? line[..150] + "..." : line;
    }

    // ---- damage -----------------------------------------------------------------------------

    private static Dictionary<string, string> Shipped()
    {
        var files = new TextResources();
        files.AddAssembly(typeof(JSONManager).Assembly);
        // Stage and adventure paths are derived from the catalogs, so an entry added there is
        // damaged and walked as well. An adventure brings two tables, its levels and its rewards.
        var paths = StageCatalog.Stages.Select(s => "JSON/stages/stage" + s.Stage)
            .Concat(new[] { "JSON/upgradeGold", "JSON/upgradeDia", "JSON/levelDia", "JSON/levelGold", "JSON/newBlockPrice" })
            .Concat(AdventureCatalog.Adventures.SelectMany(a => new[] { "JSON/adventure/adventure" + a.Adventure, "JSON/adventure/adventure" + a.Adventure + "reward" }));
        return paths.ToDictionary(p => p, p => files.Load(p) ?? throw new InvalidOperationException(p + " is not shipped"));
    }

    /// <summary>
    /// A fault is drawn evenly from these 19 entries, so "value" and "value-in-range", listed
    /// twice, come up with a chance of 2 in 19. Each name needs its case in Damage; a name without
    /// one would pass the table on undamaged.
    /// </summary>
    private static readonly string[] Faults =
    {
        "drop", "drop-top", "drop-tail", "twice", "add-past-top", "unset", "rename", "value", "value", "value-in-range",
        "value-in-range", "key", "swap-keys", "shuffle", "truncate", "member", "extra-member", "empty-list", "missing",
    };

    /// <summary>
    /// These are pieces of JSON text, not C# values, so each must parse on its own. They include
    /// the limits of a 32-bit integer, a number beyond them, and the wrong types: string, fraction,
    /// null, boolean, object and array.
    /// </summary>
    private static readonly string[] OddValues =
    {
        "0", "-1", "1", "2", "99", "100", "101", "998", "999", "1000", "1000000000", "1000000001", "2147483647",
        "-2147483648", "99999999999", "\"7\"", "7.5", "1e3", "null", "true", "{}", "[]",
    };

    /// <summary>
    /// Builds one altered table from rng alone. The order of the draws is part of the result:
    /// adding or moving one changes what the same seed and index produce.
    /// </summary>
    private static Case Damage(Random rng, int index, Dictionary<string, string> shipped)
    {
        var paths = shipped.Keys.ToList();
        string path = paths[rng.Next(paths.Count)];
        string fault = Faults[rng.Next(Faults.Length)];
        string text = shipped[path];
        // These two faults work on the file or its raw text and return before the JSON is parsed.
        switch (fault)
        {
            case "missing":
                return new Case(index, path, null, fault);
            case "truncate":
                // The cut lies between 0 and the length less 1, so at least the last character is
                // lost.
                int cut = rng.Next(text.Length);
                return new Case(index, path, text[..cut], $"{fault} at {cut}");
        }

        // The code below relies on the shape of the shipped tables: the root's first member is a
        // non-empty array of row objects, and the first field of a row is its number. Field names
        // are taken from the first row.
        var root = JsonNode.Parse(text)!.AsObject();
        string member = root.First().Key;
        var rows = root[member]!.AsArray();
        string key = rows[0]!.AsObject().First().Key;
        var fields = rows[0]!.AsObject().Select(p => p.Key).ToList();
        int Key(JsonNode row) => row[key]!.GetValue<int>();
        // Read before the damage, while each row still has a whole number as its key.
        int top = rows.Max(r => Key(r!));
        JsonObject Any() => rows[rng.Next(rows.Count)]!.AsObject();
        string detail = string.Empty;
        switch (fault)
        {
            case "drop":
                var dropped = Any();
                detail = Key(dropped).ToString(CultureInfo.InvariantCulture);
                rows.Remove(dropped);
                break;
            case "drop-top":
                rows.Remove(rows.First(r => Key(r!) == top));
                break;
            case "drop-tail":
                // With a top key of 10 and 7 drawn, rows 7 to 10 go. The ToList copy is needed
                // because rows cannot be removed while they are being enumerated.
                int from = rng.Next(1, top + 1);
                detail = "from " + from;
                foreach (var r in rows.Where(r => Key(r!) >= from).ToList())
                {
                    rows.Remove(r);
                }
                break;
            case "twice":
                var again = Any();
                detail = Key(again).ToString(CultureInfo.InvariantCulture);
                // A JsonNode can have only one parent, so the repeated row has to be a clone. It
                // may land anywhere, including after the last row.
                rows.Insert(rng.Next(rows.Count + 1), again.DeepClone());
                break;
            case "add-past-top":
                var extra = rows[^1]!.DeepClone().AsObject();
                // A top key of 10 gives 11, 12 or 13; only 11 continues the numbering without a
                // gap.
                extra[key] = top + rng.Next(1, 4);
                detail = extra[key]!.ToJsonString();
                rows.Add(extra);
                break;
            case "unset":
                string gone = fields[rng.Next(fields.Count)];
                var lacking = Any();
                // The detail is written before the removal, because the field removed may be the
                // key that Key reads.
                detail = $"{gone} of {Key(lacking)}";
                lacking.Remove(gone);
                break;
            case "rename":
                string old = fields[rng.Next(fields.Count)];
                string spelt = rng.Next(2) == 0 ? old.ToUpperInvariant() : old + "s";
                var renamed = Any();
                // As with "unset", the key itself may be the field renamed, so its number is read
                // first.
                detail = $"{old} of {Key(renamed)} to {spelt}";
                var value = renamed[old]!.DeepClone();
                renamed.Remove(old);
                renamed[spelt] = value;
                break;
            case "value":
            case "value-in-range":
                // Index 0 is the row's key, which has its own fault, so the draw starts at 1 and
                // needs rows of at least two fields.
                string field = fields[1 + rng.Next(fields.Count - 1)];
                string written = fault == "value" ? OddValues[rng.Next(OddValues.Length)] : rng.Next(0, 60).ToString(CultureInfo.InvariantCulture);
                var changed = Any();
                detail = $"{field} of {Key(changed)} = {written}";
                // Parsing "null" returns a C# null, which the row then holds as a JSON null.
                changed[field] = JsonNode.Parse(written);
                break;
            case "key":
                var rekeyed = Any();
                int other = Key(rows[rng.Next(rows.Count)]!);
                // Five equal chances: 0, -1, the number of a random row, 1 to 5 past the top, or a
                // number written as a string. The random row can be the same one, and then the
                // table stays as it was.
                string newKey = rng.Next(5) switch { 0 => "0", 1 => "-1", 2 => other.ToString(CultureInfo.InvariantCulture), 3 => (top + rng.Next(1, 6)).ToString(CultureInfo.InvariantCulture), _ => "\"3\"" };
                detail = $"{Key(rekeyed)} to {newKey}";
                rekeyed[key] = JsonNode.Parse(newKey);
                break;
            case "swap-keys":
                var a = Any();
                var b = Any();
                // The first row's number is kept before it is overwritten. Both draws may hit the
                // same row, which leaves the table unchanged.
                int ka = Key(a);
                a[key] = Key(b);
                b[key] = ka;
                break;
            case "shuffle":
                // ToList has to run before Clear, or the lazy query would find no rows left. The
                // clones can be added again because they have no parent.
                var order = rows.Select(r => r!.DeepClone()).OrderBy(_ => rng.Next()).ToList();
                rows.Clear();
                foreach (var r in order)
                {
                    rows.Add(r);
                }
                break;
            case "member":
                // Removing the member first detaches the array from the root; a node that still
                // has a parent cannot be added under another name.
                root.Remove(member);
                root[member + "s"] = rows;
                break;
            case "extra-member":
                root["notes"] = "tuned";
                break;
            case "empty-list":
                rows.Clear();
                break;
        }
        // Trim takes off the space that faults without a detail leave at the end.
        return new Case(index, path, root.ToJsonString(), (fault + " " + detail).Trim());
    }

    // ---- start-up and walk ------------------------------------------------------------------

    private static Outcome Play(Case c)
    {
        var tables = new Dictionary<string, string>();
        if (c.Text is not null)
        {
            tables[c.Path] = c.Text;
        }
        var broken = new List<string>();
        // The game's seed is the same for each case, so differences between cases come from the
        // table. A missing file is passed as a path in the last argument, with no text in tables.
        using var g = new BotGame(seed: 3, tables, c.Text is null ? new[] { c.Path } : null);
        if (g.Refusal is not null)
        {
            return new Outcome(c, g.Refusal, broken, "refused");
        }
        string walked;
        try
        {
            walked = Walk(g, c.Path, broken);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or KeyNotFoundException)
        {
            // An exception of these types becomes a finding of this case, so that the remaining
            // cases still run.
            broken.Add(ex.GetType().Name + ": " + ex.Message);
            walked = "threw";
        }
        // This one error is left out of the findings: it concerns the stage after the catalog's
        // last, which has no table. With 10 stages in the catalog it would name stage 11.
        string pastLast = $"Stage {StageCatalog.Stages.Count + 1} has no wave table";
        // Distinct comes before Take, so one message repeated each frame does not crowd out the
        // others.
        broken.AddRange(g.Errors.Where(e => !e.Contains(pastLast, StringComparison.Ordinal)).Distinct().Take(5));
        broken.AddRange(g.Warnings.Where(MissingRow).Distinct().Take(5));
        return new Outcome(c, null, broken, walked, g.GameSeconds);
    }

    /// <summary>A look-up's missing-row warning, but for the fall-backs past purchase 60 and upgrade level 81 that the look-ups answer by design.</summary>
    private static bool MissingRow(string warning)
    {
        // The Korean phrase means "cannot be found"; warnings without it do not count as missing
        // rows.
        if (!warning.Contains("찾을 수 없습니다", StringComparison.Ordinal))
        {
            return false;
        }
        if (warning.StartsWith("업그레이드 레벨 ", StringComparison.Ordinal))
        {
            // The prefix means "upgrade level" and the number follows it directly. A warning that
            // also mentions diamonds ("다이아") counts up to level 81, others up to 60: 60 is a
            // finding in a run's upgrades, 61 is not.
            int n = int.Parse(new string(warning["업그레이드 레벨 ".Length..].TakeWhile(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);
            return warning.Contains("다이아", StringComparison.Ordinal) ? n <= 81 : n <= 60;
        }
        return true;
    }

    private static string Walk(BotGame g, string path, List<string> broken)
    {
        var jm = g.Managers.GetComponent<JSONManager>()!;
        if (path.StartsWith("JSON/stages/stage", StringComparison.Ordinal))
        {
            return WalkStage(g, int.Parse(path["JSON/stages/stage".Length..], CultureInfo.InvariantCulture), broken);
        }
        if (path.StartsWith("JSON/adventure/adventure", StringComparison.Ordinal))
        {
            // Only the digits are taken, so "adventure2" and "adventure2reward" both lead to the
            // walk of adventure 2, which uses levels and rewards alike.
            string number = new(path["JSON/adventure/adventure".Length..].TakeWhile(char.IsDigit).ToArray());
            return WalkAdventure(g, int.Parse(number, CultureInfo.InvariantCulture), broken);
        }
        switch (path)
        {
            case "JSON/levelDia":
            case "JSON/levelGold":
                // The per-level tables are looked up by wave, so the stage with the most waves
                // reaches furthest into them.
                return WalkStage(g, StageCatalog.Stages.OrderBy(s => s.MaxWaves).Last().Stage, broken);
            case "JSON/upgradeGold":
                return BuyInRun(g, broken);
            case "JSON/upgradeDia":
                // Close to the top of a 32-bit integer, 2,147,483,647, so that purchases run deep
                // into the table before the money is spent.
                g.User.money = 2_000_000_000;
                int bought = g.BuyUpgrades(new[] { MenuUpgrade.StartGold, MenuUpgrade.Hp, MenuUpgrade.Skill, MenuUpgrade.Money });
                Check(broken, g.User.money >= 0, $"money {g.User.money} after {bought} menu upgrades");
                return "menu upgrades";
            default:
                // Asks for prices 1 to the number of rows. When the numbering has a gap, one of
                // these look-ups meets a number without a row.
                for (int count = 1; count <= jm.blockGoldDataMap.Count; count++)
                {
                    Check(broken, jm.GetGoldFromBlock(count) >= 1, $"block price {count} is {jm.GetGoldFromBlock(count)}");
                }
                return "block prices";
        }
    }

    /// <summary>
    /// Records a failed rule and carries on, so one walk can report several.
    /// </summary>
    private static void Check(List<string> broken, bool holds, string what)
    {
        if (!holds)
        {
            broken.Add(what);
        }
    }

    /// <summary>Puts the saved record on <paramref name="stage"/> with strong blocks and opens the menu.</summary>
    private static void OnStage(BotGame g, int stage)
    {
        // The record is changed and saved before the stage data is parsed anew, and the menu is
        // opened last, so that it shows the new stage. WalkStage relies on this start at wave 0
        // when it reads the menu's label.
        g.User.stage = new Stage(stage, 0, false, new Dictionary<int, int> { [1] = 0 });
        g.User.hpLv = 40;
        g.User.startGoldLv = 40;
        g.Gm.SaveUser();
        g.Managers.GetComponent<JSONManager>()!.ParseNewStageData();
        g.Gm.ChangeScene(MenuScene.Name);
        g.Frames(1);
        g.WaitForScene(MenuScene.Name);
    }

    /// <summary>
    /// Every wave of <paramref name="stage"/>: blocks bought with the wave's gold, Start, the balls let fly
    /// for their volley and a little more, then taken off; the wave must end, pay its gold and, at the last
    /// wave, clear the stage. Then a second run is lost at the last wave and must pay its money.
    /// </summary>
    private static string WalkStage(BotGame g, int stage, List<string> broken)
    {
        OnStage(g, stage);
        int waves = StageCatalog.Find(stage)!.MaxWaves;
        string shown = g.Host.Get("Canvas/Body/Home Panel/Stage Btn/Stage Title/HighestLevelTxt").GetComponent<Text>()!.text;
        Check(broken, shown == "Wave 0/" + waves, $"the menu shows '{shown}' for stage {stage} of {waves} waves");
        var jm = g.Managers.GetComponent<JSONManager>()!;

        g.StartStage();
        while (true)
        {
            // Looked up again for each wave, because a survived wave ends with the old controller
            // gone.
            var gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
            int wave = g.Igm.level;
            Check(broken, jm.GetDiaFromLevel(wave) >= 0, $"wave {wave} pays {jm.GetDiaFromLevel(wave)} money");
            // Drive takes its flight time from the ball data, so the walk cannot go on without it.
            if (gc.ballData is null)
            {
                broken.Add($"wave {wave} has no balls");
                return "stage";
            }
            if (!StartField(g, FieldPlay.OfStage(gc)))
            {
                // Not a finding: a table may price blocks so high that none can be bought, and the
                // label shows how often that happens.
                return "stage (no block)";
            }
            // Noted after the shopping, so the check after the wave compares only what the wave
            // itself paid.
            int gold = g.Igm.gold;
            string end = Drive(g, gc, () => gc.igs, gc.balls.transform, gc.ballData.ballNum);
            if (end == "stuck")
            {
                broken.Add($"stage {stage} wave {wave}: the ball phase does not end once its balls are gone");
                return "stage";
            }
            if (end == "result")
            {
                // The popup appears for a clear and for a loss alike; a StageClearUI on the canvas
                // tells them apart. A clear before the last wave is a finding, while a loss just
                // ends the walk with its own label.
                bool cleared = gc.canvas.GetComponentsInChildren<Behaviour>().Any(b => b is StageClearUI);
                Check(broken, !cleared || wave == waves, $"stage {stage} cleared at wave {wave} of {waves}");
                g.GoHome();
                if (!cleared)
                {
                    return $"stage (lost at wave {wave})";
                }
                break;
            }
            g.WaitForScene(StageCatalog.SceneName(stage));
            // Reached only when the wave was survived: the level must have gone up by exactly one
            // and the gold must not have fallen.
            Check(broken, g.Igm.level == wave + 1 && g.Igm.gold >= gold && g.Igm.gold >= 0, $"after wave {wave}: wave {g.Igm.level}, gold {gold} to {g.Igm.gold}");
        }

        // The deepest game over: a loss at the last wave pays that wave's money.
        OnStage(g, stage);
        g.StartStage();
        // Sets the level by hand and reloads the scene, so the last wave is built without playing
        // those before it.
        g.Igm.level = waves;
        g.Gm.ReloadScene();
        g.Frames(1);
        g.WaitForScene(StageCatalog.SceneName(stage));
        var last = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        int money = g.User.money;
        if (StartField(g, FieldPlay.OfStage(last)))
        {
            // Counting down keeps the remaining indices valid while children are taken away.
            for (int i = last.blocks.transform.childCount - 1; i >= 0; i--)
            {
                SceneObject.Destroy(last.blocks.transform.GetChild(i).gameObject);
            }
            g.Host.RunUntil(() => !last.IsAlive || last.igs == InGameState.result, 60);
            // The controller has to be alive as well: a scene that was replaced would mean the run
            // went on despite the loss.
            Check(broken, last.IsAlive && last.igs == InGameState.result, $"stage {stage}: losing every block at wave {waves} ends nothing");
            Check(broken, g.User.money >= money, $"a loss at wave {waves} takes money: {money} to {g.User.money}");
            g.GoHome();
        }
        return "stage";
    }

    /// <summary>A run's purchases far past the table's last row, with plenty of gold: every price is paid, gold never below 0.</summary>
    private static string BuyInRun(BotGame g, List<string> broken)
    {
        g.StartStage();
        var gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        // Large enough that prices, not a lack of gold, are what the purchases test.
        g.Igm.gold = 1_000_000_000;
        var row = gc.canvas.transform.Find("Footer")!.GetComponentsInChildren<UpgradeBtns>().First();
        // 75 rounds go beyond purchase 60, the last for which MissingRow counts a missing row, so
        // the fall-back prices are paid too.
        for (int i = 0; i < 75; i++)
        {
            int before = g.Igm.gold;
            row.HPUpgrade();
            row.JackpotUpgrade();
            if (i < 3)
            {
                row.BlockUpgrade();
            }
            g.Frames(1);
            // Equal gold is accepted, so a round in which nothing was bought passes; a negative
            // price would show as gold going up.
            Check(broken, g.Igm.gold >= 0 && g.Igm.gold <= before, $"purchase {i + 1}: gold {before} to {g.Igm.gold}");
        }
        g.Gm.ChangeScene(MenuScene.Name);
        g.Frames(1);
        g.WaitForScene(MenuScene.Name);
        return "run purchases";
    }

    /// <summary>Every level of an adventure, each fought once: the phase must end and a win pays its diamonds.</summary>
    private static string WalkAdventure(BotGame g, int adventure, List<string> broken)
    {
        var jm = g.Managers.GetComponent<JSONManager>()!;
        // Levels are taken to be numbered from 1 to the number of rows.
        int levels = jm.adventureDiffDataMap[adventure].Count;
        for (int level = 1; level <= levels; level++)
        {
            int diamonds = g.User.diamond;
            g.StartAdventure(adventure, level);
            var gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;
            if (gc.ballData is null)
            {
                broken.Add($"adventure {adventure} level {level} has no balls");
                return "adventure";
            }
            if (!StartField(g, FieldPlay.OfAdventure(gc)))
            {
                // When no block can be fielded the level is left through the menu without a
                // finding, and the next level is tried.
                g.Gm.ChangeScene(MenuScene.Name);
                g.Frames(1);
                g.WaitForScene(MenuScene.Name);
                continue;
            }
            if (Drive(g, gc, () => gc.igs, gc.balls.transform, gc.ballData.ballNum) == "stuck")
            {
                broken.Add($"adventure {adventure} level {level}: the ball phase does not end once its balls are gone");
                return "adventure";
            }
            g.GoHome();
            // Compared after the return home, so a reward paid on the way counts. A loss that pays
            // nothing passes; only a drop is a finding.
            Check(broken, g.User.diamond >= diamonds, $"adventure {adventure} level {level}: diamonds {diamonds} to {g.User.diamond}");
        }
        return "adventure";
    }

    /// <summary>Buys what the gold allows, as a player who buys an HP level before each block, and presses Start.</summary>
    private static bool StartField(BotGame g, FieldPlay field)
    {
        // Spend gets a callback that steps one frame, so the game can react while the purchases
        // are being made.
        field.Spend(RunPlan.HpFirst, () => g.Frames(1));
        g.Frames(3);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (field.Start())
            {
                return true;
            }
            // A refused start is answered by placing the overlapping blocks again and letting
            // three frames pass. After four refusals the answer is false, which callers take as
            // "no field", not as a broken table.
            foreach (var block in field.Overlapping())
            {
                field.Place(block, FieldPlay.TypeOf(block));
            }
            g.Frames(3);
        }
        return false;
    }

    /// <summary>
    /// Lets the balls fly for their volley (0.1 s a ball) and 2 s more, then takes them off; answers
    /// "survived" when the wave's scene went, "result" for a popup, "stuck" when nothing ended 600 frames
    /// after the balls were gone.
    /// </summary>
    private static string Drive(BotGame g, Behaviour hub, Func<InGameState> phase, Transform balls, int ballNum)
    {
        double start = g.GameSeconds;
        // 50 balls get 50 * 0.1 + 2.0 = 7 game seconds before they are taken off.
        double flight = ballNum * 0.1 + 2.0;
        // -1 while the balls are flying; from 0 up it counts the frames since they were removed.
        int afterClear = -1;
        while (true)
        {
            g.Game.Step(Frame);
            // Tested before the phase, because phase reads the controller, which goes away with
            // its scene when the wave is survived.
            if (!hub.IsAlive)
            {
                return "survived";
            }
            if (phase() == InGameState.result)
            {
                return "result";
            }
            if (afterClear < 0 && g.GameSeconds - start > flight)
            {
                // Taking the balls off bounds the length of a walk and leaves the game to notice
                // by itself that the phase is over.
                for (int i = balls.childCount - 1; i >= 0; i--)
                {
                    SceneObject.Destroy(balls.GetChild(i).gameObject);
                }
                afterClear = 0;
            }
            else if (afterClear >= 0 && ++afterClear > 600)
            {
                // Reached on the 601st step after the removal; the caller records it as a finding
                // and stops its walk.
                return "stuck";
            }
        }
    }
}
