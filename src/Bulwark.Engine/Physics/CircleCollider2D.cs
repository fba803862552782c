namespace Bulwark.Engine;

/// <summary>
/// A circle collider of <see cref="radius"/> local units around the offset. A non-uniform scale
/// cannot squash a circle: the larger of the x and y scales is used.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value)
            {
                return;
            }
            radiusValue = value;
            ShapeChanged();
        }
    }
}
