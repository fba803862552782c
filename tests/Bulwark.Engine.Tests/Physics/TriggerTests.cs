/*
 * Tests when trigger overlaps begin and end: by movement, by switching a collider between trigger
 * and solid, and by removing one of the pair. Crossing sets up a trigger and a walker, each with
 * its own log, so that both sides of a contact can be compared. The tests move or change an
 * object, run a few frames so that the callbacks arrive, and only then read the logs. The ball
 * test builds its own scene, because it needs a moving body and a larger scale.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger block at the origin and a solid block that a script walks through it.</summary>
    private sealed class Crossing : IDisposable
    {
        public readonly PhysicsTestScene Scene = new();
        public readonly BoxCollider2D Trigger;
        public readonly BoxCollider2D Walker;
        public readonly ContactLog TriggerLog;
        public readonly ContactLog WalkerLog;

        public Crossing(bool walkerHasKinematicBody = false)
        {
            Trigger = Scene.Box("Trigger", Vector2.Zero, Vector2.One, trigger: true);
            TriggerLog = Trigger.gameObject.AddComponent<ContactLog>();
            // Starts well clear of the trigger. The unit boxes touch only while their centres are
            // less than 1 apart, so no contact is logged before a test moves the walker.
            Walker = Scene.Box("Walker", new Vector2(-3.25f, 0f), Vector2.One);
            if (walkerHasKinematicBody)
            {
                // Without this neither object has a rigidbody, and the overlap must still be
                // reported.
                Walker.gameObject.AddComponent<Rigidbody2D>().isKinematic = true;
            }
            WalkerLog = Walker.gameObject.AddComponent<ContactLog>();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Enter_and_exit_arrive_once_per_overlap_even_while_the_trigger_is_resized_every_frame(bool resize, bool kinematicWalker)
    {
        using var c = new Crossing(kinematicWalker);
        // Half widths vary by at most 0.01, so the overlap begins and ends between 0.99 and 1.01
        // from the centre, far from the walker's stops at 0.75 and 1.25.
        var sizes = new[] { new Vector2(1f, 1f), new Vector2(1.02f, 0.97f), new Vector2(0.98f, 1.03f) };
        var enteredAt = new List<float>();
        var leftAt = new List<float>();
        for (int frame = 0; frame < 14; frame++)
        {
            // Steps of half a unit never stop where the small resizes decide between touching and not.
            c.Walker.transform.position = new Vector3(-3.25f + 0.5f * frame, 0f, 0f);
            if (resize)
            {
                c.Trigger.size = sizes[frame % sizes.Length];
            }
            // The counts from before the step are kept so that a rise can be tied to the position
            // at which it happened.
            int enters = c.TriggerLog.TriggerEnters;
            int exits = c.TriggerLog.TriggerExits;
            c.Scene.RunFrames(3);
            if (c.TriggerLog.TriggerEnters > enters)
            {
                enteredAt.Add(c.Walker.transform.position.X);
            }
            if (c.TriggerLog.TriggerExits > exits)
            {
                leftAt.Add(c.Walker.transform.position.X);
            }
        }

        Assert.Equal(new[] { "trigger enter Walker", "trigger exit Walker" }, c.TriggerLog.Events);
        Assert.Equal(new[] { "trigger enter Trigger", "trigger exit Trigger" }, c.WalkerLog.Events);
        // Frame 5 puts the walker at -3.25 + 2.5 = -0.75, its first stop closer than 1, and frame
        // 9 at 1.25, the first one beyond.
        Assert.Equal(new[] { -0.75f }, enteredAt);
        Assert.Equal(new[] { 1.25f }, leftAt);
    }

    [Fact]
    public void Switching_between_trigger_and_solid_ends_and_begins_the_overlap()
    {
        using var c = new Crossing();
        c.Walker.transform.position = new Vector3(0.5f, 0f, 0f);
        c.Scene.RunFrames(3);
        Assert.Equal(1, c.TriggerLog.TriggerEnters);

        // Both boxes are solid now, which ends the trigger overlap on both sides although nothing
        // has moved.
        c.Trigger.isTrigger = false;
        c.Scene.RunFrames(3);
        Assert.Equal(1, c.TriggerLog.TriggerExits);
        Assert.Equal(1, c.WalkerLog.TriggerExits);

        c.Walker.isTrigger = true;
        c.Scene.RunFrames(3);
        c.Trigger.isTrigger = true;
        c.Scene.RunFrames(3);

        // Overlapping again once the walker turned trigger; the second switch changes nothing.
        Assert.Equal(new[] { "trigger enter Walker", "trigger exit Walker", "trigger enter Walker" }, c.TriggerLog.Events);
        // Neither object has a rigidbody, so the time as two overlapping solid boxes brings no
        // collision callback.
        Assert.Equal(0, c.TriggerLog.CollisionEnters);
    }

    [Fact]
    public void A_trigger_stops_nothing_and_a_solid_one_stops_the_ball()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var gate = scene.Box("Gate", new Vector2(300f, 0f), new Vector2(40f, 400f), trigger: true);
        var ball = scene.Ball(Vector2.Zero, 20f, new Vector2(1200f, 0f));
        var log = ball.gameObject.AddComponent<ContactLog>();
        scene.RunFrames(30);
        Assert.True(ball.position.X > 400f);
        Assert.Equal(new[] { "trigger enter Gate", "trigger exit Gate" }, log.Events);

        ball.velocity = new Vector2(-1200f, 0f);
        // The ball is already to the right of the gate when it turns solid and now flies back
        // towards it. The gate's right face is at 300 + 20 = 320, so the ball's centre has to stay
        // beyond that.
        gate.isTrigger = false;
        scene.RunFrames(30);
        Assert.True(ball.position.X > 320f);
        Assert.True(ball.velocity.X > 0f);
        // Entries 0 and 1 are the trigger enter and exit from the first pass, so index 2 is the
        // first event after the switch.
        Assert.Equal("enter Gate", log.Events[2]);
    }

    public enum Removal
    {
        Destroy,
        Deactivate,
        DisableCollider,
    }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    public void A_collider_that_leaves_sends_the_exit_to_the_survivor(Removal removal)
    {
        using var c = new Crossing();
        c.Walker.transform.position = Vector3.Zero;
        c.Scene.RunFrames(3);
        Assert.Equal(1, c.WalkerLog.TriggerEnters);
        Assert.Same(c.Walker, c.Scene.Physics.OverlapPoint(new Vector2(0.3f, 0.3f)));

        switch (removal)
        {
            case Removal.Destroy:
                SceneObject.Destroy(c.Walker.gameObject);
                break;
            case Removal.Deactivate:
                c.Walker.gameObject.SetActive(false);
                break;
            case Removal.DisableCollider:
                c.Walker.enabled = false;
                break;
        }
        c.Scene.RunFrames(3);

        Assert.Equal(1, c.TriggerLog.TriggerExits);
        // The walker hears of it only when its object is still there and active.
        Assert.Equal(removal == Removal.DisableCollider ? 1 : 0, c.WalkerLog.TriggerExits);
        // Both covered this point; the walker, which entered the world last, was on top.
        Assert.Same(c.Trigger, c.Scene.Physics.OverlapPoint(new Vector2(0.3f, 0.3f)));

        // A destroyed walker cannot return; the other two removals are undone below and must
        // produce a second enter without any movement.
        if (removal == Removal.Destroy)
        {
            return;
        }
        if (removal == Removal.Deactivate)
        {
            c.Walker.gameObject.SetActive(true);
        }
        else
        {
            c.Walker.enabled = true;
        }
        c.Scene.RunFrames(3);
        Assert.Equal(2, c.TriggerLog.TriggerEnters);
    }
}
