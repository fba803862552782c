using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Balance;

/// <summary>
/// A plain way to play: what to buy with a run's gold, and what to buy in the menu with the money and
/// diamonds the runs paid (no menu spending at all for a player who never opens the tabs).
/// </summary>
public sealed record Strategy(string Name, RunPlan Run, IReadOnlyList<MenuUpgrade> Upgrades, bool Cards)
{
    public bool Spends => Upgrades.Count > 0 || Cards;

    public static readonly Strategy Cheapest = new("cheapest", RunPlan.Cheapest, new[] { MenuUpgrade.Hp, MenuUpgrade.StartGold, MenuUpgrade.Money }, true);
    public static readonly Strategy HpFirst = new("hp-first", RunPlan.HpFirst, new[] { MenuUpgrade.Hp }, true);
    public static readonly Strategy BlocksOnly = new("blocks-only", RunPlan.BlocksOnly, new[] { MenuUpgrade.Hp, MenuUpgrade.StartGold }, true);

    /// <summary>The plain strategies a steady player may follow.</summary>
    public static readonly IReadOnlyList<Strategy> Plain = new[] { Cheapest, HpFirst, BlocksOnly };

    /// <summary>The same play without any spending in the menu.</summary>
    public Strategy Hoarding() => this with { Name = Name + " (no spending)", Upgrades = Array.Empty<MenuUpgrade>(), Cards = false };

    public static Strategy? Named(string name) => Plain.FirstOrDefault(s => s.Name == name);
}

/// <summary>One stage run from Start to its popup.</summary>
public sealed record StageRunResult(int Stage, int Run, bool Cleared, int Wave, int Money, int Diamonds, int Capped, IReadOnlyList<double> WaveSeconds);

/// <summary>The highest level of an adventure that a player's cards cleared at a point of the career.</summary>
public sealed record AdventureResult(int AfterStage, int Adventure, int HighestCleared, int Diamonds);

/// <summary>Everything one career (one strategy, one seed) did.</summary>
public sealed class CareerResult
{
    public required Strategy Strategy { get; init; }

    public required int Seed { get; init; }

    public List<StageRunResult> Runs { get; } = new();

    public List<AdventureResult> Adventures { get; } = new();

