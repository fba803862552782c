using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A short notice near the top of the screen, over every scene and kept across scene loads. It takes
/// no presses (what lies below stays usable), shows for a few seconds of real time and fades out.
/// A new notice replaces the one showing.
/// </summary>
public sealed class Notice : Behaviour
{
    public const string ObjectName = "Notice";

    /// <summary>Seconds of real time a notice shows before it fades.</summary>
    public const float ShowSeconds = 5f;

    public const float FadeSeconds = 0.6f;

    private CanvasGroup group = null!;
    private float age;

    /// <summary>The text showing, for tests.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="message"/> on the running game's screen.</summary>
    public static Notice Show(string message)
    {
        var old = GameObject.Find(ObjectName);
        if (old is not null)
        {
            SceneObject.Destroy(old);
        }
        var root = new GameObject(ObjectName, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 9_000;
        root.AddComponent<CanvasScaler>();
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        SceneObject.DontDestroyOnLoad(root);

        var panel = OverlayWidgets.Child(root, "Panel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(1040, 200));
        OverlayWidgets.Box(panel, new Color(0.18f, 0.2f, 0.25f, 0.94f), 40).raycastTarget = false;
        var text = OverlayWidgets.Label(panel, "Text", message, Vector2.Zero, new Vector2(980, 170), 33, OverlayWidgets.Panel);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.raycastTarget = false;

        var notice = root.AddComponent<Notice>();
        notice.group = group;
        notice.Message = message;
        return notice;
    }

    protected internal override void Update()
    {
        age += Time.unscaledDeltaTime;
        if (age >= ShowSeconds)
        {
            group.alpha = 1f - (age - ShowSeconds) / FadeSeconds;
            if (age >= ShowSeconds + FadeSeconds)
            {
                Destroy(gameObject);
            }
        }
    }
}
