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

    /// <summary>Wall bounces in a row after which each further wall bounce is turned a little.</summary>
    internal const int WallRunBeforeTurn = 4;

    /// <summary>How far, in degrees, a wall bounce of a ball on a long wall run is turned.</summary>
    internal const float WallTurn = 1.5f;

    /// <summary>Wall bounces since this ball last met a block (or was thrown).</summary>
    private int wallRun;

    /// <summary>
    /// Keeps a ball from circling the field for ever past the blocks. The walls make a rectangle, and a
    /// bounce off a wall keeps the ball's speed along it and across it, so between the four walls a ball
    /// keeps one slope for good. At many slopes (1 in 1, 1 in 2, 2 in 1, ...) that path closes on itself
    /// after a few bounces, or comes back within a hair of itself: when it misses the last blocks, it
    /// misses them for minutes or for ever, and the ball phase does not end. So once a ball has bounced off
    /// the walls <see cref="WallRunBeforeTurn"/> times in a row without meeting a block, each further wall
    /// bounce leaves <see cref="WallTurn"/> degrees steeper or flatter than a plain bounce would, by a rule
    /// that needs no dice (so a seeded game plays the same way every time and draws nothing from the game's
    /// random source): the side follows the bounce's place and the run's length. The path then wanders over
    /// the whole field and soon meets a block, which ends the run. The turned bounce stays as far off the
    /// wall and off its normal as every bounce does (<see cref="StagePhysics.MinBounceAngle"/>), and a ball
    /// that meets blocks as usual is never turned.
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
        wallRun++;
        if (wallRun <= WallRunBeforeTurn || ballRb == null)
        {
            return;
        }
        var v = ballRb.velocity;
        var n = collision.normal;
        float apart = Vector2.Dot(v, n);
        float speed = v.Length();
        if (!(apart > 0f) || !(speed > 0f))
        {
            // Not leaving the wall (yet): nothing to turn.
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
    }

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
