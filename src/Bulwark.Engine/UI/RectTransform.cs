namespace Bulwark.Engine;

/// <summary>A user-interface rectangle. (Placeholder: filled in with the widgets.)</summary>
public class RectTransform : Transform
{
}
