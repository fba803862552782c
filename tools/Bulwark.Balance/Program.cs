/*
 * Turns command-line options into a batch of headless games and a Markdown report. Main hands the
 * arguments to TableFuzz when the first is "fuzz"; otherwise it reads name and value pairs, builds
 * the CareerPlan, and puts any replacement tables through ReadTables and CheckTables before a
 * career starts. Run then spreads careers and runs without spending over threads and gathers them
 * in a BalanceReport. The report goes to standard output and errors to standard error; the exit
 * code is 0 for success, 1 when the bot met errors and 2 for bad input.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bulwark.Balance
{
    /// <summary>
    /// The balance bot: plays every stage and both adventures on the real game, headless, with a few
    /// plain strategies over several seeds, and prints what it saw as Markdown tables.
    /// </summary>
    public static class BalanceBot
    {
        public const string Usage = """
            usage: dotnet run -c Release --project tools/Bulwark.Balance -- [options]
              --seeds N             careers per strategy (seeds 1..N; default 4)
              --first-seed S        the careers' seeds run from S instead (S..S+N-1)
              --stages N            play stages 1..N (default 10)
              --strategies A,B      of cheapest, hp-first, blocks-only (default all)
              --runs N              most runs per stage before a career gives up (default 30)
              --bare-runs N         runs per stage and strategy without any menu spending (default 3; 0 skips)
              --adventures-after L  stages after whose clear the adventures are tried (default 1,3,5,10)
              --cap S               game seconds after which a ball phase is cut short and counted (default 180)
              --tables DIR          balance tables read from DIR (its stages/, adventure/ and *.json) instead of the shipped ones
              --parallel N          games at once (default: the processor count)

            or: dotnet run -c Release --project tools/Bulwark.Balance -- fuzz [--cases N] [--seed S] [--parallel N]
              damages the shipped balance tables at random, case by case, puts each through the real start-up
              and walks every table that the title accepted through the game (see TableFuzz)
            """;

        public static int Main(string[] args)
        {
            if (args.Length > 0 && args[0] == "fuzz")
            {
                return TableFuzz.Run(args[1..]);
            }
            var options = new Dictionary<string, string>();
            // Options come in pairs, so each pass takes a name and the value after it. A last name
            // without a value ends up in the usage branch, which is also how a lone "--help" gets
            // there; that and "-h" exit with 0 instead of 2.
            for (int i = 0; i < args.Length; i++)
            {
                if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
                {
                    Console.Error.WriteLine(args[i] is "--help" or "-h" ? Usage : $"unexpected argument '{args[i]}'\n{Usage}");
                    return args[i] is "--help" or "-h" ? 0 : 2;
                }
                // The value is taken whatever it looks like, so "--first-seed -3" works. A
                // repeated option keeps its last value.
                options[args[i][2..]] = args[++i];
            }
            try
            {
                int seeds = Int(options, "seeds", 4);
                var plan = new CareerPlan(
                    LastStage: Int(options, "stages", 10),
                    MaxRunsPerStage: Int(options, "runs", 30),
                    CapSeconds: Int(options, "cap", 180),
                    AdventuresAfter: Ints(options, "adventures-after", "1,3,5,10").ToHashSet());
                // An unknown strategy name throws a FormatException, which the catch below turns
                // into a message, the usage text and exit code 2.
                var strategies = options.TryGetValue("strategies", out var names)
                    ? names.Split(',').Select(n => Strategy.Named(n.Trim()) ?? throw new FormatException($"no strategy '{n}'")).ToList()
                    : Strategy.Plain.ToList();
                var tables = options.TryGetValue("tables", out var dir) ? ReadTables(dir) : null;
                // One trial start here stops a refused set of tables before the whole batch is
                // started on it.
                if (tables is not null && CheckTables(tables) is { } refused)
                {
                    Console.Error.WriteLine($"The tables in {dir} are refused: {refused}");
                    return 2;
                }
                int parallel = Int(options, "parallel", Environment.ProcessorCount);
                int bareRuns = Int(options, "bare-runs", 3);
                var clock = Stopwatch.StartNew();
                // "--first-seed 5 --seeds 3" plays seeds 5, 6 and 7.
                var report = Run(strategies, Enumerable.Range(Int(options, "first-seed", 1), seeds).ToList(), plan, bareRuns, parallel, tables);
                Console.WriteLine(report.ToMarkdown());
                foreach (var error in report.Errors.Take(20))
                {
                    Console.Error.WriteLine("bot error: " + error);
                }
                Console.WriteLine($"{report.Careers.Count} careers, {report.Careers.Sum(c => c.Runs.Count)} stage runs, {report.Bare.Sum(c => c.Runs.Count)} runs without spending, in {clock.Elapsed.TotalSeconds:0} s");
                return report.Errors.Any() ? 1 : 0;
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(ex.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        /// <summary>Plays every career and every run without spending, <paramref name="parallel"/> games at once, one game per thread.</summary>
        public static BalanceReport Run(
            IReadOnlyList<Strategy> strategies, IReadOnlyList<int> seeds, CareerPlan plan, int bareRuns, int parallel,
            IReadOnlyDictionary<string, string>? tables = null)
        {
            // With 3 strategies, 4 seeds and 10 stages there are 12 career jobs and 30 bare jobs.
            var careerJobs = strategies.SelectMany(s => seeds.Select(seed => (s, seed))).ToList();
            // Bare jobs use the first seed alone: one job per strategy and stage, with the
            // bareRuns repeats played inside the job.
            var bareJobs = bareRuns <= 0
                ? new List<(Strategy, int, int)>()
                : strategies.SelectMany(s => Enumerable.Range(1, plan.LastStage).Select(stage => (s, seeds[0], stage))).ToList();
            // Each job writes only the slot of its own index, so the threads need no lock and the
            // report's order does not depend on which game finishes first.
            var careers = new CareerResult[careerJobs.Count];
            var bare = new CareerResult[bareJobs.Count];
            var jobs = careerJobs.Select((j, i) => (Action)(() => careers[i] = Career.Play(j.s, j.seed, plan, tables)))
                .Concat(bareJobs.Select((j, i) => (Action)(() => bare[i] = Career.PlayBare(j.Item1, j.Item2, j.Item3, bareRuns, plan.CapSeconds, tables))))
                .ToList();
            // ParallelOptions refuses 0 and reads -1 as no limit, so anything below 1 becomes one
            // game at a time. ForEach returns after the last job, so both arrays are filled when
            // the report is built.
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, job => job());
            return new BalanceReport(careers, bare);
        }

        /// <summary>
        /// Table texts by resource path ("JSON/stages/stage1") from a folder laid out as the game's JSON
        /// folder. A file that names no table of the game (a misspelt name would leave the shipped table in
        /// play unnoticed) is refused.
        /// </summary>
        public static Dictionary<string, string> ReadTables(string dir)
        {
            var tables = new Dictionary<string, string>();
            // The game's own embedded resources serve as the list of valid table names.
            var shipped = new Bulwark.Engine.TextResources();
            shipped.AddAssembly(typeof(Bulwark.Scripts.JSONManager).Assembly);
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(dir, file).Replace('\\', '/');
                // "stages/stage1.json" under the folder becomes "JSON/stages/stage1"; resource
                // paths use forward slashes and carry no extension.
                string path = "JSON/" + relative[..^".json".Length];
                if (shipped.Load(path) is null)
                {
                    throw new FormatException($"{file} is not one of the game's balance tables (its path would be {path}).");
                }
                // Only tables with a file in the folder get an entry, so the folder may hold just
                // the ones under test.
                tables[path] = File.ReadAllText(file);
            }
            return tables;
        }

        /// <summary>
        /// Puts <paramref name="tables"/> through the game's own start-up, which checks every table whole;
        /// what the title says when it refuses them, or null when it starts.
        /// </summary>
        public static string? CheckTables(IReadOnlyDictionary<string, string> tables)
        {
            // The game is started only to read its refusal, then disposed. Line breaks become
            // spaces so that Main can print the answer on one line.
            using var g = new BotGame(1, tables);
            return g.Refusal?.Replace('\n', ' ');
        }

        /// <summary>
        /// A missing option gives the fallback; text that is not a number throws the
        /// FormatException that Main reports with the usage text.
        /// </summary>
        private static int Int(Dictionary<string, string> options, string name, int fallback) =>
            options.TryGetValue(name, out var v) ? int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture) : fallback;

        /// <summary>
        /// Empty entries are dropped, so "1,,3" gives 1 and 3, and an empty value gives an empty
        /// set. Parsing is lazy and happens when Main calls ToHashSet, inside its try block.
        /// </summary>
        private static IEnumerable<int> Ints(Dictionary<string, string> options, string name, string fallback) =>
            (options.TryGetValue(name, out var v) ? v : fallback).Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }
}
