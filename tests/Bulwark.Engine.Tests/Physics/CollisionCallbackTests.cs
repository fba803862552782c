/*
 * Checks how contacts found by a physics step reach the scripts on the objects involved, and what
 * those scripts may do when called. The tests send a body against a box, with ContactLog
 * components recording what each object hears and, in two tests, running a callback of the test's
 * own. They run frames until a contact is logged or a frame limit is reached, so a missing
 * callback shows up in the assertions afterwards and not as an endless loop.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    [Fact]
    public void Both_objects_get_the_contact_after_the_step_and_the_ball_may_destroy_the_block_inside_it()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var block = scene.Box("Block", new Vector2(300f, 0f), new Vector2(100f, 100f), tag: "Block");
        var blockLog = block.gameObject.AddComponent<ContactLog>();
        var ball = scene.Ball(Vector2.Zero, 20f, new Vector2(1500f, 0f));
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        GameObject? madeInside = null;
        ballLog.OnEnter = c =>
        {
            // Each of these changes the physics world; none of them is allowed while the world steps.
            SceneObject.Destroy(c.gameObject);
            // The collider is still usable here although its object has just been passed to
            // Destroy.
            c.collider.isTrigger = true;
            madeInside = new GameObject("Spawned");
            madeInside.transform.position = new Vector3(-400f, 0f, 0f);
            madeInside.AddComponent<BoxCollider2D>().size = new Vector2(50f, 50f);
        };

        scene.Host.RunUntil(() => ballLog.CollisionEnters > 0, maxFrames: 60);
        // One more frame lets the destruction finish, so that the end of the contact can be
        // delivered before the counts are read.
        scene.RunFrames(1);

        Assert.Empty(scene.LoggedExceptions);
        Assert.Equal(1, ballLog.CollisionEnters);
        // The block hears of the contact even though the ball's callback destroys it. Its log is
        // an ordinary C# object and can still be read afterwards.
        Assert.Equal(1, blockLog.CollisionEnters);
        Assert.Equal("Block", ballLog.LastTag);
        Assert.Equal("Ball", blockLog.LastTag);
        Assert.Same(ball.gameObject, blockLog.LastObject);
        // Seen from the ball, the block comes at it with the ball's speed; the normal points back at the ball.
        Assert.Equal(-1500f, ballLog.LastRelativeVelocity.X, 1f);
        // The relative velocity is the other object's minus one's own: 0 - 1500 for the ball, 1500
        // - 0 for the block.
        Assert.Equal(1500f, blockLog.LastRelativeVelocity.X, 1f);
        Assert.Equal(-1f, ballLog.LastNormal.X, 3f);
        Assert.Equal(1f, blockLog.LastNormal.X, 3f);
        // The block is centred at 300 and 100 wide, so the ball meets its left face at 250.
        Assert.Equal(250f, ballLog.LastPoint.X, 2f);
        Assert.True(block.gameObject == null);
        Assert.True(ball.velocity.X < -1400f, "the ball bounced off the block before it went");
        Assert.True(madeInside!.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(-400f, 0f)));
        // The destroyed block ends the contact; the ball is the survivor that hears of it.
        Assert.Equal(1, ballLog.CollisionExits);
        Assert.Equal(0, blockLog.CollisionExits);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_rigid_body_object()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Box("Wall", new Vector2(0f, -200f), new Vector2(1000f, 50f), tag: "Wall");
        var body = new GameObject("Body");
        var rb = body.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        var bodyLog = body.AddComponent<ContactLog>();
        var part = new GameObject("Part");
        part.transform.SetParent(body.transform);
        // The circle hangs 50 units below the body's origin, so where the part stops tells whether
        // its offset was used.
        part.transform.localPosition = new Vector3(0f, -50f, 0f);
        var circle = part.AddComponent<CircleCollider2D>();
        circle.radius = 20f;
        var partLog = part.AddComponent<ContactLog>();
        rb.velocity = new Vector2(0f, -600f);

        scene.Host.RunUntil(() => partLog.CollisionEnters > 0, maxFrames: 60);

        Assert.Same(rb, circle.attachedRigidbody);
        Assert.Equal(1, partLog.CollisionEnters);
        Assert.Equal(1, bodyLog.CollisionEnters);
        Assert.Equal("Wall", bodyLog.LastTag);
        // The part's collider carried the body: the part stopped on the wall, not the body's origin.
        Assert.InRange(part.transform.position.Y, -180f - 3f, -150f);
    }

    [Fact]
    public void A_script_that_throws_in_a_callback_does_not_stop_the_others()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var block = scene.Box("Block", new Vector2(200f, 0f), new Vector2(100f, 100f));
        var first = block.gameObject.AddComponent<ContactLog>();
        first.OnEnter = _ => throw new InvalidOperationException("boom");
        var second = block.gameObject.AddComponent<ContactLog>();
        scene.Ball(Vector2.Zero, 20f, new Vector2(1500f, 0f));

        // Waits on the second script, the one behind the throwing script on the same object. If
        // the exception ended the delivery, its count would stay zero.
        scene.Host.RunUntil(() => second.CollisionEnters > 0, maxFrames: 60);

        Assert.Equal(1, second.CollisionEnters);
        Assert.Single(scene.LoggedExceptions, e => e.Exception is InvalidOperationException);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resizing_a_solid_collider_every_frame_does_not_end_its_contact(bool resizeTheCrate)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f, gravity: true);
        var floor = scene.Box("Floor", new Vector2(0f, -100f), new Vector2(1000f, 100f));
        var crate = new GameObject("Crate");
        crate.AddComponent<Rigidbody2D>();
        var crateBox = crate.AddComponent<BoxCollider2D>();
        crateBox.size = new Vector2(50f, 50f);
        var log = crate.AddComponent<ContactLog>();
        // The crate falls 25 units and settles in this second, so its one enter event comes before
        // the resizing starts.
        scene.RunFrames(60);
        Assert.Equal(1, log.CollisionEnters);

        for (int frame = 0; frame < 60; frame++)
        {
            if (resizeTheCrate)
            {
                // Alternating widths make every assignment a real change of shape. The height
                // stays the same, so the crate should keep resting at the same level.
                crateBox.size = new Vector2(frame % 2 == 0 ? 52f : 50f, 50f);
            }
            else
            {
                floor.size = new Vector2(frame % 2 == 0 ? 1010f : 1000f, 100f);
            }
            scene.RunFrames(1);
        }

        // The whole log must be that first enter: a shape replaced without keeping its contact
        // would add an exit and another enter.
        Assert.Equal(new[] { "enter Floor" }, log.Events);
        // The floor's top is at -50 and the crate's half height is 25, so its centre rests at -25.
        Assert.Equal(-25f, crate.transform.position.Y, 2f);
    }
}
