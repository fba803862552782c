namespace Bulwark.Engine;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A widget that shows a sprite (or a plain rectangle) over its rectangle, tinted, optionally filled in part.</summary>
public class Image : Behaviour, IColorTarget
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shown part, 0 to 1, from the left (horizontal) or bottom (vertical), when <see cref="type"/> is Filled.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    private float fill = 1f;

    /// <summary>Takes presses (and so blocks what lies below it).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;
}

/// <summary>A text label on the screen.</summary>
public class Text : Behaviour, IColorTarget, ITextTarget
{
    public string text { get; set; } = string.Empty;

    /// <summary>Line height in reference pixels.</summary>
    public float fontSize { get; set; } = 40f;

    public Color color { get; set; } = Color.white;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Understands &lt;color=#rrggbb&gt;, &lt;b&gt; and &lt;size=n&gt; tags.</summary>
    public bool supportRichText { get; set; } = true;

    public bool raycastTarget { get; set; }

    public RectTransform rectTransform => (RectTransform)transform;
}

/// <summary>The listeners of a button's click.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        // Listeners may add or remove listeners; call the ones present now.
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot)
        {
            l();
        }
    }
}

/// <summary>A pressable widget. A press that starts and ends on it while it is interactable calls its listeners.</summary>
public class Button : Behaviour
{
    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>Takes presses; a button that is not interactable looks disabled.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The image that shows the pressed and disabled looks (by default the one on the same object).</summary>
    public Image? targetGraphic { get; set; }
}
