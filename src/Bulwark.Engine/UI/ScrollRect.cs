using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A scroll view: its <see cref="content"/> moves inside its <see cref="viewport"/> (its own rectangle when
/// unset) when the pointer drags it, on the axes that are on, following the pointer exactly. The viewport
/// clips what is drawn of the content and the presses on it. The content is kept inside its bounds: it
/// never leaves a gap at an edge of the viewport, and content smaller than the viewport sits at its pivot's
/// side (at the top for a top pivot). A press that turns into a drag scrolls and clicks nothing.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private bool dragging;

    public RectTransform? content { get; set; }

    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    /// <summary>The rectangle that clips: the viewport, or the scroll view itself.</summary>
    internal RectTransform? ViewRect => viewport is { IsDestroyed: false } v ? v : transform as RectTransform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || content.IsDestroyed)
        {
            return;
        }
        dragging = true;
        dragStartContent = content.anchoredPosition;
        dragStartPointer = eventData.pressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var c = content;
        if (!dragging || c is null || c.IsDestroyed)
        {
            return;
        }
        var perUnit = PixelsPerParentUnit(c);
        var moved = eventData.position - dragStartPointer;
        var target = dragStartContent;
        if (horizontal && perUnit.X > 0f)
        {
            target.X += moved.X / perUnit.X;
        }
        if (vertical && perUnit.Y > 0f)
        {
            target.Y += moved.Y / perUnit.Y;
        }
        c.anchoredPosition = target;
        ClampContent();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Screen pixels per unit of the content's parent space, across and up.</summary>
    private Vector2 PixelsPerParentUnit(RectTransform c)
    {
        var view = Canvas.RootOf(gameObject)?.View ?? ScreenView.Identity;
        var m = c.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        float x = view.VectorToScreen(Vector3.TransformNormal(Vector3.UnitX, m)).Length();
        float y = view.VectorToScreen(Vector3.TransformNormal(Vector3.UnitY, m)).Length();
        return new Vector2(x, y);
    }

    /// <summary>Moves the content back inside its bounds on the axes that scroll.</summary>
    internal void ClampContent()
    {
        var c = content;
        var vr = ViewRect;
        if (c is null || c.IsDestroyed || vr is null || ReferenceEquals(c, vr))
        {
            return;
        }
        var view = vr.rect;
        var toView = c.localToWorldMatrix * vr.worldToLocalMatrix;
        var cr = c.rect;
        var a = Vector3.Transform(new Vector3(cr.x, cr.y, 0f), toView);
        var b = Vector3.Transform(new Vector3(cr.xMax, cr.yMax, 0f), toView);
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var offset = Vector2.Zero;
        if (horizontal)
        {
            offset.X = AxisOffset(view.x, view.xMax, min.X, max.X, c.pivot.X);
        }
        if (vertical)
        {
            offset.Y = AxisOffset(view.y, view.yMax, min.Y, max.Y, c.pivot.Y);
        }
        if (MathF.Abs(offset.X) < 1e-4f && MathF.Abs(offset.Y) < 1e-4f)
        {
            return;
        }
        // The offset is in the viewport's space; move the content by it in its parent's space.
        var world = Vector3.TransformNormal(new Vector3(offset, 0f), vr.localToWorldMatrix);
        var parentM = c.parent?.worldToLocalMatrix ?? Matrix4x4.Identity;
        var local = Vector3.TransformNormal(world, parentM);
        c.anchoredPosition += new Vector2(local.X, local.Y);
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, float pivot)
    {
        float excess = (viewMax - viewMin) - (contentMax - contentMin);
        if (excess > 0f)
        {
            contentMin -= excess * pivot;
            contentMax += excess * (1f - pivot);
        }
        if (viewMin < contentMin)
        {
            return viewMin - contentMin;
        }
        if (viewMax > contentMax)
        {
            return viewMax - contentMax;
        }
        return 0f;
    }
}
