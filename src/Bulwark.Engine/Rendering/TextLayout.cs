using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The laid-out lines of one text: runs of one style, their places on their lines and the lines' sizes,
/// built when the text, its size, its wrap width or the measuring backend changes and reused on every
/// other frame, so that drawing a text that did not change allocates nothing.
///
/// Rich text understands &lt;color=#rgb|#rrggbb|#rrggbbaa|name&gt;…&lt;/color&gt;, &lt;size=n&gt;…&lt;/size&gt;
/// (n in the text's own units), &lt;b&gt; and &lt;i&gt; (read and dropped: there is one face); anything
/// else in angle brackets is shown as it stands. Lines break at '\n' and, with a finite wrap width, between
/// words that would run past it (a single word longer than the width stays whole and overflows).
/// </summary>
internal sealed class TextLayout
{
    private struct Run
    {
        public string Text;
        public float X;
        public int Line;
        public float Size;
        public bool HasColor;
        public Color Color;
    }

    private struct Line
    {
        public float Width;
        public float Height;
    }

    private readonly List<Run> runs = new();
    private readonly List<Line> lines = new();
    private readonly List<Color> colorStack = new();
    private readonly List<float> sizeStack = new();

    private string? keyText;
    private float keySize = float.NaN;
    private float keyScale = float.NaN;
    private float keyWrap = float.NaN;
    private bool keyRich;
    private IDrawBackend? keyBackend;

