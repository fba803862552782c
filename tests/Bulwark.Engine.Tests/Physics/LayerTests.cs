/*
 * Exercises how layers steer the physics: naming them, filtering point and ray queries by a bit
 * mask, and switching contacts between two layers off and on. Each test opens its own scene first,
 * because the static query and mask calls take no scene argument. Objects are placed so that the
 * mask or the ignore flag alone decides the outcome, and most geometry can be checked by hand from
 * centre and half size. Masks hold one bit per layer, so layer 8 is 1 << 8, or 256.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class LayerTests
{
    private const int Blocks = 8;
    private const int Walls = 9;

    [Fact]
    public void Layer_names_have_their_defaults_and_the_game_adds_its_own()
    {
        using var scene = new PhysicsTestScene();
        scene.Physics.SetLayerName(Blocks, "Blocks");
        scene.Physics.SetLayerName(Walls, "Walls");

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(Blocks, LayerMask.NameToLayer("Blocks"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        Assert.Equal("Walls", LayerMask.LayerToName(Walls));
        Assert.Equal(string.Empty, LayerMask.LayerToName(3));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        // A name that no layer carries adds no bit, so the mask is 256 | 512 = 768 with or without
        // "Nothing".
        Assert.Equal((1 << Blocks) | (1 << Walls), LayerMask.GetMask("Blocks", "Walls", "Nothing"));
        LayerMask mask = LayerMask.GetMask("Blocks");
        Assert.Equal(1 << Blocks, (int)mask);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.SetLayerName(32, "Too far"));
    }

    /// <summary>
    /// Expected top object at (10, 10), which both boxes cover. Neither box is on layer 0 and a
    /// mask of 0 selects no layer, so the last two rows expect null.
    /// </summary>
    public static TheoryData<int, string?> PointCases => new()
    {
        { 1 << Blocks, "Block" },
        { 1 << Walls, "Wall" },
        { (1 << Blocks) | (1 << Walls), "Wall" }, // nearer the camera
        { Physics2D.AllLayers, "Wall" },
        { 1 << 0, null },
        { 0, null },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void The_point_query_and_the_zero_length_ray_honour_the_layer_mask(int mask, string? expected)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Box("Block", Vector2.Zero, new Vector2(100f, 100f), trigger: true, layer: Blocks, z: 0f);
        // Spans x from -20 to 80 while the block spans -50 to 50, so the two overlap at x = 10 but
        // only the block reaches x = -40. The lower z puts the wall in front.
        scene.Box("Wall", new Vector2(30f, 0f), new Vector2(100f, 100f), layer: Walls, z: -1f);
        var point = new Vector2(10f, 10f);

        Assert.Equal(expected, Physics2D.OverlapPoint(point, mask)?.gameObject.Name);
        // A ray without direction or length acts as a point query: it must find the same object as
        // OverlapPoint and report the point itself at distance 0.
        var hit = Physics2D.Raycast(point, Vector2.Zero, float.PositiveInfinity, mask);
        Assert.Equal(expected is not null, (bool)hit);
        Assert.Equal(expected, hit.collider?.gameObject.Name);
        if (hit)
        {
            Assert.Equal(point, hit.point);
            Assert.Equal(0f, hit.distance);
        }
        // Only the block lies under this point.
        Assert.Equal((mask & (1 << Blocks)) != 0 ? "Block" : null, Physics2D.OverlapPoint(new Vector2(-40f, 0f), mask)?.gameObject.Name);
    }

    /// <summary>
    /// Distances run to the near face, which is the centre minus half the width: 400 - 50 = 350 and
    /// 700 - 50 = 650. A miss is expected to leave the distance at 0.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.AllLayers, "Near", 350f)]
    [InlineData(1 << Walls, "Far", 650f)]
    [InlineData(1 << 0, null, 0f)]
    public void A_ray_hits_the_first_collider_of_the_mask_along_its_way(int mask, string? expected, float distance)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Box("Near", new Vector2(400f, 0f), new Vector2(100f, 100f), layer: Blocks);
        scene.Box("Far", new Vector2(700f, 0f), new Vector2(100f, 100f), layer: Walls);

        // The direction has length 2 on purpose: the distance must still come out in world units,
        // 350 and not 175.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2f, 0f), 1000f, mask);

        Assert.Equal(expected, hit.collider?.gameObject.Name);
        Assert.Equal(distance, hit.distance, 0.5f);
        if (hit)
        {
            Assert.Equal(new Vector2(distance, 0f), hit.point);
            Assert.Equal(-1f, hit.normal.X, 4f);
            Assert.Equal(distance / 1000f, hit.fraction, 3f);
        }
        // The closest face is at 350, so a ray limited to 300 misses under each of the masks.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 300f, mask));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_collision_matrix_stops_contacts_between_ignored_layers(bool ignore)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var block = scene.Box("Block", new Vector2(300f, 0f), new Vector2(100f, 100f), layer: Blocks);
        var gate = scene.Box("Gate", new Vector2(-300f, 0f), new Vector2(100f, 100f), trigger: true, layer: Blocks);
        var ball = scene.Ball(Vector2.Zero, 20f, new Vector2(1200f, 0f), layer: Walls);
        var log = ball.gameObject.AddComponent<ContactLog>();
        Physics2D.IgnoreLayerCollision(Walls, Blocks, ignore);

        scene.RunFrames(30);
        // The block's near face is at x = 250, so the ball gets beyond 400 only when the contact
        // is ignored; otherwise it is turned back.
        Assert.Equal(ignore, ball.position.X > 400f);
        ball.velocity = new Vector2(-1200f, 0f);
        // Back to the middle and off to the left, where the trigger gate waits, so one log covers
        // both a solid and a trigger contact.
        ball.position = Vector2.Zero;
        scene.RunFrames(30);

        // The layers are passed in the opposite order to the call above, which checks that the
        // setting belongs to the pair and not to a direction.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(Blocks, Walls));
        Assert.Equal(ignore ? 0 : 1, log.CollisionEnters);
        Assert.Equal(ignore ? 0 : 1, log.TriggerEnters);
        Assert.True(block.gameObject && gate.gameObject);
    }

    [Fact]
    public void Ignoring_a_pair_of_layers_ends_a_contact_in_progress_and_allowing_it_again_restores_it()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f, gravity: true);
        var floor = scene.Box("Floor", new Vector2(0f, -100f), new Vector2(1000f, 100f), layer: Blocks);
        var box = new GameObject("Crate") { layer = Walls };
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().size = new Vector2(50f, 50f);
        var log = box.AddComponent<ContactLog>();
        scene.RunFrames(60);
        Assert.Equal(1, log.CollisionEnters);
        float restingY = box.transform.position.Y;

        Physics2D.IgnoreLayerCollision(Walls, Blocks);
        // Two frames suffice for the exit to arrive, and the crate has hardly sunk by then, so it
        // can settle again near its old height once the pair is allowed.
        scene.RunFrames(2);
        Assert.Equal(1, log.CollisionExits);
        Physics2D.IgnoreLayerCollision(Walls, Blocks, ignore: false);
        scene.RunFrames(60);

        Assert.Equal(2, log.CollisionEnters);
        Assert.Equal(restingY, box.transform.position.Y, 2f);
        Assert.True(floor.gameObject);
    }

    [Fact]
    public void An_object_moved_to_another_layer_follows_that_layer_rules()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        scene.Box("Block", new Vector2(300f, 0f), new Vector2(100f, 100f), layer: Blocks);
        var ball = scene.Ball(Vector2.Zero, 20f, new Vector2(1200f, 0f), layer: Walls);
        Physics2D.IgnoreLayerCollision(Walls, Blocks);
        scene.RunFrames(1);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << 0));

        // Only the pair Walls and Blocks is ignored. On layer 0 the ball is found by the default
        // mask at once, before another frame runs, and it collides with the block again.
        ball.gameObject.layer = 0;
        Assert.Same(ball.GetComponent<Collider2D>(), Physics2D.OverlapPoint(Vector2.Zero + ball.position, 1 << 0));
        scene.RunFrames(30);

        Assert.True(ball.velocity.X < 0f, "the ball, now on the default layer, bounced off the block");
    }
}
