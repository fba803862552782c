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
    /// <summary>
    /// A ball sent along a wall at a shallow angle, in pixel-like units (100 per metre): its speed across
    /// the wall is well under the physics library's own bounce threshold of a metre per second. The wall
    /// it grazes is static, or kinematic as the field's blocks are.
    /// </summary>
    [Theory]
    [InlineData(20f, 900f, false, 1f)]
    [InlineData(20f, 1300f, true, 1.5f)]
    [InlineData(60f, 1100f, false, 1.5f)]
    [InlineData(60f, 1300f, true, 1f)]
    [InlineData(95f, 1300f, false, 1f)]
    [InlineData(95f, 900f, true, 1.5f)]
    [InlineData(95f, 1550f, false, 1.5f)]
    public void A_ball_grazing_a_wall_keeps_its_speed_across_it(float across, float along, bool kinematic, float timeScale)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Game.Time.TimeScale = timeScale;
        scene.Walls(new Vector2(-500f, -800f), new Vector2(500f, 800f), 100f);
        if (kinematic)
        {
            scene.Physics.SyncTransforms();
            GameObject.Find("Top")!.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        }
        // Close under the top wall, sliding along it and slowly approaching it.
        var ball = scene.Ball(new Vector2(-400f, 770f), 25f, new Vector2(along, across));
        var log = ball.gameObject.AddComponent<ContactLog>();
        float slowest = float.MaxValue;
        float slowestTotal = float.MaxValue;
        for (int i = 0; i < (int)(60 * 60 / timeScale); i++)
        {
            scene.RunFrames(1);
            var v = ball.velocity;
            slowest = MathF.Min(slowest, MathF.Abs(v.Y));
            slowestTotal = MathF.Min(slowestTotal, v.Length());
        }

        Assert.True(slowest >= across / 2f, $"the speed across fell to {slowest} (from {across})");
        Assert.True(slowestTotal >= 0.99f * new Vector2(along, across).Length(), $"the speed fell to {slowestTotal}");
        Assert.Contains("enter Top", log.Events);
        Assert.Contains("enter Right", log.Events);
        Assert.True(ball.position.Y < 700f, $"the ball is still at the top wall (y = {ball.position.Y})");
    }
    /// <summary>
    /// With a smallest bounce angle, a ball that would shuttle for ever along one line (straight between
    /// two walls, or sliding along one) leaves each bounce at least that angle off the line, at its speed.
    /// </summary>
    [Theory]
    [InlineData(1300f, 0f, 770f)]
    [InlineData(0f, 1300f, 0f)]
    [InlineData(1300f, 0.5f, 775f)]
    [InlineData(1300f, 0f, 0f)]
    public void With_a_smallest_bounce_angle_no_ball_shuttles_along_one_line(float vx, float vy, float y)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Physics.MinBounceAngle = 3f;
        scene.Walls(new Vector2(-500f, -800f), new Vector2(500f, 800f), 100f);
        var ball = scene.Ball(new Vector2(-300f, y), 25f, new Vector2(vx, vy));
        var log = ball.gameObject.AddComponent<ContactLog>();
        float speed = ball.velocity.Length();
        float smallestSine = MathF.Sin(3f * MathF.PI / 180f) * 0.999f;

        var after = new List<Vector2>();
        for (int i = 0; i < 60 * 20; i++)
        {
            scene.RunFrames(1);
            if (log.CollisionEnters > 0)
            {
                after.Add(ball.velocity);
            }
        }

        // After its first bounce the ball never again flies along an axis, and its speed stays.
        Assert.True(after.Count > 60 * 15, "the ball met no wall");
        Assert.All(after, v =>
        {
            Assert.InRange(MathF.Min(MathF.Abs(v.X), MathF.Abs(v.Y)) / v.Length(), smallestSine, 1f);
            Assert.Equal(speed, v.Length(), speed * 0.01f);
        });
    }

    [Fact]
    public void Bounces_from_thirty_to_sixty_degrees_are_not_turned_by_the_smallest_bounce_angle()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Physics.MinBounceAngle = 3f;
        scene.Walls(new Vector2(-500f, -800f), new Vector2(500f, 800f), 100f);
        float a = 31f * MathF.PI / 180f;
        var ball = scene.Ball(Vector2.Zero, 25f, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1300f);
        var log = ball.gameObject.AddComponent<ContactLog>();
        scene.RunFrames(60 * 20);
        Assert.True(log.CollisionEnters > 30);
        var v = ball.velocity;
        Assert.Equal(MathF.Cos(a), MathF.Abs(v.X) / v.Length(), 1e-3f);
    }

    [Fact]
    public void A_bouncy_box_resting_on_the_floor_under_gravity_stays_at_rest()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f, gravity: true);
        scene.Box("Floor", new Vector2(0f, -50f), new Vector2(2000f, 100f));
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0f, 50f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(100f, 100f);
        box.sharedMaterial = new PhysicsMaterial2D("Half", bounciness: 0.5f, friction: 0.4f);
        scene.RunFrames(120);
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            scene.RunFrames(1);
            lowest = MathF.Min(lowest, rb.position.Y);
            highest = MathF.Max(highest, rb.position.Y);
        }
        // It rests on the floor's surface (within the library's skin of a unit or two) and does not hop.
        Assert.InRange(lowest, 49f, 53f);
        Assert.InRange(highest - lowest, 0f, 0.05f);
    }
}
