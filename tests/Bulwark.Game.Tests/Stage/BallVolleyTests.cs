using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The volley routine both ball launchers run, on its own, for every ball count.</summary>
public class BallVolleyTests
{
    /// <summary>Runs a two-way volley to its end: per step, the launches in order (B/T copies, F/S waiting balls).</summary>
    private static List<string> RunTwoWay(int num)
    {
        var steps = new List<string>();
        var step = "";
        var volley = BallVolley.TwoWay(() => num, () => step += "B", () => step += "T", () => step += "F", () => step += "S");
        while (volley.MoveNext())
        {
            var wait = Assert.IsType<WaitForSeconds>(volley.Current);
            // One step every tenth of a second of game time.
            Assert.Equal(0.1f, wait.Seconds);
            steps.Add(step);
            step = "";
        }
        Assert.Equal("", step);
        return steps;
    }

    [Fact]
    public void Two_way_volley_launches_each_side_its_share_of_the_count_with_its_waiting_ball_last()
    {
        for (int num = 1; num <= 12; num++)
        {
            var steps = RunTwoWay(num);
            string all = string.Concat(steps);
            // The top side launches the smaller half of an odd count.
            int bottom = (num + 1) / 2, top = num / 2;

            Assert.Equal(num, all.Length);
            Assert.Equal(bottom, all.Count(c => c is 'B' or 'F'));
            Assert.Equal(top, all.Count(c => c is 'T' or 'S'));
            Assert.Equal(1, all.Count(c => c == 'F'));
            Assert.Equal(top > 0 ? 1 : 0, all.Count(c => c == 'S'));
            Assert.EndsWith("F", all, StringComparison.Ordinal);
            Assert.DoesNotContain('B', all[all.IndexOf('F')..]);
            if (top > 0)
            {
                Assert.DoesNotContain('T', all[all.IndexOf('S')..]);
            }
            Assert.All(steps, s => Assert.InRange(s.Length, 1, 2));
        }
    }

    [Fact]
    public void One_way_volley_launches_one_ball_a_step_and_the_waiting_ball_last()
    {
        for (int num = 1; num <= 12; num++)
        {
            var steps = new List<string>();
            var step = "";
            var volley = BallVolley.OneWay(() => num, () => step += "B", () => step += "F");
            while (volley.MoveNext())
            {
                Assert.Equal(0.1f, Assert.IsType<WaitForSeconds>(volley.Current).Seconds);
                steps.Add(step);
                step = "";
            }
            Assert.Equal(new string('B', num - 1) + "F", string.Concat(steps));
            Assert.All(steps, s => Assert.Equal(1, s.Length));
        }
    }
}
