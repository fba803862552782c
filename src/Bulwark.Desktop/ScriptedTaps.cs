using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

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

    /// <summary>
    /// What makes a read tap useless, or null: a point that is not a number or lies off the logical
    /// screen, or a tap that would not be over (pointer up again) by the last frame of a run of
    /// <paramref name="frames"/> frames.
    /// </summary>
    public static string? Check((long frame, Vector2 point) tap, int? frames)
    {
        var (x, y) = (tap.point.X, tap.point.Y);
        var inv = CultureInfo.InvariantCulture;
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return string.Create(inv, $"--tap {x},{y}@{tap.frame}: X and Y must be numbers, in logical screen pixels");
        }
        if (x < 0 || x > Screen.LogicalWidth || y < 0 || y > Screen.LogicalHeight)
        {
            return string.Create(inv, $"--tap {x},{y}@{tap.frame}: the point lies off the {Screen.LogicalWidth} x {Screen.LogicalHeight} screen (X from 0 to {Screen.LogicalWidth}, Y from 0 to {Screen.LogicalHeight})");
        }
        long lifted = tap.frame + HoldFrames;
        if (frames is int last && lifted > last)
        {
            return string.Create(inv, $"--tap {x},{y}@{tap.frame}: the pointer comes up at frame {lifted}, after the last frame of the run ({last}, --frames)");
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
