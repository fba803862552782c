using System.Globalization;
using System.Numerics;

namespace Bulwark.Desktop;

/// <summary>
/// Taps that a smoke run makes by itself (<c>--tap X,Y@F</c>): at frame F the pointer goes down at the
/// logical screen point (X, Y), origin bottom-left, and comes up there two frames later. While a tap
/// runs it stands in for the mouse.
/// </summary>
public sealed class ScriptedTaps
{
    private const int HoldFrames = 2;
    private readonly List<(long frame, Vector2 point)> taps = new();

    public int Count => taps.Count;

    public void Add(long frame, Vector2 point) => taps.Add((frame, point));

    /// <summary>Reads "X,Y@F"; null when the text is not of that form.</summary>
    public static (long frame, Vector2 point)? Parse(string text)
    {
        int at = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (at < 0 || comma < 0 || comma > at)
        {
            return null;
        }
        var inv = CultureInfo.InvariantCulture;
        if (float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, inv, out float x)
            && float.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Float, inv, out float y)
            && long.TryParse(text.AsSpan(at + 1), NumberStyles.None, inv, out long frame)
            && frame > 0)
        {
            return (frame, new Vector2(x, y));
        }
        return null;
    }

    /// <summary>What the pointer does in this frame (counted from 1), if a tap drives it.</summary>
    public bool TryGet(long frame, out Vector2 point, out bool down)
    {
        foreach (var (start, p) in taps)
        {
            if (frame >= start && frame < start + 2 * HoldFrames)
            {
                point = p;
                down = frame < start + HoldFrames;
                return true;
            }
        }
        point = default;
        down = false;
        return false;
    }
}
