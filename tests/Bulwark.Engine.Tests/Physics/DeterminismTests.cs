/*
 * Checks that a physics run can be repeated: equal seeds must give exactly equal final ball
 * positions, and a different seed must not. Each run builds a fresh scene from the seed, fires
 * twenty balls at six blocks and returns where they are after 600 frames. Random numbers are drawn
 * at launch and again inside contact callbacks, so a change in the order of contacts shifts the
 * later draws and shows up in the result.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Balls launched in random directions into a box with blocks; the final positions.</summary>
    private static List<Vector3> Run(int seed)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f, seed: seed);
        scene.Walls(new Vector2(-540f, -800f), new Vector2(540f, 800f), 100f);
        for (int i = 0; i < 6; i++)
        {
            scene.Box("Block" + i, new Vector2(-300f + 120f * i, 200f + 60f * (i % 2)), new Vector2(110f, 110f), tag: "Block");
        }
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 20; i++)
        {
            float angle = GameRandom.Range(30f, 150f) * MathF.PI / 180f;
            var ball = scene.Ball(new Vector2(-400f + 40f * i, -700f), 15f, Vector2.Zero);
            ball.AddForce(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * GameRandom.Range(1500f, 2500f), ForceMode2D.Impulse);
            ball.gameObject.AddComponent<ContactLog>().OnEnter = c =>
            {
                // The tag is tested first, so only block hits draw a random number; swapping the
                // operands would make wall hits consume draws too.
                if (c.gameObject.CompareTag("Block") && GameRandom.Range(0, 4) == 0)
                {
                    SceneObject.Destroy(c.gameObject);
                }
            };
            balls.Add(ball);
        }
        scene.RunFrames(600);
        return balls.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_positions_and_another_seed_does_not()
    {
        var first = Run(seed: 11);
        var second = Run(seed: 11);
        var other = Run(seed: 12);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
