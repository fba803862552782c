namespace Bulwark.Engine;

public enum ButtonTransition
{
    None,
    ColorTint,
}

/// <summary>
/// A pressable widget. A press that starts and ends on it while it is interactable calls its listeners
/// once; a press that turns into a drag (of a scroll view) does not. It needs a raycast-target graphic on
/// itself or below it to be hit. Its look tints the target graphic (by default the graphic on its own
/// object): darker while held, grey and half transparent while it is not interactable, when the text
/// labels below it are dimmed too (or while it only <see cref="looksDisabled"/>). A button that is not interactable still takes the press, so that
/// nothing below it gets it.
/// </summary>
public class Button : Behaviour, IPointerClickHandler
{
    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>Takes clicks; a button that is not interactable looks disabled.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>
    /// Shows the disabled look while the button still takes clicks: for a button whose own handler
    /// decides what a press does, so that a press that would change nothing shows before it is made.
    /// </summary>
    public bool looksDisabled { get; set; }

    /// <summary>The graphic that shows the pressed and disabled looks (by default the one on the same object).</summary>
    public Graphic? targetGraphic { get; set; }

    public ButtonTransition transition { get; set; } = ButtonTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Interactable, enabled and not in a canvas group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }
        return CanvasGroup.AllowsInteraction(gameObject);
    }

    internal Graphic? EffectiveTarget => targetGraphic is { IsDestroyed: false } t ? t : gameObject.GetComponent<Graphic>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
