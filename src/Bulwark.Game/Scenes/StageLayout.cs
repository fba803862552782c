namespace Bulwark.Scripts;

/// <summary>
/// Where a stage's field will lie on the 1080 x 1920 screen (world units are screen pixels, the origin
/// at the screen's centre), worked out the way the field fitting does it. The builder uses it to give
/// the lines, walls and bars their lengths and first places; the fitting places them for real.
/// </summary>
public readonly record struct StageLayout(float Cell, bool WidthFit, float Left, float Right, float Top, float Bottom)
{
    public float Width => Right - Left;

    public float Height => Top - Bottom;

    public float CentreY => (Top + Bottom) / 2f;

    public static StageLayout Of(StageSceneData data)
    {
        float halfW = Bulwark.Engine.Screen.LogicalWidth / 2f;
        float halfH = Bulwark.Engine.Screen.LogicalHeight / 2f;
        float top = halfH - data.HeaderHeight;
        float footer = -halfH + data.FooterHeight;
        float e = (top - footer) / data.Vertical;
        float f = 2f * halfW / data.Horizontal;
        if (e < f)
        {
            float half = e * data.Horizontal / 2f;
            return new StageLayout(e, false, -half, half, top, footer);
        }
        return new StageLayout(f, true, -halfW, halfW, top, top - f * data.Vertical);
    }
}
