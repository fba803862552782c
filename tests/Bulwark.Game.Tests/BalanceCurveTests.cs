/*
 * Holds the shipped balance tables to a difficulty curve by letting a bot play whole careers and
 * testing the report it returns. The fixture's constructor does all the playing; xUnit runs it
 * once and hands the same fixture to each test's new class instance, so the tests just read the
 * shared report and must not change it. Fixed seeds keep the careers comparable from run to run,
 * but a change to a table or to the bot can move any of the limits below.
 */
using Bulwark.Balance;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// The balance bot's careers on the shipped tables, once for the whole class: two plain strategies over
/// four fixed seeds through every stage, the adventures tried after stages 1 and 10, and two runs of every
/// stage without any spending in the menu.
/// </summary>
public sealed class BalanceCurveFixture
{
    public static readonly int[] Seeds = { 1, 2, 3, 4 };

    public BalanceCurveFixture()
    {
        // A stage gets at most 15 runs, so one that is still not cleared by then fails the tests
        // below. Adventures are tried after the first and the last stage, which are the two points
        // the adventure test asks for.
        var plan = new CareerPlan(LastStage: ManagersObject.StageCount, MaxRunsPerStage: 15, CapSeconds: 180f, AdventuresAfter: new HashSet<int> { 1, ManagersObject.StageCount });
        Report = BalanceBot.Run(new[] { Strategy.Cheapest, Strategy.HpFirst }, Seeds, plan, bareRuns: 2, parallel: Environment.ProcessorCount);
    }

    public BalanceReport Report { get; }
}

public class BalanceCurveTests : IClassFixture<BalanceCurveFixture>
{
    private readonly BalanceReport report;

    public BalanceCurveTests(BalanceCurveFixture fixture) => report = fixture.Report;

    public static TheoryData<string> Strategies => new() { Strategy.Cheapest.Name, Strategy.HpFirst.Name };

    private IEnumerable<CareerResult> Careers(string strategy) => report.Careers.Where(c => c.Strategy.Name == strategy);

    [Fact]
    public void The_bot_plays_every_career_without_a_fault()
    {
        Assert.Empty(report.Errors);
        // Two strategies over four seeds make 8 careers; one that dropped out would show here.
        Assert.Equal(2 * BalanceCurveFixture.Seeds.Length, report.Careers.Count);
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Stage_one_is_lost_once_and_then_cleared_within_three_runs(string strategy)
    {
        foreach (var career in Careers(strategy))
        {
            var runs = career.Runs.Where(r => r.Stage == 1).ToList();
            // Runs are read in playing order, the first at index 0 and the clearing one last. The
            // longest history allowed is lost, lost, cleared.
            Assert.False(runs[0].Cleared, $"seed {career.Seed}: the first run of stage 1 is lost");
            Assert.True(runs[^1].Cleared && runs.Count <= 3, $"seed {career.Seed}: stage 1 took {runs.Count} runs");
        }
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Every_stage_is_cleared_after_upgrades_and_the_later_stages_take_longer(string strategy)
    {
        foreach (var career in Careers(strategy))
        {
            for (int stage = 1; stage <= ManagersObject.StageCount; stage++)
            {
                var runs = career.Runs.Where(r => r.Stage == stage).ToList();
                Assert.True(runs.Count > 0 && runs[^1].Cleared, $"seed {career.Seed}: stage {stage} is cleared within the bot's runs");
                // A stage starts over without upgrades: its first run never clears it.
                Assert.False(runs[0].Cleared, $"seed {career.Seed}: stage {stage} was cleared at its first run");
            }
        }
        // With ten stages this compares the mean over stages 1 to 3 with that over stages 8 to 10,
        // so a single stage may be easier than its neighbour.
        double early = Enumerable.Range(1, 3).Average(s => report.Line(s, strategy)!.MeanRunsToClear!.Value);
        double late = Enumerable.Range(ManagersObject.StageCount - 2, 3).Average(s => report.Line(s, strategy)!.MeanRunsToClear!.Value);
        Assert.True(late > early, $"the last stages take {late:0.0} runs, the first {early:0.0}");
    }

    [Fact]
    public void Every_ball_phase_ends_before_the_bots_limit()
    {
        var phases = report.Careers.Concat(report.Bare).SelectMany(c => c.Phases).ToList();
        // Without any phases the zero count below would pass and prove nothing.
        Assert.NotEmpty(phases);
        Assert.Equal(0, phases.Count(p => p.Capped));
        Assert.All(report.Stages.Concat(report.BareStages), line => Assert.Equal(0, line.Capped));
    }

    [Fact]
    public void No_stage_is_cleared_without_spending_in_the_menu()
    {
        Assert.Equal(ManagersObject.StageCount * 2, report.Bare.Count);
        Assert.All(report.Bare, career => Assert.All(career.Runs, run => Assert.False(run.Cleared, $"{career.Strategy.Name}: stage {run.Stage} run {run.Run}")));
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Waves_last_a_few_seconds_rather_than_a_blink(string strategy)
    {
        for (int stage = 1; stage <= ManagersObject.StageCount; stage++)
        {
            // A stage without a report line fails here as well, on the null.
            var line = report.Line(stage, strategy)!;
            Assert.True(line.MedianWaveSeconds >= 1.5, $"stage {stage}: the median ball phase lasts {line.MedianWaveSeconds:0.0} s");
        }
        Assert.True(report.Line(1, strategy)!.MedianFirstWaveSeconds >= 2.0, "stage 1's first waves");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_cards_of_the_first_stages_clear_the_first_adventure_levels_and_never_the_last(int adventure)
    {
        Assert.All(report.AdventureLevels(1, adventure), level => Assert.True(level >= 1, "level 1 after stage 1"));
        // Assert.All passes on an empty list, so the number of levels is first matched with the
        // number of careers.
        var afterAll = report.AdventureLevels(ManagersObject.StageCount, adventure).ToList();
        Assert.Equal(report.Careers.Count, afterAll.Count);
        // The adventure look-ups fail from level 31 on, so 29 as the upper limit keeps level 30
        // out of reach even after all stages, and 3 asks for some progress.
        Assert.All(afterAll, level => Assert.InRange(level, 3, 29));
    }
}
