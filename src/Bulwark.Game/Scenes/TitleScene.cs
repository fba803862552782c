using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The first scene: the managers object and the title with its loading bar.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the title; <paramref name="tune"/> may change the table settings before the tables load.</summary>
    public static void Build(Scene scene, Action<JSONManager>? tune)
    {
        ManagersObject.Build(tune);
        UiParts.MainCamera(Color.Hex("#1d2540"));

        var title = UiParts.Screen("Title");
        var t = title.transform;
        UiParts.Panel("Background", t, Vector2.Zero, new Vector2(1080, 1920), Color.Hex("#1d2540"));
        UiParts.Label("Logo", t, new Vector2(0, 380), new Vector2(900, 220), "BULWARK", 150, Color.Hex("#f4f1e6"));
        UiParts.Label("Tagline", t, new Vector2(0, 230), new Vector2(900, 80), "Hold the line, block by block", 46, Color.Hex("#9fb3d9"));
        var bar = UiParts.Bar("Loading", t, new Vector2(0, -560), new Vector2(720, 44), Color.Hex("#0f1426"), Color.Hex("#f2b84b"));
        var message = UiParts.Label("Message", t, new Vector2(0, -760), new Vector2(960, 260), string.Empty, 34, Color.Hex("#ff8a7a"));

        var controller = title.AddComponent<TitleController>();
        controller.loading = bar;
        controller.message = message;
    }
}
