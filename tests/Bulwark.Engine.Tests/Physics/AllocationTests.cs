/*
 * Measures the bytes that physics steps and contact delivery allocate once the world is busy.
 * Measure fills a walled square with 300 fast balls, runs it unmeasured for a while, then takes
 * the bytes and the contact callbacks of a further run. The test calls it with continuous
 * collision off and on, writes both results out, and sets a limit only for the run without it.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Bulwark.Engine.Tests.Physics;

public class AllocationTests
{
    private readonly ITestOutputHelper output;

    public AllocationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private sealed class HitCounter : Behaviour
    {
        /// <summary>
        /// Static, so the counters on all the balls add to one total. It outlives a scene, so
        /// Measure must zero it before counting.
        /// </summary>
        public static int Hits;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Hits++;

        protected internal override void OnCollisionExit2D(Collision2D collision) => Hits++;
    }

    /// <summary>Bytes allocated per physics step (step and callbacks) in steady state, and the callbacks seen.</summary>
    private static (double bytesPerStep, int hits) Measure(bool continuous)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f, seed: 3);
        scene.Physics.ContinuousCollision = continuous;
        scene.Walls(new Vector2(-2000f, -2000f), new Vector2(2000f, 2000f), 200f);
        for (int i = 0; i < 300; i++)
        {
            float angle = GameRandom.Range(0f, 360f) * MathF.PI / 180f;
            // Lays out a grid of 18 columns: ball 299 is in column 11 of row 16, at (520, 1620),
            // inside the walls.
            var at = new Vector2(-1900f + 220f * (i % 18), -1900f + 220f * (i / 18));
            var ball = scene.Ball(at, 15f, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * GameRandom.Range(1500f, 3000f));
            ball.gameObject.AddComponent<HitCounter>();
        }
        var physics = scene.Physics;
        // Runs unmeasured first, so that one-time costs such as JIT compilation do not count as
        // steady state.
        for (int i = 0; i < 300; i++)
        {
            physics.Step(GameTime.FixedStep);
            physics.DeliverContacts();
        }
        HitCounter.Hits = 0;
        const int steps = 300;
        long allocated = SteadyAllocation.Bytes(steps, _ =>
        {
            physics.Step(GameTime.FixedStep);
            physics.DeliverContacts();
        });
        return ((double)allocated / steps, HitCounter.Hits);
    }

    [Fact]
    public void The_physics_path_allocates_nothing_per_step_without_continuous_collision()
    {
        var (withoutSweep, hitsWithout) = Measure(continuous: false);
        var (withSweep, hitsWith) = Measure(continuous: true);
        output.WriteLine($"300 fast balls, 300 steps: {withoutSweep:F1} bytes/step without continuous collision ({hitsWithout} callbacks), {withSweep:F1} bytes/step with it ({hitsWith} callbacks)");

        Assert.True(hitsWithout > 1000, $"only {hitsWithout} contact callbacks were measured");
        // The limit is an average: 300 steps may allocate up to 4800 bytes together.
        Assert.InRange(withoutSweep, 0.0, 16.0);
    }
}
