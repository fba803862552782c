using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Draws a sprite in the world, centred on its object's position, at the sprite's size (in local units)
/// times the object's scale, turned with the object. The colour multiplies the sprite's fill.
/// </summary>
public class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Mirrors the sprite across its vertical axis (only the outline of an image can show it; shapes are symmetric).</summary>
    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>The drawn size in the object's local units (the sprite's size).</summary>
    public Vector2 size => sprite?.size ?? Vector2.Zero;

    internal override void Draw(IDrawBackend backend, in ScreenView view)
    {
        var s = sprite;
        if (s is null)
        {
            return;
        }
        var sz = s.size;
        var local = new RectF(-sz.X / 2f, -sz.Y / 2f, sz.X, sz.Y);
        var m = transform.localToWorldMatrix;
        if (flipX || flipY)
        {
            m = Matrix4x4.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f, 1f) * m;
        }
        var quad = ScreenQuad.Of(m, local, view);
        float ppu = sz.Y != 0f ? quad.Height / sz.Y : 0f;
        ShapeDrawing.Draw(backend, s, quad, ppu, color);
    }
}
