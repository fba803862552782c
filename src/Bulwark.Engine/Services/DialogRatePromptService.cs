using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The desktop stand-in for the store's rating prompt: a small dialog over a dim backdrop with
/// "Rate now", "Later" and "No thanks". Whether it shows at all is a setting (a store decides that by
/// itself); a prompt that does not show never calls back. Its five stars are drawn with
/// <see cref="starIcon"/>, the game's own star picture, or as plain discs when the game gives none.
/// </summary>
public sealed class DialogRatePromptService : IRatePromptService
{
    private readonly Game game;

    public DialogRatePromptService(Game game)
    {
        this.game = game;
    }

    /// <summary>The picture of one star (a white icon, tinted gold in the dialog).</summary>
    public Sprite? starIcon { get; set; }

    public void RequestPrompt(Action<ReviewResult, string> onClosed)
    {
        if (!game.Settings.Services.RatePromptShows)
        {
            return;
        }
        game.MakeCurrent();
        var root = OverlayWidgets.ModalRoot("Rate Prompt");
        root.AddComponent<RatePromptDialog>().Begin(onClosed, starIcon);
    }
}

/// <summary>The rate dialog's own script.</summary>
public sealed class RatePromptDialog : Behaviour
{
    private Action<ReviewResult, string>? onClosed;

    private static readonly Color StarGold = Color.Hex("#E8B04B");

    internal void Begin(Action<ReviewResult, string> closed, Sprite? star)
    {
        onClosed = closed;
        var panel = OverlayWidgets.Centered(gameObject, "Panel", Vector2.Zero, new Vector2(820, 760));
        OverlayWidgets.Box(panel, OverlayWidgets.Panel, 48);
        OverlayWidgets.Label(panel, "Title", "Enjoying the game?", new Vector2(0, 260), new Vector2(760, 80), 60, OverlayWidgets.Ink);
        var stars = OverlayWidgets.Centered(panel, "Stars", new Vector2(0, 150), new Vector2(560, 96));
        var look = star ?? new Sprite { name = "Star", shape = SpriteShape.Circle };
        for (int i = 0; i < 5; i++)
        {
            var one = OverlayWidgets.Centered(stars, "Star " + (i + 1), new Vector2((i - 2) * 112, 0), new Vector2(96, 96));
            var img = one.AddComponent<Image>();
            img.sprite = look;
            img.color = StarGold;
        }
        OverlayWidgets.Label(panel, "Message", "A rating helps us a lot.", new Vector2(0, 50), new Vector2(760, 60), 42, OverlayWidgets.Muted);
        Add(panel, "RateBtn", "Rate now", new Vector2(0, -80), OverlayWidgets.Accent, Color.white, ReviewResult.Rated, "rated");
        Add(panel, "LaterBtn", "Later", new Vector2(-170, -220), OverlayWidgets.Muted, Color.white, ReviewResult.Later, "asked to be reminded later");
        Add(panel, "NoBtn", "No thanks", new Vector2(170, -220), OverlayWidgets.Muted, Color.white, ReviewResult.Dismissed, "dismissed");
    }

    private void Add(GameObject panel, string name, string label, Vector2 pos, Color fill, Color ink, ReviewResult result, string message)
    {
        var size = name == "RateBtn" ? new Vector2(660, 110) : new Vector2(320, 100);
        var b = OverlayWidgets.TextButton(panel, name, label, pos, size, fill, ink);
        b.onClick.AddListener(() => Close(result, message));
    }

    public void Close(ReviewResult result, string message)
    {
        if (onClosed is null)
        {
            return;
        }
        var callback = onClosed;
        onClosed = null;
        Destroy(gameObject);
        callback(result, message);
    }
}
