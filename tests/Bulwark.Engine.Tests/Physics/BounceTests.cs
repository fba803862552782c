using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class BounceTests
{
    /// <summary>Watches the speed of its rigid body every frame.</summary>
    private sealed class SpeedWatch : Behaviour
    {
        public float Reference;
        public float WorstDeviation;

        protected internal override void Update()
        {
            float speed = GetComponent<Rigidbody2D>()!.velocity.Length();
            WorstDeviation = MathF.Max(WorstDeviation, MathF.Abs(speed / Reference - 1f));
        }
    }

    [Theory]
    [InlineData(100f, 800f, 33f)]
    [InlineData(100f, 2000f, 47f)]
    [InlineData(100f, 3000f, 61f)]
    [InlineData(1f, 12f, 38f)]
    public void A_bouncy_ball_in_a_box_keeps_its_speed_over_a_thousand_wall_bounces(float unitsPerMeter, float speed, float angleDegrees)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter);
        float size = 6f * unitsPerMeter;
        scene.Walls(new Vector2(-size, -size * 1.4f), new Vector2(size, size * 1.4f), size * 0.2f);
        float a = angleDegrees * MathF.PI / 180f;
        var ball = scene.Ball(Vector2.Zero, 0.25f * unitsPerMeter, new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed);
        var log = ball.gameObject.AddComponent<ContactLog>();
        var watch = ball.gameObject.AddComponent<SpeedWatch>();
        watch.Reference = speed;

        bool done = scene.Host.RunUntil(() => log.CollisionEnters >= 1000, maxFrames: 400_000);

        Assert.True(done, $"only {log.CollisionEnters} bounces");
        Assert.All(log.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)), e => Assert.Contains(e[6..], new[] { "Left", "Right", "Top", "Bottom" }));
        Assert.InRange(watch.WorstDeviation, 0f, 0.01f);
        var p = ball.position;
        Assert.InRange(p.X, -size, size);
        Assert.InRange(p.Y, -size * 1.4f, size * 1.4f);
    }
}
