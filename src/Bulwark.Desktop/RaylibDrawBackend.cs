using System.Numerics;
using System.Text;
using Bulwark.Engine;
using Raylib_cs;
using EngineColor = Bulwark.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Bulwark.Desktop;

/// <summary>
/// Draws the engine's primitives straight into the window at its real resolution: every logical
/// coordinate (1080 x 1920, y up) goes through the letterbox into window pixels, so shapes and text
/// are as sharp as the window allows. Shapes are built as triangles whose curve segments follow their
/// size on screen, with a fringe of one pixel that fades out across every edge so that edges stay
/// smooth without multisampling; text comes from font atlases baked at the size it is shown at.
/// Nothing here allocates once its buffers and caches are warm.
/// </summary>
public sealed unsafe class RaylibDrawBackend : IDrawBackend, IDisposable
{
    /// <summary>Extra space between letters, as a share of the font size.</summary>
    public const float LetterSpacing = 0.01f;

    /// <summary>Largest distance, in window pixels, between a curve and the segments standing for it.</summary>
    private const float CurveError = 0.25f;

    /// <summary>Half the width of the fading fringe along every edge, in window pixels.</summary>
    private const float Feather = 0.5f;

    private const int MaxCornerSegments = 24;
    private const int MaxClipDepth = 64;

