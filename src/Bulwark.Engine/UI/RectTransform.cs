using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A user-interface rectangle, placed inside its parent rectangle by anchors, a pivot, an anchored
/// position and a size delta.
///
/// The anchors are fractions of the parent rectangle; when both anchors coincide the rectangle keeps
/// its own size (<see cref="sizeDelta"/>), when they differ it stretches with the parent by that much
/// plus <see cref="sizeDelta"/>. The anchored position is the pivot's offset from the anchors' reference
/// point (the point between the anchors at the pivot's fractions). The local origin of the rectangle
/// is its pivot, so children, rotation and scale turn about it.
///
/// Nothing is cached: every read follows the parent rectangles, so a change anywhere up the chain is
/// seen at once. A rectangle whose parent is not a rectangle treats the parent as an empty rectangle at
/// its origin.
/// </summary>
public class RectTransform : Transform
{
    /// <summary>Layout pass in which a scroll view last marked this rectangle as its clipping viewport.</summary>
    internal int clipStamp = -1;

    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the anchored position places, as fractions of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size relative to the distance between the anchors.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = base.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => base.localPosition = new Vector3(value.X, value.Y, base.localPosition.Z);
    }

    /// <summary>The pivot's place in the parent's space (the parent's pivot is its origin).</summary>
    public override Vector3 localPosition
    {
        get => LocalOrigin;
        set
        {
            var anchor = AnchorReference();
            base.localPosition = new Vector3(value.X - anchor.X, value.Y - anchor.Y, value.Z);
        }
    }

    protected override Vector3 LocalOrigin
    {
        get
        {
            var anchor = AnchorReference();
            var p = base.localPosition;
            return new Vector3(anchor.X + p.X, anchor.Y + p.Y, p.Z);
        }
    }

    /// <summary>The parent's rectangle in its own space, or an empty one when the parent is no rectangle.</summary>
    private RectF ParentRect => parent is RectTransform rt ? rt.rect : default;

    /// <summary>Where the anchors' reference point lies in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var aMin = anchorMin;
        var aMax = anchorMax;
        var pv = pivot;
        float fx = aMin.X + (aMax.X - aMin.X) * pv.X;
        float fy = aMin.Y + (aMax.Y - aMin.Y) * pv.Y;
        return new Vector2(pr.x + pr.width * fx, pr.y + pr.height * fy);
    }

    /// <summary>Size of the rectangle: the anchors' spread over the parent plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            var pr = ParentRect;
            var aMin = anchorMin;
            var aMax = anchorMax;
            var sd = sizeDelta;
            return new Vector2(pr.width * (aMax.X - aMin.X) + sd.X, pr.height * (aMax.Y - aMin.Y) + sd.Y);
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public RectF rect
    {
        get
        {
            var s = size;
            var pv = pivot;
            return new RectF(-pv.X * s.X, -pv.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and so the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect;
        var sd = sizeDelta;
        if (axis == Axis.Horizontal)
        {
            sd.X = size - pr.width * (anchorMax.X - anchorMin.X);
        }
        else
        {
            sd.Y = size - pr.height * (anchorMax.Y - anchorMin.Y);
        }
        sizeDelta = sd;
    }

    /// <summary>The four corners in the rectangle's own space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var r = rect;
        corners[0] = new Vector3(r.x, r.y, 0f);
        corners[1] = new Vector3(r.x, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.y, 0f);
    }

    /// <summary>The four corners in the world: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }
}
