using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class TunnellingTests
{
    /// <summary>
    /// Balls fly at a thin block from many angles and offsets; none may ever be seen on the far side, and
    /// each must come back. The thinnest rows are far thinner than the distance a ball covers in one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 60f, 0.2f, 0.05f)]
    [InlineData(100f, 3000f, 100f, 15f)]
    [InlineData(100f, 3000f, 10f, 5f)]
    public void A_fast_ball_never_passes_through_a_thin_block(float unitsPerMeter, float speed, float thickness, float radius)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter);
        float height = 40f * thickness + 20f * radius;
        var block = scene.Box("Block", Vector2.Zero, new Vector2(thickness, height), tag: "Block");
        float start = speed * 0.3f;
        int launched = 0;
        for (int angle = -60; angle <= 60; angle += 15)
        {
            for (int k = 0; k < 3; k++)
            {
                float a = angle * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Aim at the block's face, a bit off its centre line, from an offset that varies where the steps fall.
                var origin = -dir * (start + k * speed * 0.0071f) + new Vector2(0f, (k - 1) * height * 0.1f);
                var ball = scene.Ball(origin, radius, dir * speed);
                for (int frame = 0; frame < 60 && ball.velocity.X > 0f; frame++)
                {
                    scene.RunFrames(1);
                    Assert.True(ball.position.X < 0f, $"ball at {angle}° passed to x = {ball.position.X}");
                }
                Assert.True(ball.velocity.X < 0f, $"ball at {angle}° did not bounce back");
                Assert.Equal(speed, ball.velocity.Length(), speed * 0.01f);
                SceneObject.Destroy(ball.gameObject);
                scene.RunFrames(1);
                launched++;
            }
        }
        Assert.Equal(27, launched);
        Assert.True(block.gameObject);
    }

    [Fact]
    public void Without_continuous_collision_the_thin_block_is_passed()
    {
        // Shows that the switch really stops the sweeping (the allocation measurement relies on it).
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Physics.ContinuousCollision = false;
        scene.Box("Block", Vector2.Zero, new Vector2(10f, 1000f));
        int through = 0;
        for (int k = 0; k < 10; k++)
        {
            var ball = scene.Ball(new Vector2(-900f - k * 4f, 0f), 5f, new Vector2(3000f, 0f));
            scene.RunFrames(40);
            through += ball.position.X > 0f ? 1 : 0;
            SceneObject.Destroy(ball.gameObject);
            scene.RunFrames(1);
        }
        Assert.True(through > 0);
    }
}
