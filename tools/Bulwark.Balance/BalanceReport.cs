/*
 * Turns the results of simulated careers into per-stage statistics and a Markdown report. The
 * constructor takes two sets, careers that spend in the menu and bare runs that do not, and
 * reduces each at once through Lines to one StageLine per strategy and stage. ToMarkdown prints
 * those lines, then goes back to the raw careers for ball phases, adventures and menu tutorials,
 * which have no precomputed form. Line, AdventureLevels and Errors answer single questions from
 * the same data, and Median, Share and F keep the arithmetic and number format uniform.
 */
using System.Globalization;
using System.Text;

namespace Bulwark.Balance;

/// <summary>One line of the stage table: a stage played with one strategy over every seed.</summary>
public sealed record StageLine(
    int Stage, string Strategy, int Careers, int Cleared, int Runs, double ClearRate, double MeanWave, double MeanMoney,
    double MeanDiamonds, double? MeanRunsToClear, int MaxRunsToClear, double MedianWaveSeconds, double MedianFirstWaveSeconds, int Capped);

/// <summary>The bot's findings over many careers, as tables.</summary>
public sealed class BalanceReport
{
    /// <summary>
    /// Both lists must be complete when passed in: the stage lines are computed here once, while
    /// the other tables read the lists again later, so a career added afterwards would appear in
    /// some tables and not in others.
    /// </summary>
    public BalanceReport(IReadOnlyList<CareerResult> careers, IReadOnlyList<CareerResult> bare)
    {
        Careers = careers;
        Bare = bare;
        Stages = Lines(careers);
        BareStages = Lines(bare);
    }

    public IReadOnlyList<CareerResult> Careers { get; }

    public IReadOnlyList<CareerResult> Bare { get; }

    public IReadOnlyList<StageLine> Stages { get; }

    public IReadOnlyList<StageLine> BareStages { get; }

    /// <summary>
    /// Evaluated afresh on each enumeration, spending careers first, with the strategy and seed in
    /// front so that a failing career can be played again.
    /// </summary>
    public IEnumerable<string> Errors => Careers.Concat(Bare).SelectMany(c => c.Errors.Select(e => $"{c.Strategy.Name} seed {c.Seed}: {e}"));

    /// <summary>The stage line of a strategy, or null when no career reached the stage.</summary>
    public StageLine? Line(int stage, string strategy) => Stages.FirstOrDefault(l => l.Stage == stage && l.Strategy == strategy);

    /// <summary>The highest adventure level that each career's cards cleared after a stage.</summary>
    public IEnumerable<int> AdventureLevels(int afterStage, int adventure, string? strategy = null) =>
        Careers.Where(c => strategy is null || c.Strategy.Name == strategy)
            .SelectMany(c => c.Adventures).Where(a => a.AfterStage == afterStage && a.Adventure == adventure).Select(a => a.HighestCleared);

