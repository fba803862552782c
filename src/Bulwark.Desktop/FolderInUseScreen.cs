using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Desktop;

/// <summary>
/// What a second game started on a data folder that a running game holds shows instead of the
/// game: a window that says so and names the folder, until Escape or the close button. It reads and
/// writes nothing in the folder.
/// </summary>
internal static class FolderInUseScreen
{
    public const string SceneName = "Folder In Use";

    public static string Message(string folder) =>
        $"Another Bulwark game is running on\n{folder}\n\nClose that game first, or start this one\nwith another --data-dir.";

    /// <summary>Shows the window; answers the host's status (for a smoke run's screenshot).</summary>
    public static int Show(HostOptions options, Logger log, string folder)
    {
        using var host = new DesktopHost(options, log);
        using var game = new Game(new GameSettings { DataDir = folder }, new GameServices(), new MemorySaveStore(), host.Audio, log);
        game.Scenes.Register(SceneName, _ => Build(folder));
        game.Boot(SceneName);
        return host.Run(game, game.Renderer.Draw);
    }

    private static void Build(string folder)
    {
        var root = OverlayWidgets.ModalRoot(SceneName);
        var panel = OverlayWidgets.Centered(root, "Panel", Vector2.Zero, new Vector2(920, 760));
        OverlayWidgets.Box(panel, OverlayWidgets.Panel, 48);
        OverlayWidgets.Label(panel, "Title", "The data folder is in use", new Vector2(0, 270), new Vector2(840, 90), 54, OverlayWidgets.Ink);
        var text = OverlayWidgets.Label(panel, "Message", Message(folder), new Vector2(0, 10), new Vector2(820, 360), 36, OverlayWidgets.Ink);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        OverlayWidgets.Label(panel, "Hint", "Press Escape to close this window.", new Vector2(0, -290), new Vector2(820, 60), 32, OverlayWidgets.Accent);
    }
}