    private readonly FontAtlasCache fonts;
    private readonly string assetsRoot;
    private readonly Logger log;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);
    private readonly (int x, int y, int w, int h)[] clips = new (int, int, int, int)[MaxClipDepth];
    private Vector2[] outer = new Vector2[256];
    private Vector2[] inner = new Vector2[256];
    private Vector2[] offsetsA = new Vector2[256];
    private Vector2[] offsetsB = new Vector2[256];
    private byte[] utf8 = new byte[256];
    private Letterbox box = new(1080, 1920);
    private int clipDepth;
    private bool warnedClip;

    public RaylibDrawBackend(string assetsRoot, Logger log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
        fonts = new FontAtlasCache(Path.Combine(assetsRoot, "Fonts", "Comfortaa-Bold.ttf"));
    }

    public Letterbox Letterbox => box;

    /// <summary>Font atlases currently baked.</summary>
    public int FontAtlasCount => fonts.Count;

    /// <summary>
    /// Starts drawing a frame in a window of the letterbox's size: everything that follows is
    /// clipped to the game's area, which is first filled with <paramref name="screenColor"/>.
    /// </summary>
    public void BeginFrame(in Letterbox letterbox, EngineColor screenColor)
    {
        box = letterbox;
        fonts.BeginFrame();
        clipDepth = 0;
        var view = new RectF(0f, 0f, Letterbox.LogicalWidth, Letterbox.LogicalHeight);
        PushClip(view);
        FillRect(view, 0f, screenColor);
    }

    /// <summary>Ends the frame's clipping (also after unbalanced pushes by the scene).</summary>
    public void EndFrame()
    {
        if (clipDepth > 0)
        {
            Raylib.EndScissorMode();
        }
        clipDepth = 0;
    }

    public static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0f, 255f));

    /// <summary>Segments that a quarter circle of <paramref name="radiusPixels"/> needs to look round.</summary>
    public static int QuarterSegments(float radiusPixels)
    {
        if (!(radiusPixels >= 0.5f))
        {
            return radiusPixels > 0f ? 1 : 0;
        }
        if (radiusPixels <= CurveError)
        {
            return 1;
        }
        float k = 1f - CurveError / radiusPixels;
        float step = MathF.Acos(Math.Clamp(2f * k * k - 1f, -1f, 1f));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, MaxCornerSegments);
    }

    public void FillRect(in RectF rect, float cornerRadius, EngineColor color, float rotationDegrees = 0f)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        float radius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.width, rect.height) / 2f);
        int n = Contour(rect, radius, rect, rotationDegrees, QuarterSegments(radius * box.Scale), ref outer);
        FillConvex(outer.AsSpan(0, n), ToRaylib(color));
    }

    public void StrokeRect(in RectF rect, float cornerRadius, float thickness, EngineColor color, float rotationDegrees = 0f)
    {
        if (color.a <= 0f || thickness <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        float half = MathF.Min(rect.width, rect.height) / 2f;
        if (thickness >= half)
        {
            FillRect(rect, cornerRadius, color, rotationDegrees);
            return;
        }
        float radius = Math.Clamp(cornerRadius, 0f, half);
        var innerRect = new RectF(rect.x + thickness, rect.y + thickness, rect.width - 2f * thickness, rect.height - 2f * thickness);
        int segments = QuarterSegments(radius * box.Scale);
        int n = Contour(rect, radius, rect, rotationDegrees, segments, ref outer);
        Contour(innerRect, MathF.Max(0f, radius - thickness), rect, rotationDegrees, segments, ref inner);
        FillBand(outer.AsSpan(0, n), inner.AsSpan(0, n), thickness * box.Scale, ToRaylib(color));
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        float r = radius * box.Scale;
        if (color.a <= 0f || r <= 0f)
        {
            return;
        }
        var c = box.ToWindow(center);
        int n = CircleContour(c, r, CircleSegments(r), ref outer);
        FillConvex(outer.AsSpan(0, n), ToRaylib(color));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, EngineColor color)
    {
        float r = radius * box.Scale;
        if (color.a <= 0f || r <= 0f || thickness <= 0f)
        {
            return;
        }
        if (thickness >= radius)
        {
            FillCircle(center, radius, color);
            return;
        }
        var c = box.ToWindow(center);
        int segments = CircleSegments(r);
        int n = CircleContour(c, r, segments, ref outer);
        CircleContour(c, (radius - thickness) * box.Scale, segments, ref inner);
        FillBand(outer.AsSpan(0, n), inner.AsSpan(0, n), thickness * box.Scale, ToRaylib(color));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> polygon, EngineColor color)
    {
        if (color.a <= 0f || polygon.Length < 3)
        {
            return;
        }
        EnsureCapacity(ref outer, polygon.Length);
        for (int i = 0; i < polygon.Length; i++)
        {
            outer[i] = box.ToWindow(polygon[i]);
        }
        FillConvex(outer.AsSpan(0, polygon.Length), ToRaylib(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        if (color.a <= 0f || thickness <= 0f)
        {
            return;
        }
        var a = box.ToWindow(from);
        var b = box.ToWindow(to);
        var along = b - a;
        float length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }
        var c = ToRaylib(color);
        float t = thickness * box.Scale;
        if (t < 1f)
        {
            // A hairline: one pixel wide, as faint as it is thin.
            c.A = (byte)(c.A * t);
            t = 1f;
        }
        var side = new Vector2(-along.Y, along.X) / length * (t / 2f);
        EnsureCapacity(ref outer, 4);
        outer[0] = a + side;
        outer[1] = b + side;
        outer[2] = b - side;
        outer[3] = a - side;
        FillConvex(outer.AsSpan(0, 4), c);
    }

    public void Text(string text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        float px = fontSize * box.Scale;
        if (string.IsNullOrEmpty(text) || color.a <= 0f || px < 1f)
        {
            return;
        }
        var font = fonts.Get(px);
        var at = box.ToWindow(topLeft);
        // Whole pixels: a glyph that starts between two pixels is sampled blurry.
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        fixed (byte* s = Utf8(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)s, at, px, px * LetterSpacing, ToRaylib(color));
        }
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return new Vector2(0f, MathF.Max(0f, fontSize));
        }
        // Measured with the very atlas and size that Text draws with, then back in logical pixels.
        float px = MathF.Max(1f, fontSize * box.Scale);
        var font = fonts.Get(px);
        Vector2 size;
        fixed (byte* s = Utf8(text))
        {
            size = Raylib.MeasureTextEx(font, (sbyte*)s, px, px * LetterSpacing);
        }
        return size / box.Scale;
    }

    public void Image(string path, in RectF rect, EngineColor tint)
    {
        if (tint.a <= 0f || rect.width <= 0f || rect.height <= 0f || !TryTexture(path, out var texture))
        {
            return;
        }
        var (x, y, w, h) = box.ToWindow(rect);
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void PushClip(in RectF rect)
    {
        var (fx, fy, fw, fh) = box.ToWindow(rect);
        int x0 = (int)MathF.Round(fx), y0 = (int)MathF.Round(fy);
        int x1 = (int)MathF.Round(fx + fw), y1 = (int)MathF.Round(fy + fh);
        if (clipDepth > 0)
        {
            var top = clips[clipDepth - 1];
            x0 = Math.Max(x0, top.x);
            y0 = Math.Max(y0, top.y);
            x1 = Math.Min(x1, top.x + top.w);
            y1 = Math.Min(y1, top.y + top.h);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (clipDepth == MaxClipDepth)
        {
            throw new InvalidOperationException($"Clips are nested deeper than {MaxClipDepth}; a PopClip is missing.");
        }
        clips[clipDepth++] = clip;
        Raylib.BeginScissorMode(clip.x0, clip.y0, clip.Item3, clip.Item4);
    }

    public void PopClip()
    {
        // The game's own area stays clipped: the first clip is the host's.
        if (clipDepth <= 1)
        {
            if (!warnedClip)
            {
                warnedClip = true;
                log.Warning("PopClip without a matching PushClip.");
            }
            return;
        }
        clipDepth--;
        var top = clips[clipDepth - 1];
        Raylib.BeginScissorMode(top.x, top.y, top.w, top.h);
    }

    private bool TryTexture(string path, out Texture2D texture)
    {
        if (textures.TryGetValue(path, out texture))
        {
            return true;
        }
        if (missingTextures.Contains(path))
        {
            return false;
        }
        string full = Path.GetFullPath(Path.Combine(assetsRoot, path));
        if (File.Exists(full))
        {
            texture = Raylib.LoadTexture(full);
        }
        if (texture.Id == 0)
        {
            missingTextures.Add(path);
            log.Warning($"The image '{path}' cannot be loaded from {assetsRoot}; it is left out.");
            return false;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures[path] = texture;
        return true;
    }

    /// <summary>
    /// The outline of a rounded rectangle in window pixels, counter-clockwise from the bottom-right
    /// corner, <paramref name="segments"/> + 1 points per corner, turned about <paramref name="pivot"/>'s centre.
    /// </summary>
    private int Contour(in RectF rect, float radius, in RectF pivot, float rotationDegrees, int segments, ref Vector2[] dst)
    {
        int perCorner = segments + 1;
        int n = 4 * perCorner;
        EnsureCapacity(ref dst, n);
        float rad = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var centre = pivot.center;
        // Corner centres, counter-clockwise: bottom-right, top-right, top-left, bottom-left.
        float left = rect.x + radius, right = rect.xMax - radius, bottom = rect.y + radius, top = rect.yMax - radius;
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 1 ? right : left;
            float cy = corner is 1 or 2 ? top : bottom;
            float a0 = (corner - 1) * (MathF.PI / 2f);
            for (int s = 0; s <= segments; s++)
            {
                float a = segments == 0 ? a0 + MathF.PI / 4f : a0 + s * (MathF.PI / 2f) / segments;
                float px = cx + radius * MathF.Cos(a) - centre.X;
                float py = cy + radius * MathF.Sin(a) - centre.Y;
                if (segments == 0)
                {
                    // A square corner: one point on the corner itself.
                    px = (corner is 0 or 1 ? rect.xMax : rect.x) - centre.X;
                    py = (corner is 1 or 2 ? rect.yMax : rect.y) - centre.Y;
                }
                var p = new Vector2(centre.X + px * cos - py * sin, centre.Y + px * sin + py * cos);
                dst[k++] = box.ToWindow(p);
            }
        }
        return n;
    }

    private static int CircleContour(Vector2 centre, float radius, int segments, ref Vector2[] dst)
    {
        EnsureCapacity(ref dst, segments);
        float step = 2f * MathF.PI / segments;
        for (int i = 0; i < segments; i++)
        {
            dst[i] = centre + new Vector2(MathF.Cos(i * step), MathF.Sin(i * step)) * radius;
        }
        return segments;
    }

    /// <summary>
    /// A convex outline (window pixels) filled in its colour half a pixel inside its edge, with a
    /// fringe that fades to clear half a pixel outside: an edge as smooth as the window allows.
    /// </summary>
    private void FillConvex(ReadOnlySpan<Vector2> contour, RlColor c)
    {
        int n = contour.Length;
        EnsureCapacity(ref offsetsA, n);
        var off = offsetsA.AsSpan(0, n);
        EdgeGeometry.OutwardOffsets(contour, off);
        var clear = c;
        clear.A = 0;
        Begin(3 * n + 6 * n);
        var first = contour[0] - off[0] * Feather;
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(first, c);
            Vertex(contour[i] - off[i] * Feather, c);
            Vertex(contour[i + 1] - off[i + 1] * Feather, c);
        }
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Quad(contour[i] - off[i] * Feather, c, contour[i] + off[i] * Feather, clear,
                contour[j] + off[j] * Feather, clear, contour[j] - off[j] * Feather, c);
        }
        End();
    }

    /// <summary>
    /// The band between two outlines of as many points (an outline stroke, a ring), with soft edges
    /// on both sides; a band thinner than a pixel is drawn one pixel wide and as faint as it is thin.
    /// </summary>
    private void FillBand(ReadOnlySpan<Vector2> outside, ReadOnlySpan<Vector2> insideEdge, float thicknessPixels, RlColor c)
    {
        int n = outside.Length;
        EnsureCapacity(ref offsetsA, n);
        EnsureCapacity(ref offsetsB, n);
        var offOut = offsetsA.AsSpan(0, n);
        var offIn = offsetsB.AsSpan(0, n);
        EdgeGeometry.OutwardOffsets(outside, offOut);
        EdgeGeometry.OutwardOffsets(insideEdge, offIn);
        float core = MathF.Min(Feather, thicknessPixels / 2f);
        if (thicknessPixels < 1f)
        {
            c.A = (byte)(c.A * thicknessPixels);
        }
        var clear = c;
        clear.A = 0;
        Begin(18 * n);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var oi = outside[i] - offOut[i] * core;
            var oj = outside[j] - offOut[j] * core;
            var ii = insideEdge[i] + offIn[i] * core;
            var ij = insideEdge[j] + offIn[j] * core;
            Quad(oi, c, oj, c, ij, c, ii, c);
            Quad(oi, c, outside[i] + offOut[i] * Feather, clear, outside[j] + offOut[j] * Feather, clear, oj, c);
            Quad(ii, c, ij, c, insideEdge[j] - offIn[j] * Feather, clear, insideEdge[i] - offIn[i] * Feather, clear);
        }
        End();
    }

    private static void Begin(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        // Untextured triangles: the default white texture, whatever was drawn before.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Quad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(a, ca);
        Vertex(c, cc);
        Vertex(d, cd);
    }

    private static int CircleSegments(float radiusPixels) => Math.Clamp(4 * QuarterSegments(radiusPixels), 16, 4 * MaxCornerSegments);

    private static void EnsureCapacity(ref Vector2[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }

    /// <summary>The text as null-terminated UTF-8 in a reused buffer.</summary>
    private byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max)
        {
            utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        }
        int written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    public void Dispose()
    {
        fonts.Dispose();
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        textures.Clear();
    }
}
