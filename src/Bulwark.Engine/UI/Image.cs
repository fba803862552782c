namespace Bulwark.Engine;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A widget that shows a sprite (or a plain rectangle) stretched over its rectangle, tinted by its colour.
/// Filled, it shows only part of itself: with Horizontal fill the left <see cref="fillAmount"/> of its
/// width (the right part when <see cref="fillOrigin"/> is 1), with Vertical fill the bottom part (the top
/// part with origin 1). A sprite's corner radius and outline width are in canvas units.
/// </summary>
public class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or the bottom), 1 from the right (or the top).</summary>
    public int fillOrigin { get; set; }

    /// <summary>Shown part, 0 to 1, when <see cref="type"/> is Filled.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(IDrawBackend backend, in ScreenView view, Color multiply)
    {
        if (transform is not RectTransform rt)
        {
            return;
        }
        var r = rt.rect;
        var shown = r;
        if (type == ImageType.Filled)
        {
            if (fill <= 0f)
            {
                return;
            }
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * fill;
                shown = new RectF(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
            }
            else
            {
                float h = r.height * fill;
                shown = new RectF(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
            }
        }
        var m = rt.localToWorldMatrix;
        float ppu = PixelsPerUnit(m, view);
        var tint = color * multiply;
        var s = sprite;
        bool partial = type == ImageType.Filled && fill < 1f;
        if (partial && s is not null && s.shape != SpriteShape.Rectangle)
        {
            // Round shapes and pictures are cut, not squeezed.
            var whole = ScreenQuad.Of(m, r, view);
            backend.PushClip(ScreenQuad.Of(m, shown, view).Bounds);
            ShapeDrawing.Draw(backend, s, whole, ppu, tint);
            backend.PopClip();
            return;
        }
        ShapeDrawing.Draw(backend, s, ScreenQuad.Of(m, shown, view), ppu, tint);
    }
}
