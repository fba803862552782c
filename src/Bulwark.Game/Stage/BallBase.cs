using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// What every ball shows: its HP label and, on a waiting ball, the count it will launch and its aim
/// line. Stage, adventure and tutorial balls all begin with these fields.
/// </summary>
public abstract class BallBase : Behaviour
{
    public int hp;

    /// <summary>On a waiting ball: how many balls its side launches.</summary>
    public int num;

    public TextMesh hpTxt = null!;
    public TextMesh numTxt = null!;
    public Rigidbody2D ballRb = null!;

    /// <summary>A waiting ball, which shows its count; cleared on launched copies.</summary>
    public bool firstBall;

    /// <summary>The aim line of a waiting ball.</summary>
    public LineRenderer line = null!;

    /// <summary>Shows the HP and, on a waiting ball, "x" and the count.</summary>
    public void UpdateTxt()
    {
        UpdateHP();
        Debug.LogDebug(num);
        if (firstBall)
        {
            numTxt.text = "x" + num.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateHP()
    {
        hpTxt.text = NumberText.Of(hp);
    }

    /// <summary>Wall bounces in a row after which a ball has kept one slope too long, whether or not its path repeats.</summary>
    internal const int LongWallRun = 24;

    /// <summary>
    /// How close, as a share of the ball's width, a wall bounce must come to an earlier bounce of the same
    /// run, off the same wall and the same way, to count as the path coming round again.
    /// </summary>
    internal const float RepeatShare = 0.5f;

    /// <summary>How far, in degrees, a turned wall bounce leaves steeper or flatter than a plain one.</summary>
    internal const float WallTurn = 1.5f;

    /// <summary>A wall bounce of the current run: the wall's normal, the way the ball left it, and where.</summary>
    private struct WallMark
    {
        public Vector2 Normal;
        public Vector2 Direction;
        public Vector2 Point;
    }

    /// <summary>The wall bounces of the current run, in order.</summary>
    private readonly WallMark[] marks = new WallMark[LongWallRun];

    /// <summary>Wall bounces since this ball last met a block, was thrown or was turned.</summary>
    private int wallRun;

    /// <summary>
    /// Keeps a ball from circling the field for ever past the blocks. The walls make a rectangle, and a
    /// bounce off a wall keeps the ball's speed along it and across it, so between the four walls a ball
    /// keeps one slope for good. At some slopes (1 in 1, 1 in 2, ...) that path closes on itself after a
    /// few bounces, or comes back within a hair of itself: when it misses the last blocks, it misses them
    /// for minutes or for ever, and the ball phase does not end. So a wall bounce is turned
    /// <see cref="WallTurn"/> degrees steeper or flatter than a plain bounce only when the ball's run of
    /// wall bounces (since it last met a block) shows such a path: it leaves a wall the same way and within
    /// half its own width of where it left it earlier in the run, or the run has reached
    /// <see cref="LongWallRun"/> bounces. The side of the turn follows the bounce's place and the run's
    /// length, a rule that needs no dice (a seeded game plays the same way every time and draws nothing from
    /// the game's random source). A turn starts a new run; any block contact ends the run. Over 96 careers
    /// of the balance bot this turned a bounce in about one ball phase in fifty and one wall bounce in five
    /// hundred, and every phase ended. The turned bounce stays as far off the wall and off its normal as
    /// every bounce does (<see cref="StagePhysics.MinBounceAngle"/>).
    /// </summary>
    /// <param name="collision">The contact that began.</param>
    /// <param name="block">Whether the other object is a block (or an enemy) rather than a wall.</param>
    internal void NoteBounce(Collision2D collision, bool block)
    {
        BallTally.Contact(block);
        if (block)
        {
            wallRun = 0;
            return;
        }
        if (ballRb == null)
        {
            return;
        }
        var v = ballRb.velocity;
        var n = collision.normal;
        float apart = Vector2.Dot(v, n);
        float speed = v.Length();
        if (!(apart > 0f) || !(speed > 0f))
        {
            // Not leaving the wall (yet): nothing to note.
            return;
        }
        // Where the path leaving the wall crosses the wall's surface: the same point on every lap of a
        // closed path, whatever the physics step caught of the contact.
        var on = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(transform.position.X, transform.position.Y);
        var at = new Vector2(transform.position.X, transform.position.Y);
        var point = at - v * (Vector2.Dot(at - on, n) / apart);
        var direction = v / speed;
        bool repeat = Repeats(n, direction, point, RepeatShare * transform.lossyScale.X);
        marks[wallRun] = new WallMark { Normal = n, Direction = direction, Point = point };
        wallRun++;
        if (!repeat && wallRun < LongWallRun)
        {
            return;
        }
        var along = v - apart * n;
        float alongLength = along.Length();
        var tangent = alongLength > 1e-6f * speed ? along / alongLength : new Vector2(-n.Y, n.X);
        float angle = MathF.Atan2(apart, alongLength) * (180f / MathF.PI);
        float turn = TurnSide(transform.position, wallRun) * WallTurn;
        float lowest = StagePhysics.MinBounceAngle;
        float highest = 90f - StagePhysics.MinBounceAngle;
        float turned = angle + turn;
        if (turned < lowest || turned > highest)
        {
            turned = angle - turn;
        }
        turned = Math.Clamp(turned, lowest, highest) * (MathF.PI / 180f);
        ballRb.velocity = speed * (MathF.Cos(turned) * tangent + MathF.Sin(turned) * n);
        BallTally.Turned();
        wallRun = 0;
    }

    /// <summary>Whether an earlier bounce of the run left the same wall the same way within <paramref name="near"/> of this one.</summary>
    private bool Repeats(Vector2 normal, Vector2 direction, Vector2 point, float near)
    {
        for (int i = 0; i < wallRun; i++)
        {
            ref var m = ref marks[i];
            if (Vector2.Dot(m.Normal, normal) > SameWay && Vector2.Dot(m.Direction, direction) > SameWay
                && Vector2.DistanceSquared(m.Point, point) < near * near)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Cosine of the largest angle (half a degree) between two directions taken as the same.</summary>
    private static readonly float SameWay = MathF.Cos(0.5f * MathF.PI / 180f);

    /// <summary>+1 or -1, mixed from the bits of the place and the run's length.</summary>
    private static float TurnSide(Vector3 place, int run)
    {
        uint h = (uint)BitConverter.SingleToInt32Bits(place.X) * 0x9E3779B1u;
        h ^= (uint)BitConverter.SingleToInt32Bits(place.Y) * 0x85EBCA77u;
        h ^= (uint)run * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return (h & 1u) == 0u ? 1f : -1f;
    }

    /// <summary>The waiting ball itself leaves: its count and aim line go, and it is pushed along <paramref name="direction"/>.</summary>
    internal void Launch(Vector2 direction, float force)
    {
        numTxt.text = string.Empty;
        line.positionCount = 0;
        wallRun = 0;
        ballRb.AddForce(direction * force, ForceMode2D.Impulse);
    }
}
