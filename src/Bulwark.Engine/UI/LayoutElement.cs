namespace Bulwark.Engine;

/// <summary>What a layout group should make of one child: leave it out, or give it a preferred size (negative: none).</summary>
public class LayoutElement : Behaviour
{
    public bool ignoreLayout { get; set; }

    public float preferredWidth { get; set; } = -1f;

    public float preferredHeight { get; set; } = -1f;
}
