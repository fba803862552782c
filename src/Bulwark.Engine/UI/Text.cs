namespace Bulwark.Engine;

/// <summary>How a text treats lines longer than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words to fit the width.</summary>
    Wrap,
    /// <summary>Lets lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>
/// A text label on the screen, aligned in its rectangle. Lines break at '\n' and, when
/// <see cref="horizontalOverflow"/> is Wrap, between words that would pass the width; text may run over
/// the top and bottom. With <see cref="supportRichText"/>, &lt;color=#rrggbb&gt;, &lt;size=n&gt; (canvas
/// units), &lt;b&gt; and &lt;i&gt; tags are understood (bold and italic are dropped: one face).
/// </summary>
public class Text : Graphic, ITextTarget
{
    private readonly TextLayout layout = new();
    private bool raycast;

    public string text { get; set; } = string.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float fontSize { get; set; } = 40f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool supportRichText { get; set; } = true;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Labels let presses through to what is under them unless told otherwise.</summary>
    public override bool raycastTarget
    {
        get => raycast;
        set => raycast = value;
    }

    internal override void Draw(IDrawBackend backend, in ScreenView view, Color multiply)
    {
        string t = text;
        if (string.IsNullOrEmpty(t) || transform is not RectTransform rt)
        {
            return;
        }
        var m = rt.localToWorldMatrix;
        var quad = ScreenQuad.Of(m, rt.rect, view);
        float ppu = PixelsPerUnit(m, view);
        if (fontSize * ppu <= 0f)
        {
            return;
        }
        var box = quad.Unrotated;
        float wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity;
        layout.Ensure(backend, t, fontSize, ppu, supportRichText, wrap);
        layout.Draw(backend, box, alignment, color, multiply);
    }
}
