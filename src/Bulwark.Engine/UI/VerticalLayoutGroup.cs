namespace Bulwark.Engine;

/// <summary>Lays its children out top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}
