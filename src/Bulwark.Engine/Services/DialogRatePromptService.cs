using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The desktop stand-in for the store's rating prompt: a small dialog over a dim backdrop with
/// "Rate now", "Later" and "No thanks". Whether it shows at all is a setting (a store decides that by
/// itself); a prompt that does not show never calls back.
/// </summary>
public sealed class DialogRatePromptService : IRatePromptService
{
    private readonly Game game;

    public DialogRatePromptService(Game game)
    {
        this.game = game;
    }

    public void RequestPrompt(Action<ReviewResult, string> onClosed)
    {
        if (!game.Settings.Services.RatePromptShows)
        {
            return;
        }
        game.MakeCurrent();
        var root = OverlayWidgets.ModalRoot("Rate Prompt");
        root.AddComponent<RatePromptDialog>().Begin(onClosed);
    }
}

/// <summary>The rate dialog's own script.</summary>
public sealed class RatePromptDialog : Behaviour
{
    private Action<ReviewResult, string>? onClosed;

    internal void Begin(Action<ReviewResult, string> closed)
    {
        onClosed = closed;
        var panel = OverlayWidgets.Centered(gameObject, "Panel", Vector2.Zero, new Vector2(820, 760));
        OverlayWidgets.Box(panel, OverlayWidgets.Panel, 48);
        OverlayWidgets.Label(panel, "Title", "Enjoying the game?", new Vector2(0, 260), new Vector2(760, 80), 60, OverlayWidgets.Ink);
        OverlayWidgets.Label(panel, "Stars", "* * * * *", new Vector2(0, 150), new Vector2(760, 90), 80, Color.Hex("#E8B04B"));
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
