using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The desktop stand-in for a rewarded-video advert: a modal overlay, clearly labelled as a simulated
/// advert, with a countdown, a progress bar and a close button. It covers the whole screen and takes
/// every press while it shows, and pauses nothing else (it counts real time, so a paused game does not
/// freeze it). The reward is earned only when the countdown has run out before the player closes it.
/// </summary>
public sealed class OverlayRewardedVideoService : IRewardedVideoService
{
    private readonly Game game;

    public OverlayRewardedVideoService(Game game)
    {
        this.game = game;
    }

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void Show(Action<bool> onFinished)
    {
        game.MakeCurrent();
        var root = OverlayWidgets.ModalRoot("Rewarded Video");
        var overlay = root.AddComponent<RewardedVideoOverlay>();
        overlay.Begin(MathF.Max(0f, game.Settings.Services.RewardedVideoSeconds), onFinished);
    }
}

/// <summary>The overlay's own script: counts down, fills the bar, and answers once when closed.</summary>
public sealed class RewardedVideoOverlay : Behaviour
{
    private Action<bool>? onFinished;
    private float duration;
    private float watched;
    private Image? bar;
    private Text? countdown;
    private Text? closeLabel;
    private bool answered;

    /// <summary>The reward has been earned (the countdown ran out).</summary>
    public bool Completed => watched >= duration;

    internal void Begin(float seconds, Action<bool> finished)
    {
        duration = seconds;
        onFinished = finished;
        var panel = OverlayWidgets.Centered(gameObject, "Panel", Vector2.Zero, new Vector2(860, 1120));
        OverlayWidgets.Box(panel, OverlayWidgets.Panel, 48);
        OverlayWidgets.Label(panel, "Tag", "SIMULATED ADVERT", new Vector2(0, 470), new Vector2(760, 60), 40, OverlayWidgets.Muted);
        var screen = OverlayWidgets.Centered(panel, "Screen", new Vector2(0, 110), new Vector2(740, 560));
        OverlayWidgets.Box(screen, OverlayWidgets.Accent, 32);
        OverlayWidgets.Label(screen, "Message", "Your reward is on its way", Vector2.Zero, new Vector2(700, 120), 52, Color.white);
        countdown = OverlayWidgets.Label(panel, "Countdown", string.Empty, new Vector2(0, -250), new Vector2(760, 70), 46, OverlayWidgets.Ink);
        var track = OverlayWidgets.Centered(panel, "Progress", new Vector2(0, -340), new Vector2(740, 36));
        OverlayWidgets.Box(track, new Color(0.85f, 0.83f, 0.78f), 18).raycastTarget = false;
        var fill = OverlayWidgets.Child(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        bar = OverlayWidgets.Box(fill, OverlayWidgets.Accent, 18);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        var close = OverlayWidgets.TextButton(panel, "Close", "Close", new Vector2(0, -460), new Vector2(420, 110), OverlayWidgets.Ink, Color.white);
        closeLabel = close.transform.Find("Label")?.gameObject.GetComponent<Text>();
        close.onClick.AddListener(Close);
        Refresh();
    }

    protected internal override void Update()
    {
        if (answered)
        {
            return;
        }
        watched = MathF.Min(duration, watched + Time.unscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        if (bar is not null)
        {
            bar.fillAmount = duration <= 0f ? 1f : watched / duration;
        }
        if (countdown is not null)
        {
            countdown.text = Completed ? "Reward earned!" : $"Reward in {MathF.Ceiling(duration - watched):0} s";
        }
        if (closeLabel is not null)
        {
            closeLabel.text = Completed ? "Collect" : "Close";
        }
    }

    /// <summary>Closes the advert: the reward is given only when it was watched to the end.</summary>
    public void Close()
    {
        if (answered)
        {
            return;
        }
        answered = true;
        Destroy(gameObject);
        var callback = onFinished;
        onFinished = null;
        callback?.Invoke(Completed);
    }

    protected internal override void OnDestroy()
    {
        // Closed by anything else (the game ending): the caller still hears that no reward was earned.
        if (!answered)
        {
            answered = true;
            var callback = onFinished;
            onFinished = null;
            callback?.Invoke(false);
        }
    }
}
