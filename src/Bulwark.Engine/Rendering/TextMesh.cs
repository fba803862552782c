namespace Bulwark.Engine;

/// <summary>
/// A text drawn in the world (the HP labels of blocks and balls). Its <see cref="alignment"/> says which
/// point of the text block sits at the object's position (MiddleCenter: the block is centred on it) and
/// how lines align. <see cref="fontSize"/> is the line height in world units, scaled with the object.
/// When the object also has a <see cref="MeshRenderer"/>, the text's sorting order is that renderer's,
/// and the text is hidden while that renderer is disabled.
/// </summary>
public class TextMesh : Renderer, IColorTarget, ITextTarget
{
    private readonly TextLayout layout = new();

    public string text { get; set; } = string.Empty;

    /// <summary>Line height in world units.</summary>
    public float fontSize { get; set; } = 40f;

    public Color color { get; set; } = Color.white;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Understands &lt;color=#rrggbb&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt; tags.</summary>
    public bool richText { get; set; } = true;

    private MeshRenderer? Mesh => gameObject.GetComponent<MeshRenderer>();

    public override int sortingOrder
    {
        get => Mesh?.sortingOrder ?? base.sortingOrder;
        set
        {
            var mesh = Mesh;
            if (mesh is not null)
            {
                mesh.sortingOrder = value;
            }
            else
            {
                base.sortingOrder = value;
            }
        }
    }

    internal override bool IsShown => enabled && (Mesh?.enabled ?? true);

    internal override void Draw(IDrawBackend backend, in ScreenView view)
    {
        string t = text;
        if (string.IsNullOrEmpty(t) || color.a <= 0f)
        {
            return;
        }
        var m = transform.localToWorldMatrix;
        var at = view.WorldToScreen(m.Translation);
        var up = view.VectorToScreen(System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitY, m));
        float pixelsPerUnit = up.Length();
        if (fontSize * pixelsPerUnit <= 0f)
        {
            return;
        }
        layout.Ensure(backend, t, fontSize, pixelsPerUnit, richText, float.PositiveInfinity);
        layout.Draw(backend, new RectF(at.X, at.Y, 0f, 0f), alignment, color, Color.white);
    }
}
