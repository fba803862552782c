namespace Bulwark.Desktop;

/// <summary>Tells a drawn frame from a blank one by the variety of its pixels.</summary>
public static class ScreenshotCheck
{
    /// <summary>How many different RGBA values the pixels have.</summary>
    public static int DistinctColours(ReadOnlySpan<uint> pixels)
    {
        var seen = new HashSet<uint>();
        foreach (uint p in pixels)
        {
            seen.Add(p);
        }
        return seen.Count;
    }
}
