/*
 * Build picks a routine by collider type, and each routine appends its results to the caller's
 * list without clearing it. Frame is set up once per call and maps collider points into the body's
 * frame. Circles become shapes directly, boxes send four corners to AddConvex, and polygon
 * outlines first pass through AddOutline, which splits concave or oversized ones into convex
 * pieces. AddConvex is the last gate for polygon shapes: it welds near-duplicate corners and drops
 * what is still degenerate. No state is kept between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Bulwark.Engine;

/// <summary>
/// Turns a collider's shape (local units) into library shapes in its body's frame (metres): the
/// collider's transform, scale included, is taken relative to the transform that the body follows.
/// Shapes too small to simulate are left out, so a collider of size zero touches nothing.
/// </summary>
internal static class ShapeBuilder
{
    /// <summary>Corners closer than this (metres) are merged, as the library cannot build edges shorter than it.</summary>
    private const float MinEdge = 0.5f * Settings.LinearSlop;

    /// <summary>
    /// In square metres; outlines and pieces with less area than this give no shape.
    /// </summary>
    private const float MinArea = 1e-6f;

    /// <summary>
    /// In metres, compared after scaling; a circle must be larger than this to give a shape.
    /// </summary>
    private const float MinRadius = 1e-5f;

    /// <summary>
    /// Takes only position and z rotation from the body, so the body's own scale is not divided out
    /// and stays in the mapped points.
    /// </summary>
    private readonly struct Frame
    {
        private readonly Matrix4x4 local;
        private readonly float originX;
        private readonly float originY;
        private readonly float cos;
        private readonly float sin;
        private readonly float scale;

        public Frame(Collider2D c, Transform body, float metersPerUnit)
        {
            local = c.transform.localToWorldMatrix;
            var p = body.position;
            originX = p.X;
            originY = p.Y;
            float angle = body.eulerAngles.Z * PhysicsWorld.Deg2Rad;
            cos = MathF.Cos(angle);
            sin = MathF.Sin(angle);
            scale = metersPerUnit;
        }

        /// <summary>A point of the collider's local space in the body's frame, in metres.</summary>
        public AVec Map(Vector2 point)
        {
            // Goes through world space: subtract the body's origin, then turn by minus its angle.
            // With the body at (10, 0) turned 90 degrees, world point (10, 5) gives dx 0, dy 5 and
            // maps to (5, 0) times the scale.
            var w = Vector3.Transform(new Vector3(point.X, point.Y, 0f), local);
            float dx = w.X - originX;
            float dy = w.Y - originY;
            return new AVec((cos * dx + sin * dy) * scale, (cos * dy - sin * dx) * scale);
        }
    }

    /// <summary>
    /// A collider type without a case here adds nothing to the list.
    /// </summary>
    internal static void Build(Collider2D collider, Transform bodyTransform, float metersPerUnit, List<Shape> into)
    {
        var frame = new Frame(collider, bodyTransform, metersPerUnit);
        switch (collider)
        {
            case CircleCollider2D circle:
                AddCircle(circle, frame, metersPerUnit, into);
                break;
            case BoxCollider2D box:
                AddBox(box, frame, into);
                break;
            case PolygonCollider2D polygon:
                AddPolygon(polygon, frame, into);
                break;
        }
    }

    private static void AddCircle(CircleCollider2D circle, in Frame frame, float metersPerUnit, List<Shape> into)
    {
        var s = circle.transform.lossyScale;
        // A circle cannot become an ellipse, so the larger axis scale wins: radius 1 under scale
        // (2, -3) gives 3 units before conversion to metres. Absolute values keep mirrored objects
        // and negative radii usable.
        float r = MathF.Abs(circle.radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * metersPerUnit;
        if (r > MinRadius && float.IsFinite(r))
        {
            into.Add(new CircleShape(r, 1f) { Position = frame.Map(circle.offset) });
        }
    }

    private static void AddBox(BoxCollider2D box, in Frame frame, List<Shape> into)
    {
        var offset = box.offset;
        // Half extents are made positive, so a negative size gives the same box as a positive one.
        float hx = MathF.Abs(box.size.X) * 0.5f;
        float hy = MathF.Abs(box.size.Y) * 0.5f;
        var corners = new Vertices(4);
        corners.Add(frame.Map(offset + new Vector2(-hx, -hy)));
        corners.Add(frame.Map(offset + new Vector2(hx, -hy)));
        corners.Add(frame.Map(offset + new Vector2(hx, hy)));
        corners.Add(frame.Map(offset + new Vector2(-hx, hy)));
        AddConvex(corners, into);
    }

    private static void AddPolygon(PolygonCollider2D polygon, in Frame frame, List<Shape> into)
    {
        var offset = polygon.offset;
        var outline = polygon.Outline;
        var points = new Vertices(outline.Length);
        foreach (var p in outline)
        {
            points.Add(frame.Map(offset + p));
        }
        AddOutline(points, into);
    }

    private static void AddOutline(Vertices points, List<Shape> into)
    {
        // Welding comes first so that the corner count and area tests below see only distinct
        // corners.
        Weld(points);
        if (points.Count < 3 || MathF.Abs(points.GetSignedArea()) < MinArea)
        {
            return;
        }
        // The convexity test and the Bayazit split both expect counter-clockwise corners, and a
        // mirrored scale can reverse the order.
        points.ForceCounterClockWise();
        if (points.Count <= Settings.MaxPolygonVertices && points.IsConvex())
        {
            AddConvex(points, into);
            return;
        }
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(points, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception)
        {
            // An outline that crosses itself cannot be split; fall back to its hull.
            pieces = new List<Vertices> { nkast.Aether.Physics2D.Common.ConvexHull.GiftWrap.GetConvexHull(points) };
        }
        foreach (var piece in pieces)
        {
            // A convex piece can still have more corners than the library allows in one polygon,
            // so its hull is tried instead.
            if (piece.Count > Settings.MaxPolygonVertices)
            {
                AddConvex(nkast.Aether.Physics2D.Common.ConvexHull.GiftWrap.GetConvexHull(piece), into);
            }
            else
            {
                AddConvex(piece, into);
            }
        }
    }

    /// <summary>
    /// Changes the list it is given, since welding removes corners in place. Anything outside 3 to
    /// MaxPolygonVertices corners is skipped.
    /// </summary>
    private static void AddConvex(Vertices points, List<Shape> into)
    {
        Weld(points);
        if (points.Count < 3 || points.Count > Settings.MaxPolygonVertices)
        {
            return;
        }
        float area = MathF.Abs(points.GetSignedArea());
        // Written as a negated comparison so that a NaN area, which fails every comparison, is
        // rejected too; the second test catches infinity.
        if (!(area >= MinArea) || !float.IsFinite(area))
        {
            return;
        }
        into.Add(new PolygonShape(points, 1f));
    }

    /// <summary>Drops corners that lie on (or next to) the previous one, the last one included.</summary>
    private static void Weld(Vertices points)
    {
        int i = 0;
        while (points.Count > 1 && i < points.Count)
        {
            // The modulo pairs the last corner with the first, closing the loop. After a removal
            // the index stays put, because the next corner has moved into that slot and needs its
            // own check.
            var d = points[i] - points[(i + 1) % points.Count];
            if (d.LengthSquared() < MinEdge * MinEdge)
            {
                points.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }
}
