using System.Numerics;

namespace Bulwark.Engine;

/// <summary>The interpolations of the value tweens, made once so that creating a tween makes no new delegate for them.</summary>
internal static class TweenMath
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.Color.LerpUnclamped(a, b, t);

    /// <summary>Moves each start angle by whole turns so that it lies within half a turn of the end angle.</summary>
    public static readonly Func<Vector3, Vector3, Vector3> ShortestEulerStart = static (start, end) => new(
        end.X - ShortestDelta(start.X, end.X),
        end.Y - ShortestDelta(start.Y, end.Y),
        end.Z - ShortestDelta(start.Z, end.Z));

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> in degrees, in (-180, 180].</summary>
    public static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }
}