    /// <summary>Stage to the game-over count when each menu tutorial first opened.</summary>
    public List<(string Tutorial, int Stage, int Run)> Tutorials { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>Every ball phase the career played, stage waves and adventure levels.</summary>
    public List<PhaseTally> Phases { get; } = new();
}

/// <summary>What a career covers: stages, runs, the ball phase's time limit and when the adventures are tried.</summary>
public sealed record CareerPlan(int LastStage = 10, int MaxRunsPerStage = 30, float CapSeconds = 180f, IReadOnlySet<int>? AdventuresAfter = null)
{
    public IReadOnlySet<int> AdventuresAfter { get; init; } = AdventuresAfter ?? new HashSet<int>();
}

/// <summary>
/// A steady player's career on the real game: stage after stage from stage 1, each played run after
/// run with one strategy, the menu's upgrades and cards bought between the runs with what the runs
/// paid; after the stages named in the plan, each adventure is tried level by level from level 1
/// with the cards held then (a measurement: its diamonds are not kept).
/// </summary>
public static class Career
{
    public static CareerResult Play(Strategy strategy, int seed, CareerPlan plan, IReadOnlyDictionary<string, string>? tables = null)
    {
        var result = new CareerResult { Strategy = strategy, Seed = seed };
        using var g = new BotGame(seed, tables);
        try
        {
            for (int stage = 1; stage <= plan.LastStage; stage++)
            {
                bool cleared = false;
                for (int run = 1; run <= plan.MaxRunsPerStage && !cleared; run++)
                {
                    Menu(g, strategy, result, stage, run);
                    var r = PlayStageRun(g, strategy.Run, plan.CapSeconds, run);
                    result.Runs.Add(r);
                    cleared = r.Cleared;
                }
                if (!cleared)
                {
                    break;
                }
                if (plan.AdventuresAfter.Contains(stage))
                {
                    Menu(g, strategy, result, stage + 1, 0);
                    foreach (var adventure in AdventureCatalog.Adventures)
                    {
                        result.Adventures.Add(TryAdventure(g, strategy.Run, adventure.Adventure, stage, plan.CapSeconds));
                    }
                }
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or KeyNotFoundException)
        {
            result.Errors.Add(ex.ToString());
        }
        result.Phases.AddRange(g.Phases);
        // After the last stage the game looks for the next stage's table and says it has none.
        string pastLast = $"Stage {StageCatalog.Stages.Count + 1} has no wave table";
        result.Errors.AddRange(g.Errors.Where(e => !e.Contains(pastLast, StringComparison.Ordinal)).Distinct().Take(20));
        return result;
    }

    /// <summary>
    /// Runs of one stage by a player who never spends in the menu: a fresh record set on that stage,
    /// with no upgrade and no card.
    /// </summary>
    public static CareerResult PlayBare(Strategy strategy, int seed, int stage, int runs, float capSeconds, IReadOnlyDictionary<string, string>? tables = null)
    {
        var hoarder = strategy.Hoarding();
        var result = new CareerResult { Strategy = hoarder, Seed = seed };
        using var g = new BotGame(seed, tables);
        try
        {
            if (stage != 1)
            {
                g.User.stage = new Stage(stage, 0, false, new Dictionary<int, int> { [1] = 0 });
                g.Gm.SaveUser();
                g.Managers.GetComponent<JSONManager>()!.ParseNewStageData();
                g.Gm.ChangeScene(MenuScene.Name);
                g.Frames(1);
                g.WaitForScene(MenuScene.Name);
            }
            for (int run = 1; run <= runs; run++)
            {
                var r = PlayStageRun(g, hoarder.Run, capSeconds, run);
                result.Runs.Add(r);
                if (r.Cleared)
                {
                    break;
                }
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or KeyNotFoundException)
        {
            result.Errors.Add(ex.ToString());
        }
        result.Phases.AddRange(g.Phases);
        result.Errors.AddRange(g.Errors.Distinct().Take(20));
        return result;
    }

    /// <summary>Between runs: follows a menu tutorial that opened, then spends as the strategy says.</summary>
    private static void Menu(BotGame g, Strategy strategy, CareerResult result, int stage, int run)
    {
        foreach (var go in g.Game.Objects.AllObjects())
        {
            if (go.IsAlive && go.GetComponent<MenuTutorialBase>() is { } tutorial)
            {
                result.Tutorials.Add((tutorial.GetType().Name, stage, run));
            }
        }
        g.FollowTutorial();
        g.BuyUpgrades(strategy.Upgrades);
        if (strategy.Cards)
        {
            g.DrawCards();
        }
    }

    /// <summary>One stage run from the home tab's button to the popup's Home.</summary>
    internal static StageRunResult PlayStageRun(BotGame g, RunPlan plan, float capSeconds, int run)
    {
        int stage = g.User.stage.stage;
        int money = g.User.money;
        int diamonds = g.User.diamond;
        int capped = 0;
        var seconds = new List<double>();
        g.StartStage();
        while (true)
        {
            var gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
            var field = FieldPlay.OfStage(gc);
            var (end, s) = PlayWave(g, field, plan, gc, () => gc.igs, () => gc.balls, capSeconds);
            seconds.Add(s);
            if (end == WaveEnd.Capped)
            {
                capped++;
            }
            if (gc.IsAlive && gc.igs == InGameState.result)
            {
                bool cleared = end != WaveEnd.Lost;
                int wave = g.Igm.level;
                g.GoHome();
                int earned = cleared ? 0 : g.User.money - money;
                return new StageRunResult(stage, run, cleared, wave, earned, g.User.diamond - diamonds, capped, seconds);
            }
            g.Frames(2);
        }
    }

    /// <summary>One block phase and its ball phase.</summary>
    private static (WaveEnd, double) PlayWave(BotGame g, FieldPlay field, RunPlan plan, Behaviour hub, Func<InGameState> phase, Func<GameObject> balls, float capSeconds)
    {
        field.Spend(plan, () => g.Frames(1));
        g.Frames(3);
        for (int attempt = 0; !field.Start(); attempt++)
        {
            // A block that overlaps something is moved to another free cell, as a player would drag it.
            var stuck = field.Overlapping();
            if (attempt >= 3 || (stuck.Count == 0 && field.Container.childCount > 0))
            {
                throw new InvalidOperationException($"The field cannot start: {stuck.Count} of {field.Container.childCount} blocks overlap.");
            }
            if (field.Container.childCount == 0)
            {
                throw new InvalidOperationException("No block could be bought.");
            }
            foreach (var block in stuck)
            {
                field.Place(block, FieldPlay.TypeOf(block));
            }
            g.Frames(3);
        }
        return g.RunBallPhase(hub, phase, balls, capSeconds);
    }

    /// <summary>An adventure tried from level 1 up to the first level lost; the diamonds it paid are taken back.</summary>
    private static AdventureResult TryAdventure(BotGame g, RunPlan plan, int adventure, int afterStage, float capSeconds)
    {
        int diamonds = g.User.diamond;
        var saved = g.User.adventureList.TryGetValue(adventure, out var record) ? new Adventure(record.flagNum, record.rewardNum, record.level) : null;
        int highest = 0;
        int paid = 0;
        int levels = g.Managers.GetComponent<JSONManager>()!.adventureDiffDataMap.TryGetValue(adventure, out var table) ? table.Count : 0;
        for (int level = 1; level <= levels; level++)
        {
            int before = g.User.diamond;
            g.StartAdventure(adventure, level);
            var gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;
            var (end, _) = PlayWave(g, FieldPlay.OfAdventure(gc), plan, gc, () => gc.igs, () => gc.balls, capSeconds);
            g.GoHome();
            if (end == WaveEnd.Lost)
            {
                break;
            }
            paid += g.User.diamond - before;
            highest = level;
        }
        g.User.diamond = diamonds;
        if (saved is null)
        {
            g.User.adventureList.Remove(adventure);
        }
        else
        {
            g.User.adventureList[adventure] = saved;
        }
        g.Gm.SaveUser();
        return new AdventureResult(afterStage, adventure, highest, paid);
    }
}
