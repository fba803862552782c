using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>
/// When a ball's wall bounce is turned off its path: only when the run of wall bounces since the ball last
/// met a block comes back to an earlier bounce (the same wall, the same way, within half the ball's width)
/// or grows long. The bounces are handed to a thrown ball one by one, each as the contact the physics
/// engine reports, with the ball just leaving the bottom wall at the given place.
/// </summary>
public class WallRunTests
{
    /// <summary>The way every bounce of a case leaves the wall: up and to the right, 40 degrees off it.</summary>
    private static readonly Vector2 Leaving = 1300f * new Vector2(MathF.Cos(40f * MathF.PI / 180f), MathF.Sin(40f * MathF.PI / 180f));

    /// <summary>
    /// Runs of contacts: a number is a bounce off the bottom wall that many ball widths right of the field's
    /// centre (a minus sign after it: leaving to the left), "B" a block contact. The last contact is a bounce,
    /// and the case says whether it is turned.
    /// </summary>
    public static TheoryData<string, string, bool> Runs() => new()
    {
        { "the path comes back to its first bounce", "0 2 4 0", true },
        { "it comes back after meeting a block", "0 2 B 4 0", false },
        { "it meets a block, then comes back to a later bounce", "0 2 B 4 6 4", true },
        { "it comes back within less than half its width", "0 2 0.4", true },
        { "it comes back to a place it left the other way", "0- 2 0", false },
        { "it passes a ball's width from an earlier bounce", "0 2 1", false },
        { "twenty-three bounces in a row, all at new places", Spread(23), false },
        { "twenty-four bounces in a row", Spread(24), true },
        { "twenty-four bounces with a block contact after the twelfth", Spread(12) + " B " + Spread(12, from: 12), false },
    };

    /// <summary><paramref name="count"/> bounces 0.7 ball widths apart, none within half a width of another.</summary>
    private static string Spread(int count, int from = 0) =>
        string.Join(' ', Enumerable.Range(from, count).Select(i => (i * 0.7f - 7f).ToString("0.0", CultureInfo.InvariantCulture)));

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_wall_bounce_is_turned_only_where_the_run_has_closed_or_grown_long(string what, string run, bool turned)
    {
        using var field = new StageRun(1);
        var block = field.BallPhaseWithBlock(0, 3, 6, hpLv: 100);
        var ball = field.Throw(new Vector2(0f, 0f), Leaving, 5);
        field.Frames(1);

        var bottom = field.Gc.walls.transform.Find("Bottom")!;
        var wall = bottom.GetComponent<Collider2D>()!;
        var own = ball.GetComponent<Collider2D>()!;
        float edge = bottom.position.Y + FieldFitting.WallGap;
        float width = ball.transform.lossyScale.X;
        var contact = new Collision2D();
        var steps = run.Split(' ');
        Vector2 before = default;
        foreach (var step in steps)
        {
            if (step == "B")
            {
                contact.Set(block.GetComponent<Collider2D>()!, own, -Leaving, new Vector2(0f, 1f), 1, Vector2.Zero, Vector2.Zero);
                ball.NoteBounce(contact, block: true);
                continue;
            }
            bool left = step.EndsWith('-');
            float x = float.Parse(step.TrimEnd('-'), CultureInfo.InvariantCulture) * width;
            var v = left ? new Vector2(-Leaving.X, Leaving.Y) : Leaving;
            // Just off the wall after the bounce: a step's flight past the point where it left the wall.
            var from = new Vector2(x, edge) + v * 0.004f;
            ball.transform.position = new Vector3(from.X, from.Y + width / 2f, 0f);
            ball.ballRb.velocity = v;
            before = v;
            contact.Set(wall, own, -v, new Vector2(0f, 1f), 1, new Vector2(from.X, edge), Vector2.Zero);
            ball.NoteBounce(contact, block: false);
        }

        var after = ball.ballRb.velocity;
        float change = MathF.Abs(MathF.Atan2(after.Y, after.X) - MathF.Atan2(before.Y, before.X)) * 180f / MathF.PI;
        Assert.True(turned ? MathF.Abs(change - BallBase.WallTurn) < 0.01f : change < 0.01f,
            $"{what}: the last bounce left {change:0.00} degrees off its plain way");
        Assert.Equal(before.Length(), after.Length(), 1);
    }
}
