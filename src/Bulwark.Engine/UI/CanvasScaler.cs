namespace Bulwark.Engine;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps the reference resolution's size, matched to the screen's width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>Sets how many screen pixels one unit of its canvas covers, and so the canvas's size in units.</summary>
public class CanvasScaler : Behaviour
{
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public System.Numerics.Vector2 referenceResolution { get; set; } = new(Screen.LogicalWidth, Screen.LogicalHeight);

    /// <summary>0 matches the width, 1 the height, in between a blend (in log space).</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The scale in ConstantPixelSize mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    internal float PixelsPerUnit
    {
        get
        {
            if (uiScaleMode == ScaleMode.ConstantPixelSize)
            {
                return scaleFactor > 0f ? scaleFactor : 1f;
            }
            var r = referenceResolution;
            if (r.X <= 0f || r.Y <= 0f)
            {
                return 1f;
            }
            float lw = MathF.Log2(Screen.LogicalWidth / r.X);
            float lh = MathF.Log2(Screen.LogicalHeight / r.Y);
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }
}
