using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Bulwark.Engine;

/// <summary>Point and ray queries, and bringing colliders up to date with their transforms before a query.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Longest ray in metres; an unlimited ray is cut there.</summary>
    private const float MaxRayLength = 1e5f;

    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;

    // State of the query under way (the library's callbacks take no context).
    private Collider2D? queryCollider;
    private Fixture? queryFixture;
    private XForm queryTransform;
    private AVec probePoint;
    private int probeMask;
    private Collider2D? probeBest;
    private float probeBestZ;
    private Fixture? rayBest;
    private AVec rayBestPoint;
    private AVec rayBestNormal;
    private float rayBestFraction;

    /// <summary>
    /// The collider under a world point whose layer is in the mask, or null. Of several, the one nearest
    /// the camera (lowest z) wins, and of those at the same depth the collider made last.
    /// Transforms moved since the last step are taken into account.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        SyncTransforms();
        return ColliderAt(ToPhysics(point), layerMask);
    }

    /// <summary>
    /// The first collider along a ray whose layer is in the mask. A ray of zero direction or zero
    /// distance tests its origin like <see cref="OverlapPoint"/>. A ray that starts inside a collider
    /// hits that one at distance 0 (unless <see cref="QueriesStartInColliders"/> is off).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        SyncTransforms();
        if (float.IsNaN(distance) || distance < 0f)
        {
            distance = 0f;
        }
        float length = direction.Length();
        if (!(length > 1e-12f) || distance == 0f)
        {
            var at = ColliderAt(ToPhysics(origin), layerMask);
            return at is null ? default : new RaycastHit2D { collider = at, point = origin };
        }
        var dir = direction / length;
        if (QueriesStartInColliders)
        {
            var inside = ColliderAt(ToPhysics(origin), layerMask);
            if (inside is not null)
            {
                return new RaycastHit2D { collider = inside, point = origin, normal = -dir };
            }
        }
        float reach = MathF.Min(distance * metersPerUnit, MaxRayLength);
        var from = ToPhysics(origin);
        var to = new AVec(from.X + dir.X * reach, from.Y + dir.Y * reach);
        rayBest = null;
        rayBestFraction = 1f;
        probeMask = layerMask;
        world.RayCast(rayQuery, from, to);
        var best = rayBest;
        rayBest = null;
        if (best is null)
        {
            return default;
        }
        var hitPoint = FromPhysics(rayBestPoint);
        float hitDistance = Vector2.Distance(origin, hitPoint);
        return new RaycastHit2D
        {
            collider = (Collider2D)best.Tag,
            point = hitPoint,
            normal = new Vector2(rayBestNormal.X, rayBestNormal.Y),
            distance = hitDistance,
            fraction = float.IsPositiveInfinity(distance) ? 0f : hitDistance / distance,
        };
    }

    /// <summary>Carries moved transforms, scales, layers and materials into the bodies now (queries do it themselves).</summary>
    public void SyncTransforms()
    {
        if (homeless.Count > 0)
        {
            Rehome();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            CheckCollider(colliders[i]);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            PushPose(bodies[i], force: false);
        }
    }

    private Collider2D? ColliderAt(AVec point, int layerMask)
    {
        probePoint = point;
        probeMask = layerMask;
        probeBest = null;
        var box = new AABB(new AVec(point.X - 1e-6f, point.Y - 1e-6f), new AVec(point.X + 1e-6f, point.Y + 1e-6f));
        world.QueryAABB(pointQuery, ref box);
        var best = probeBest;
        probeBest = null;
        return best;
    }

    private bool Accepts(Collider2D c, int layerMask) => (layerMask & (1 << c.cachedLayer)) != 0 && (QueriesHitTriggers || !c.isTrigger);

    private bool OnPointCandidate(Fixture fixture)
    {
        var c = (Collider2D)fixture.Tag;
        if (!Accepts(c, probeMask) || !fixture.TestPoint(ref probePoint))
        {
            return true;
        }
        float z = c.transform.position.Z;
        if (probeBest is null || z < probeBestZ || (z == probeBestZ && c.id > probeBest.id))
        {
            probeBest = c;
            probeBestZ = z;
        }
        return true;
    }

    private float OnRayCandidate(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (!Accepts((Collider2D)fixture.Tag, probeMask))
        {
            return -1f;
        }
        rayBest = fixture;
        rayBestPoint = point;
        rayBestNormal = normal;
        rayBestFraction = fraction;
        return fraction;
    }

    internal Bounds BoundsOf(Collider2D c)
    {
        SyncOne(c);
        var pos = c.transform.position;
        if (c.home is null || c.fixtures.Count == 0)
        {
            return new Bounds(pos, Vector3.Zero);
        }
        c.home.Body.GetTransform(out XForm xf);
        AABB all = default;
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var shape = c.fixtures[i].Shape;
            shape.ComputeAABB(out AABB box, ref xf, 0);
            if (shape is PolygonShape)
            {
                // The library pads polygons with a thin skin; the bounds are the outline's own.
                float skin = shape.Radius;
                box.LowerBound = new AVec(box.LowerBound.X + skin, box.LowerBound.Y + skin);
                box.UpperBound = new AVec(box.UpperBound.X - skin, box.UpperBound.Y - skin);
            }
            if (i == 0)
            {
                all = box;
            }
            else
            {
                all.Combine(ref box);
            }
        }
        var lo = FromPhysics(all.LowerBound);
        var hi = FromPhysics(all.UpperBound);
        return new Bounds(new Vector3((lo + hi) * 0.5f, pos.Z), new Vector3(hi - lo, 0f));
    }

    internal bool ColliderContains(Collider2D c, Vector2 point)
    {
        SyncOne(c);
        var p = ToPhysics(point);
        foreach (var f in c.fixtures)
        {
            if (f.Body.Enabled && f.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Brings one collider and its body up to date with their transforms.</summary>
    private void SyncOne(Collider2D c)
    {
        if (c.registered && c.home is null)
        {
            homeless.Remove(c);
            Attach(c);
        }
        if (c.home is not null)
        {
            CheckCollider(c);
            PushPose(c.home, force: false);
        }
    }
}
