using System.Numerics;

namespace Bulwark.Engine;

/// <summary>A rectangle collider, <see cref="size"/> wide and high in local units, centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    /// <summary>Width and height in local units; may be changed at any time (the collider is rebuilt).</summary>
    public Vector2 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value)
            {
                return;
            }
            sizeValue = value;
            ShapeChanged();
        }
    }
}