    /// <summary>
    /// Groups by strategy name, so two strategies sharing a name would merge into one line. A stage
    /// gets a line only if some career of that strategy played it, which is why Line can return
    /// null.
    /// </summary>
    private static List<StageLine> Lines(IReadOnlyList<CareerResult> careers)
    {
        var lines = new List<StageLine>();
        foreach (var group in careers.GroupBy(c => c.Strategy.Name))
        {
            foreach (int stage in group.SelectMany(c => c.Runs).Select(r => r.Stage).Distinct().Order())
            {
                // One list of runs per career that reached the stage. Careers that never got there
                // are dropped, so the "cleared" column reads as cleared out of reached, not out of
                // all careers.
                var perCareer = group.Select(c => c.Runs.Where(r => r.Stage == stage).ToList()).Where(r => r.Count > 0).ToList();
                var runs = perCareer.SelectMany(r => r).ToList();
                var clearedCareers = perCareer.Where(r => r.Any(x => x.Cleared)).ToList();
                // The run number of each career's first clear. Careers that never cleared the
                // stage are left out, so the mean covers successes only and must be read beside
                // the cleared count.
                var toClear = clearedCareers.Select(r => r.First(x => x.Cleared).Run).ToList();
                var lost = runs.Where(r => !r.Cleared).ToList();
                // Sorted here because Median only picks an element by index.
                var waveSeconds = runs.SelectMany(r => r.WaveSeconds).Order().ToList();
                // Takes up to three waves from each run, so a run that ended sooner adds fewer
                // values.
                var firstWaves = runs.SelectMany(r => r.WaveSeconds.Take(3)).Order().ToList();
                // The arguments are positional and many share a type, so two swapped ones would
                // still compile. There is at least one run here, since the stage number came from
                // these same runs; the lost and clearing lists can be empty, and Average or Max
                // would throw on them, hence the fallbacks.
                lines.Add(new StageLine(
                    stage,
                    group.Key,
                    perCareer.Count,
                    clearedCareers.Count,
                    runs.Count,
                    runs.Count(r => r.Cleared) / (double)runs.Count,
                    runs.Average(r => r.Wave),
                    lost.Count == 0 ? 0 : lost.Average(r => r.Money),
                    runs.Average(r => r.Diamonds),
                    toClear.Count == 0 ? null : toClear.Average(),
                    toClear.Count == 0 ? 0 : toClear.Max(),
                    Median(waveSeconds),
                    Median(firstWaves),
                    runs.Sum(r => r.Capped)));
            }
        }
        // The lines were built strategy by strategy; this brings the strategies of one stage
        // together for comparison, in an order that does not depend on culture.
        return lines.OrderBy(l => l.Stage).ThenBy(l => l.Strategy, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Expects ascending input. An even count gives the upper of the two middle values: 1, 2, 3, 4
    /// has index 4 / 2 = 2, so 3.
    /// </summary>
    private static double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    /// <summary>
    /// The 100.0 forces floating-point division: 1 of 8 gives "12.50%". A zero whole gives "-".
    /// </summary>
    private static string Share(long part, long whole) => whole == 0 ? "-" : F(100.0 * part / whole, "0.00") + "%";

    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine.
    /// </summary>
    private static string F(double v, string format = "0.0") => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>The tables in Markdown.</summary>
    public string ToMarkdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Stages, a steady player (menu upgrades and cards bought between runs):");
        sb.AppendLine();
        sb.AppendLine("| stage | strategy | cleared | runs to clear (mean, max) | clear rate | mean wave | money per lost run | diamonds per run | wave s (median) | waves 1-3 s (median) | capped |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var l in Stages)
        {
            string toClear = l.MeanRunsToClear is { } m ? $"{F(m)}, {l.MaxRunsToClear}" : "-";
            sb.AppendLine($"| {l.Stage} | {l.Strategy} | {l.Cleared}/{l.Careers} | {toClear} | {F(l.ClearRate * 100, "0")}% | {F(l.MeanWave)} | {F(l.MeanMoney, "0")} | {F(l.MeanDiamonds)} | {F(l.MedianWaveSeconds)} | {F(l.MedianFirstWaveSeconds)} | {l.Capped} |");
        }
        if (BareStages.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Stages without any spending in the menu (a fresh record on the stage):");
            sb.AppendLine();
            sb.AppendLine("| stage | strategy | runs | cleared runs | mean wave | wave s (median) | capped |");
            sb.AppendLine("|---|---|---|---|---|---|---|");
            foreach (var l in BareStages)
            {
                // The line stores no count of cleared runs, so it is recovered from the rate: 3 of
                // 7 is 0.4286, times 7 is 3 again, and the "0" format rounds away any
                // floating-point remainder.
                sb.AppendLine($"| {l.Stage} | {l.Strategy} | {l.Runs} | {F(l.ClearRate * l.Runs, "0")} | {F(l.MeanWave)} | {F(l.MedianWaveSeconds)} | {l.Capped} |");
            }
        }
        sb.AppendLine();
        sb.AppendLine("Ball phases, what the balls did (the wall-run turn and the smallest bounce angle; corrections off walls / off blocks):");
        sb.AppendLine();
        sb.AppendLine("| phases of | phases | capped | longest (game s) | over 60 game s | phases turned | wall bounces | wall bounces turned | phases angle-corrected | corrections off walls / blocks | block contacts |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, phases) in new[] { ("careers", Careers.SelectMany(c => c.Phases).ToList()), ("runs without spending", Bare.SelectMany(c => c.Phases).ToList()) })
        {
            // Max below throws on an empty list, so a set without phases gets no row.
            if (phases.Count == 0)
            {
                continue;
            }
            long walls = phases.Sum(p => p.WallBounces);
            long turns = phases.Sum(p => p.Turns);
            // The two turn figures have different bases: phases with at least one turn over all
            // phases, then turned bounces over all wall bounces.
            sb.AppendLine($"| {name} | {phases.Count} | {phases.Count(p => p.Capped)} | {F(phases.Max(p => p.Seconds))} | {phases.Count(p => p.Seconds > 60)} | {Share(phases.Count(p => p.Turns > 0), phases.Count)} | {walls} | {turns} ({Share(turns, walls)}) | {Share(phases.Count(p => p.WallCorrections + p.BlockCorrections > 0), phases.Count)} | {phases.Sum(p => p.WallCorrections)} / {phases.Sum(p => p.BlockCorrections)} | {phases.Sum(p => p.BlockContacts)} |");
        }
        var adventures = Careers.SelectMany(c => c.Adventures.Select(a => (c.Strategy.Name, a))).ToList();
        if (adventures.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Adventures, highest level cleared with the cards held after a stage (levels tried from 1 up to the first loss):");
            sb.AppendLine();
            sb.AppendLine("| after stage | adventure | strategy | highest level (mean, min to max) | diamonds it paid (mean) |");
            sb.AppendLine("|---|---|---|---|---|");
            foreach (var g in adventures.GroupBy(x => (x.a.AfterStage, x.a.Adventure, x.Name)).OrderBy(g => g.Key.AfterStage).ThenBy(g => g.Key.Adventure).ThenBy(g => g.Key.Name, StringComparer.Ordinal))
            {
                var levels = g.Select(x => x.a.HighestCleared).ToList();
                sb.AppendLine($"| {g.Key.AfterStage} | {g.Key.Adventure} | {g.Key.Name} | {F(levels.Average())}, {levels.Min()} to {levels.Max()} | {F(g.Average(x => x.a.Diamonds), "0")} |");
            }
        }
        var tutorials = Careers.SelectMany(c => c.Tutorials.Select(t => (c.Strategy.Name, t))).ToList();
        if (tutorials.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Menu tutorials, where they first opened (stage, and the run it came before):");
            sb.AppendLine();
            // Orders tutorials by their earliest opening, with stage and run packed into one
            // number: stage 1 run 12 is 112, before stage 2 run 5 at 205. Run numbers must stay
            // below 100 for the stage to decide first.
            foreach (var g in tutorials.GroupBy(t => t.t.Tutorial).OrderBy(g => g.Min(x => x.t.Stage * 100 + x.t.Run)))
            {
                // Counts equal "stage.run" labels and puts the commonest first, so three openings
                // before run 5 of stage 2 read "2.5 (3x)".
                var at = g.Select(x => $"{x.t.Stage}.{x.t.Run}").GroupBy(s => s).OrderByDescending(s => s.Count()).Select(s => $"{s.Key} ({s.Count()}x)");
                sb.AppendLine($"- {g.Key}: " + string.Join(", ", at));
            }
        }
        return sb.ToString();
    }
}