    // State of a build.
    private IDrawBackend measure = null!;
    private string source = string.Empty;
    private float x;
    private float lineHeight;
    private float baseSize;
    private float unitScale;
    private float wrap;

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; private set; }

    public int LineCount => lines.Count;

    /// <summary>Lays the text out unless the last layout was made from the same inputs.</summary>
    /// <param name="fontSize">Line height in the text's own units.</param>
    /// <param name="pixelsPerUnit">Pixels per unit of the text's own space.</param>
    /// <param name="wrapWidth">Width in pixels to wrap at, or infinity.</param>
    public void Ensure(IDrawBackend backend, string text, float fontSize, float pixelsPerUnit, bool rich, float wrapWidth)
    {
        if (ReferenceEquals(backend, keyBackend) && fontSize == keySize && pixelsPerUnit == keyScale && rich == keyRich
            && (wrapWidth == keyWrap || (float.IsPositiveInfinity(wrapWidth) && float.IsPositiveInfinity(keyWrap)))
            && string.Equals(text, keyText, StringComparison.Ordinal))
        {
            return;
        }
        keyBackend = backend;
        keySize = fontSize;
        keyScale = pixelsPerUnit;
        keyRich = rich;
        keyWrap = wrapWidth;
        keyText = text;
        Build(backend, text, fontSize, pixelsPerUnit, rich, wrapWidth);
    }

    private void Build(IDrawBackend backend, string text, float fontSize, float pixelsPerUnit, bool rich, float wrapWidth)
    {
        runs.Clear();
        lines.Clear();
        colorStack.Clear();
        sizeStack.Clear();
        measure = backend;
        source = text;
        unitScale = pixelsPerUnit;
        baseSize = fontSize * pixelsPerUnit;
        wrap = wrapWidth;
        x = 0f;
        lineHeight = 0f;

        int runStart = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            int tagEnd = -1;
            bool isTag = ch == '<' && rich && TryTag(text, i, out tagEnd);
            if (ch == '\n' || isTag)
            {
                if (runStart >= 0)
                {
                    AddStyled(runStart, i);
                    runStart = -1;
                }
                if (isTag)
                {
                    ApplyTag(text, i, tagEnd);
                    i = tagEnd;
                }
                else
                {
                    EndLine();
                }
                continue;
            }
            if (ch == '\r')
            {
                continue;
            }
            if (runStart < 0)
            {
                runStart = i;
            }
        }
        if (runStart >= 0)
        {
            AddStyled(runStart, text.Length);
        }
        EndLine();

        float w = 0f, h = 0f;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }
        Width = w;
        Height = h;
        measure = null!;
        source = string.Empty;
    }

    private float CurrentSize => sizeStack.Count > 0 ? sizeStack[^1] : baseSize;

    /// <summary>Adds source[start..end) in the current style, wrapping between words when needed.</summary>
    private void AddStyled(int start, int end)
    {
        if (float.IsPositiveInfinity(wrap))
        {
            AddRun(start, end);
            return;
        }
        float size = CurrentSize;
        int subStart = start;
        int i = start;
        while (i < end)
        {
            int wordEnd = i;
            while (wordEnd < end && source[wordEnd] != ' ')
            {
                wordEnd++;
            }
            int segEnd = wordEnd;
            while (segEnd < end && source[segEnd] == ' ')
            {
                segEnd++;
            }
            float pending = subStart < i ? Measure(subStart, i, size) : 0f;
            float wordWidth = wordEnd > i ? Measure(i, wordEnd, size) : 0f;
            if (x + pending > 0f && x + pending + wordWidth > wrap)
            {
                if (subStart < i)
                {
                    AddRun(subStart, i);
                }
                EndLine();
                subStart = i;
            }
            i = segEnd;
        }
        if (subStart < end)
        {
            AddRun(subStart, end);
        }
    }

    private float Measure(int start, int end, float size) => measure.MeasureText(source.Substring(start, end - start), size).X;

    private void AddRun(int start, int end)
    {
        string piece = start == 0 && end == source.Length ? source : source.Substring(start, end - start);
        float size = CurrentSize;
        var run = new Run { Text = piece, X = x, Line = lines.Count, Size = size };
        if (colorStack.Count > 0)
        {
            run.HasColor = true;
            run.Color = colorStack[^1];
        }
        runs.Add(run);
        x += measure.MeasureText(piece, size).X;
        lineHeight = MathF.Max(lineHeight, size);
    }

    private void EndLine()
    {
        lines.Add(new Line { Width = x, Height = lineHeight > 0f ? lineHeight : CurrentSize });
        x = 0f;
        lineHeight = 0f;
    }

    /// <summary>Whether a known tag starts at <paramref name="at"/>; <paramref name="end"/> is its closing '>'.</summary>
    private static bool TryTag(string s, int at, out int end)
    {
        end = s.IndexOf('>', at + 1);
        if (end < 0)
        {
            return false;
        }
        var body = s.AsSpan(at + 1, end - at - 1);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || body.Equals("/color", StringComparison.OrdinalIgnoreCase) || body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            return TryColor(Unquote(body[6..]), out _);
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            return TrySize(Unquote(body[5..]), out _);
        }
        return false;
    }

    private void ApplyTag(string s, int at, int end)
    {
        var body = s.AsSpan(at + 1, end - at - 1);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorStack.Count > 0)
            {
                colorStack.RemoveAt(colorStack.Count - 1);
            }
        }
        else if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizeStack.Count > 0)
            {
                sizeStack.RemoveAt(sizeStack.Count - 1);
            }
        }
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            TryColor(Unquote(body[6..]), out var c);
            colorStack.Add(c);
        }
        else if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            TrySize(Unquote(body[5..]), out float n);
            sizeStack.Add(n * unitScale);
        }
        // <b>, <i> and their ends: one face only.
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            v = v[1..^1];
        }
        return v;
    }

    private static bool TrySize(ReadOnlySpan<char> v, out float size)
    {
        return float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) && size > 0f;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        if (v.Length > 0 && v[0] == '#')
        {
            return Color.TryParseHtmlString(v.ToString(), out color);
        }
        color = Color.white;
        if (v.Equals("white", StringComparison.OrdinalIgnoreCase)) { color = Color.white; return true; }
        if (v.Equals("black", StringComparison.OrdinalIgnoreCase)) { color = Color.black; return true; }
        if (v.Equals("red", StringComparison.OrdinalIgnoreCase)) { color = Color.red; return true; }
        if (v.Equals("green", StringComparison.OrdinalIgnoreCase)) { color = Color.green; return true; }
        if (v.Equals("blue", StringComparison.OrdinalIgnoreCase)) { color = Color.blue; return true; }
        if (v.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { color = Color.yellow; return true; }
        if (v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase)) { color = Color.gray; return true; }
        if (v.Equals("orange", StringComparison.OrdinalIgnoreCase)) { color = new Color(1f, 0.65f, 0f); return true; }
        return false;
    }

    /// <summary>
    /// Draws the laid-out text aligned in <paramref name="box"/> (screen pixels; an empty box at a point
    /// anchors the text at that point). Runs without a colour tag take <paramref name="baseColor"/>; tagged
    /// runs keep their colour at the base colour's transparency; all are multiplied by <paramref name="multiply"/>.
    /// </summary>
    public void Draw(IDrawBackend backend, in RectF box, TextAnchor alignment, Color baseColor, Color multiply)
    {
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.y + Height,
            _ => box.y + box.height / 2f + Height / 2f,
        };
        int h = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };
        int lineIndex = -1;
        float lineTop = top;
        float lineLeft = box.x;
        float currentHeight = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            while (lineIndex < run.Line)
            {
                lineTop -= currentHeight;
                lineIndex++;
                var l = lines[lineIndex];
                currentHeight = l.Height;
                lineLeft = h switch
                {
                    0 => box.x,
                    2 => box.xMax - l.Width,
                    _ => box.x + (box.width - l.Width) / 2f,
                };
            }
            var c = run.HasColor ? run.Color with { a = run.Color.a * baseColor.a } : baseColor;
            c *= multiply;
            if (c.a <= 0f)
            {
                continue;
            }
            backend.Text(run.Text, new Vector2(lineLeft + run.X, lineTop - (currentHeight - run.Size)), run.Size, c);
        }
    }
}
