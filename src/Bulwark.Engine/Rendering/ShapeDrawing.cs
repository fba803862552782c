namespace Bulwark.Engine;

/// <summary>Draws a sprite's shape over a screen quad; shared by world sprites and widget images.</summary>
internal static class ShapeDrawing
{
    /// <summary>
    /// Draws <paramref name="sprite"/> (a plain rectangle when null) over <paramref name="quad"/>, tinted by
    /// <paramref name="tint"/>. <paramref name="pixelsPerUnit"/> turns the sprite's corner radius and
    /// outline width into pixels.
    /// </summary>
    public static void Draw(IDrawBackend backend, Sprite? sprite, in ScreenQuad quad, float pixelsPerUnit, Color tint)
    {
        if (quad.IsEmpty)
        {
            return;
        }
        if (sprite is null)
        {
            if (tint.a > 0f)
            {
                backend.FillRect(quad.Unrotated, 0f, tint, quad.RotationDegrees);
            }
            return;
        }
        var fill = sprite.fill * tint;
        var outline = sprite.outlineColor with { a = sprite.outlineColor.a * tint.a };
        float outlinePx = sprite.outlineWidth * pixelsPerUnit;
        bool hasOutline = outlinePx > 0f && outline.a > 0f;
        switch (sprite.shape)
        {
            case SpriteShape.Circle:
            {
                float radius = MathF.Min(quad.Width, quad.Height) / 2f;
                if (fill.a > 0f)
                {
                    backend.FillCircle(quad.Center, radius, fill);
                }
                if (hasOutline)
                {
                    backend.StrokeCircle(quad.Center, radius, outlinePx, outline);
                }
                break;
            }
            case SpriteShape.Image when sprite.imagePath is not null:
                if (fill.a > 0f)
                {
                    backend.Image(sprite.imagePath, quad.Unrotated, fill);
                }
                break;
            default:
            {
                var r = quad.Unrotated;
                float radius = MathF.Min(sprite.cornerRadius * pixelsPerUnit, MathF.Min(r.width, r.height) / 2f);
                float rot = quad.RotationDegrees;
                if (fill.a > 0f)
                {
                    backend.FillRect(r, radius, fill, rot);
                }
                if (hasOutline)
                {
                    backend.StrokeRect(r, radius, outlinePx, outline, rot);
                }
                break;
            }
        }
    }
}
