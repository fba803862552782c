/*
 * Checks that rigid bodies, colliders and transforms agree with each other in world units, through
 * movement, scaling, pausing, deactivation and late changes of components. Each test makes a
 * PhysicsTestScene first, because the objects and static queries that follow name no scene, then
 * changes something and runs frames. Sixty frames are one second of game time at normal time
 * scale, and physics advances in fixed steps of 0.02 s, so the expected positions are speed times
 * time. Assertions made before any frame runs check what must take effect at once.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class BodyAndTransformTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    public void Gravity_impulses_and_forces_are_in_world_units_whatever_the_units_per_metre(float unitsPerMeter)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter, gravity: true);
        var faller = new GameObject("Faller").AddComponent<Rigidbody2D>();
        var pushed = new GameObject("Pushed").AddComponent<Rigidbody2D>();
        pushed.gravityScale = 0f;
        pushed.mass = 2f;
        // An impulse changes velocity by impulse over mass without waiting for a step: 120 / 2 =
        // 60 units per second, which is asserted below before any frame runs.
        pushed.AddForce(new Vector2(120f, 0f), ForceMode2D.Impulse);
        var drifter = new GameObject("Drifter").AddComponent<Rigidbody2D>();
        drifter.gravityScale = 0.5f;

        Assert.Equal(60f, pushed.velocity.X, 0.001f);
        Assert.Equal(new Vector2(0f, -9.81f * unitsPerMeter), Physics2D.gravity);
        scene.RunFrames(60); // one second of game time: 50 steps

        // The tolerance grows with the scale, so both cases are equally strict: 0.01 in 9.81, or 1
        // in 981.
        Assert.Equal(-9.81f * unitsPerMeter, faller.velocity.Y, 0.01f * unitsPerMeter);
        Assert.Equal(-9.81f * unitsPerMeter * 0.5f, drifter.velocity.Y, 0.01f * unitsPerMeter);
        Assert.Equal(60f, pushed.transform.position.X, 0.1f);
        Assert.Equal(faller.position.Y, faller.transform.position.Y);

        // A force acts for one step: mass 2 × 50 u/s over 0.02 s.
        pushed.AddForce(new Vector2(0f, 2f * 50f / 0.02f));
        // Two frames last about 0.033 s, enough for at least one step of 0.02 s. If a second step
        // falls within them the speed must still be 50, as the force is used up by the first.
        scene.RunFrames(2);
        Assert.Equal(50f, pushed.velocity.Y, 0.01f);
    }

    [Fact]
    public void A_moved_transform_is_seen_by_queries_at_once_and_by_bodies_at_the_next_step()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var block = scene.Box("Block", Vector2.Zero, new Vector2(100f, 100f));
        scene.RunFrames(1);

        block.transform.position = new Vector3(500f, 0f, 0f);
        // No frame has run since the move, so the query itself has to take the new transform into
        // account. The block now spans x from 450 to 550.
        Assert.Same(block, Physics2D.OverlapPoint(new Vector2(520f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        var ball = scene.Ball(new Vector2(200f, 0f), 20f, new Vector2(1500f, 0f));
        scene.RunFrames(20);
        Assert.True(ball.velocity.X < 0f, "the ball bounced off the block where it was moved to");
        // The block's left face is at 450 and the ball's radius is 20, so its centre can get no
        // further than 430. Unhindered it would reach about 700 in these 20 frames.
        Assert.InRange(ball.position.X, -1000f, 430f);
    }

    [Fact]
    public void Inactive_objects_leave_the_world_and_come_back()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var block = scene.Box("Block", Vector2.Zero, new Vector2(100f, 100f));
        var ball = scene.Ball(new Vector2(0f, 300f), 20f, new Vector2(600f, 0f));
        scene.RunFrames(10);
        // Both counts are taken while the two objects are active. Deactivating them must lower
        // each count by two at once, before another frame runs.
        int colliders = scene.Physics.ColliderCount;
        int bodies = scene.Physics.BodyCount;

        block.gameObject.SetActive(false);
        ball.gameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(colliders - 2, scene.Physics.ColliderCount);
        Assert.Equal(bodies - 2, scene.Physics.BodyCount);
        var parked = ball.transform.position;
        scene.RunFrames(10);
        Assert.Equal(parked, ball.transform.position);

        block.gameObject.SetActive(true);
        ball.gameObject.SetActive(true);
        Assert.Same(block, Physics2D.OverlapPoint(Vector2.Zero));
        scene.RunFrames(10);
        // The velocity from before the deactivation is kept. Ten frames hold eight whole steps, or
        // 96 units at this speed, so the bound of 90 allows for the part of a step left over.
        Assert.Equal(600f, ball.velocity.X, 0.01f);
        Assert.True(ball.transform.position.X > parked.X + 90f);
    }

    [Fact]
    public void A_template_ball_scaled_after_it_was_made_collides_at_its_new_size()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var template = new Template("Ball", root =>
        {
            root.tag = "Ball";
            var rb = root.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            root.AddComponent<CircleCollider2D>().radius = 0.2f;
        });
        scene.Box("Floor", new Vector2(0f, -200f), new Vector2(2000f, 100f));

        var ball = SceneObject.Instantiate(template, new Vector3(0f, 0f, 0f));
        // Scales only the instance, after its collider was made with radius 0.2: 0.2 × 100 gives a
        // radius of 20, hence the bounds of 40 asserted before any frame runs.
        ball.transform.localScale *= 100f;
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Gravity is off for this ball, so the impulse alone has to carry it down to the floor.
        rb.AddForce(new Vector2(0f, -800f), ForceMode2D.Impulse);
        var collider = ball.GetComponent<CircleCollider2D>()!;

        Assert.Equal(40f, collider.bounds.size.X, 0.5f);
        scene.RunFrames(30);
        // Resting on the floor's top (y = -150) with a radius of 20 units, not 0.2.
        Assert.Equal(-130f, ball.transform.position.Y, 2f);
        Assert.Same(rb, collider.attachedRigidbody);
    }

    [Fact]
    public void Kinematic_bodies_follow_their_velocity_and_MovePosition_and_push_dynamic_ones()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var paddle = new GameObject("Paddle");
        var rb = paddle.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        paddle.AddComponent<BoxCollider2D>().size = new Vector2(40f, 400f);
        var ball = scene.Ball(new Vector2(100f, 0f), 20f, Vector2.Zero);

        rb.velocity = new Vector2(300f, 0f);
        scene.RunFrames(60);
        Assert.Equal(300f, paddle.transform.position.X, 1f);
        // After one second the paddle's centre is at 300 and its front face, half of 40 further
        // on, at 320. A ball that was not pushed would still be at 100.
        Assert.True(ball.position.X > 320f, "the paddle pushed the ball ahead of it");

        rb.velocity = Vector2.Zero;
        // MovePosition is carried out by a step, so frames must run before the position is read.
        // The body's own velocity is zero afterwards, so it does not drift on.
        rb.MovePosition(new Vector2(250f, 50f));
        scene.RunFrames(2);
        Assert.Equal(250f, rb.position.X, 0.01f);
        Assert.Equal(50f, rb.position.Y, 0.01f);
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.Equal(250f, paddle.transform.position.X, 0.01f);

        // A jump of 2250 units must also arrive exactly, without being cut short by a limit on the
        // distance moved in one step.
        rb.MovePosition(new Vector2(-2000f, 0f));
        scene.RunFrames(2);
        Assert.Equal(new Vector2(-2000f, 0f), rb.position);
    }

    [Fact]
    public void No_steps_run_while_the_game_is_paused()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var ball = scene.Ball(Vector2.Zero, 20f, new Vector2(500f, 0f));
        Time.timeScale = 0f;
        scene.RunFrames(30);
        Assert.Equal(Vector3.Zero, ball.transform.position);

        Time.timeScale = 1.5f;
        scene.RunFrames(60);
        // 60 frames at 1.5 times speed are 1.5 s of game time: 500 × 1.5 = 750. Had the 30 paused
        // frames been saved up and caught up on, the ball would be well past that.
        Assert.Equal(750f, ball.transform.position.X, 1f);
    }

    [Fact]
    public void A_rigid_body_added_after_its_collider_takes_the_collider_along()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var go = new GameObject("Late");
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(50f, 50f);
        Assert.Null(box.attachedRigidbody);
        // Counted while the box has no rigid body. The count must be the same once the Rigidbody2D
        // is added, so the collider moves to that body and leaves no second one behind.
        int bodies = scene.Physics.BodyCount;

        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(0f, 500f);
        scene.RunFrames(60);

        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal(bodies, scene.Physics.BodyCount);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0f, 500f)));

        SceneObject.Destroy(rb);
        // Frames run before the checks so that the destruction has taken effect. The resting
        // position is read only after them, so any movement until then does not matter.
        scene.RunFrames(2);
        Assert.Null(box.attachedRigidbody);
        var still = go.transform.position;
        scene.RunFrames(10);
        Assert.Equal(still, go.transform.position);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(still.X, still.Y)));
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void A_turning_body_writes_its_angle_in_degrees_unless_its_rotation_is_frozen(bool freeze, float expected)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var go = new GameObject("Spinner");
        go.AddComponent<BoxCollider2D>().size = new Vector2(50f, 20f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        // Without drag the spin stays at 90 degrees per second, so one second turns the free body
        // by 90 degrees.
        rb.angularDrag = 0f;
        rb.freezeRotation = freeze;
        rb.angularVelocity = 90f;

        scene.RunFrames(60);

        Assert.Equal(expected, go.transform.eulerAngles.Z, 0.5f);
        Assert.Equal(expected, rb.rotation, 0.5f);
    }

    [Fact]
    public void Changing_the_units_per_metre_keeps_world_positions_sizes_and_velocities()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 1f, gravity: true);
        var ball = scene.Ball(new Vector2(3f, 4f), 0.5f, new Vector2(5f, 0f));
        var circle = ball.GetComponent<CircleCollider2D>()!;
        scene.RunFrames(1);
        var position = ball.position;

        // The next assertions follow with no frame between, so the change must convert existing
        // bodies and shapes at once. A value in metres left unconverted would show up a
        // hundredfold: a speed of 5 as 500.
        scene.Physics.UnitsPerMeter = 100f;

        Assert.Equal(position.X, ball.position.X, 0.0001f);
        Assert.Equal(position.Y, ball.position.Y, 0.0001f);
        Assert.Equal(5f, ball.velocity.X, 0.0001f);
        Assert.Equal(1f, circle.bounds.size.X, 0.001f);
        Assert.Equal(-981f, Physics2D.gravity.Y, 0.01f);
        scene.RunFrames(60);
        // Movement after the change must also use the new scale: 5 units per second for one
        // second.
        Assert.Equal(position.X + 5f, ball.position.X, 0.01f);
    }
}
