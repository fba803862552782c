using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A rectangle as it lands on the screen: its centre and its two half-extents (the local x and y half
/// sides in screen pixels). It may be turned, scaled unevenly or mirrored; drawing uses its size and the
/// turn of its x side, hit tests solve for the local coordinates.
/// </summary>
internal readonly struct ScreenQuad
{
    public readonly Vector2 Center;
    public readonly Vector2 HalfX;
    public readonly Vector2 HalfY;

    public ScreenQuad(Vector2 center, Vector2 halfX, Vector2 halfY)
    {
        Center = center;
        HalfX = halfX;
        HalfY = halfY;
    }

    /// <summary>The screen quad of a rectangle given in an object's local space.</summary>
    public static ScreenQuad Of(in Matrix4x4 localToWorld, in RectF local, in ScreenView view)
    {
        var c = local.center;
        var center = Vector3.Transform(new Vector3(c.X, c.Y, 0f), localToWorld);
        var hx = Vector3.TransformNormal(new Vector3(local.width / 2f, 0f, 0f), localToWorld);
        var hy = Vector3.TransformNormal(new Vector3(0f, local.height / 2f, 0f), localToWorld);
        return new ScreenQuad(view.WorldToScreen(center), view.VectorToScreen(hx), view.VectorToScreen(hy));
    }

    public float Width => 2f * HalfX.Length();

    public float Height => 2f * HalfY.Length();

    private float Determinant => HalfX.X * HalfY.Y - HalfX.Y * HalfY.X;

    /// <summary>The counter-clockwise turn of the rectangle in degrees (a mirrored one is read unmirrored).</summary>
    public float RotationDegrees
    {
        get
        {
            var ax = Determinant < 0f ? -HalfX : HalfX;
            if (ax.LengthSquared() == 0f)
            {
                return 0f;
            }
            float deg = MathF.Atan2(ax.Y, ax.X) * 180f / MathF.PI;
            return MathF.Abs(deg) < 1e-3f ? 0f : deg;
        }
    }

    /// <summary>The rectangle before its turn: centred where the quad is, with its side lengths.</summary>
    public RectF Unrotated => RectF.FromCenter(Center, new Vector2(Width, Height));

    /// <summary>The smallest screen-aligned rectangle around the quad.</summary>
    public RectF Bounds
    {
        get
        {
            float ex = MathF.Abs(HalfX.X) + MathF.Abs(HalfY.X);
            float ey = MathF.Abs(HalfX.Y) + MathF.Abs(HalfY.Y);
            return new RectF(Center.X - ex, Center.Y - ey, 2f * ex, 2f * ey);
        }
    }

    public bool IsEmpty => Determinant == 0f;

    public bool Contains(Vector2 p)
    {
        float det = Determinant;
        if (det == 0f)
        {
            return false;
        }
        var d = p - Center;
        float u = (d.X * HalfY.Y - d.Y * HalfY.X) / det;
        float v = (HalfX.X * d.Y - HalfX.Y * d.X) / det;
        const float Slack = 1e-5f;
        return MathF.Abs(u) <= 1f + Slack && MathF.Abs(v) <= 1f + Slack;
    }
}
