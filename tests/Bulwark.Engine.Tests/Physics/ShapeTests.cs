/*
 * Checks that collider shapes end up where the transform, the offset and the outline put them.
 * Make builds one collider per kind, and the theory probes it with points just inside and just
 * outside the expected edge, both on the collider itself and through the world query. A separate
 * test covers a box without area that is given a size later. The scene has to exist before Make is
 * called, since the new objects are not handed to it.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.Physics;

public class ShapeTests
{
    public enum Kind
    {
        TurnedBox,
        OffsetBox,
        SquashedCircle,
        LShape,
        MirroredLShape,
        TwelveCorners,
    }

    /// <summary>
    /// Two arms, each 20 wide and 60 long, that share the corner at the origin. The outline is
    /// concave: (40, 40) lies in the notch, though a convex hull around the corners would come
    /// closer to it.
    /// </summary>
    private static readonly Vector2[] LOutline =
    {
        new(0f, 0f), new(60f, 0f), new(60f, 20f), new(20f, 20f), new(20f, 60f), new(0f, 60f),
    };

    private static Collider2D Make(Kind kind)
    {
        var go = new GameObject(kind.ToString());
        switch (kind)
        {
            case Kind.TurnedBox:
                // The quarter turn makes the 100 by 20 box 20 wide and 100 tall, so (0, 40) is
                // inside and (40, 0) is not.
                go.transform.eulerAngles = new Vector3(0f, 0f, 90f);
                go.AddComponent<BoxCollider2D>().size = new Vector2(100f, 20f);
                return go.GetComponent<Collider2D>()!;
            case Kind.OffsetBox:
                var box = go.AddComponent<BoxCollider2D>();
                box.size = new Vector2(20f, 20f);
                // The offset moves the shape but not the object: it covers x from 40 to 60, so the
                // object's own origin is outside.
                box.offset = new Vector2(50f, 0f);
                return box;
            case Kind.SquashedCircle:
                // A circle stays round under uneven scale and takes the larger factor: radius 10 *
                // 3 = 30 also along y, hence 27 is inside and 33 outside.
                go.transform.localScale = new Vector3(3f, 1f, 1f);
                go.AddComponent<CircleCollider2D>().radius = 10f;
                return go.GetComponent<Collider2D>()!;
            case Kind.LShape:
                go.AddComponent<PolygonCollider2D>().points = LOutline;
                return go.GetComponent<Collider2D>()!;
            case Kind.MirroredLShape:
                // A negative scale mirrors the outline to x from -60 to 0 and also reverses the
                // order in which its corners turn, which the collider has to cope with.
                go.transform.localScale = new Vector3(-1f, 1f, 1f);
                go.AddComponent<PolygonCollider2D>().points = LOutline;
                return go.GetComponent<Collider2D>()!;
            default:
                var ring = new Vector2[12];
                for (int i = 0; i < ring.Length; i++)
                {
                    // Corners every 30 degrees at radius 50. The edges come as near as 50 * cos
                    // 15° = 48.3 to the centre, so (0, 45) is inside, while (40, 40) is 56.6 away.
                    float a = i * MathF.PI * 2f / ring.Length;
                    ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 50f;
                }
                go.AddComponent<PolygonCollider2D>().points = ring;
                return go.GetComponent<Collider2D>()!;
        }
    }

    [Theory]
    [InlineData(Kind.TurnedBox, 0f, 40f, true)]
    [InlineData(Kind.TurnedBox, 40f, 0f, false)]
    [InlineData(Kind.OffsetBox, 55f, 5f, true)]
    [InlineData(Kind.OffsetBox, 0f, 0f, false)]
    [InlineData(Kind.SquashedCircle, 0f, 27f, true)]
    [InlineData(Kind.SquashedCircle, 0f, 33f, false)]
    [InlineData(Kind.LShape, 50f, 10f, true)]
    [InlineData(Kind.LShape, 10f, 50f, true)]
    [InlineData(Kind.LShape, 40f, 40f, false)]
    [InlineData(Kind.MirroredLShape, -50f, 10f, true)]
    [InlineData(Kind.MirroredLShape, 50f, 10f, false)]
    [InlineData(Kind.MirroredLShape, -40f, 40f, false)]
    [InlineData(Kind.TwelveCorners, 0f, 45f, true)]
    [InlineData(Kind.TwelveCorners, -45f, -5f, true)]
    [InlineData(Kind.TwelveCorners, 40f, 40f, false)]
    public void Shapes_follow_their_transform_offset_and_outline(Kind kind, float x, float y, bool inside)
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var collider = Make(kind);

        Assert.Equal(inside, collider.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside ? collider : null, Physics2D.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_box_of_size_zero_touches_nothing_until_it_is_given_a_size()
    {
        using var scene = new PhysicsTestScene(unitsPerMeter: 100f);
        var box = scene.Box("Flat", Vector2.Zero, Vector2.Zero);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        // Resizing alone must bring the box into the world: the query finds it with no frame run
        // in between.
        box.size = new Vector2(10f, 10f);
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(new Vector3(10f, 10f, 0f), box.bounds.size, new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public Vector3Comparer(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
