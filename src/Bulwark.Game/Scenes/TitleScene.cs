using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The first scene: the managers object and the title with its loading bar.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    private static readonly Color Night = Color.Hex("#1d2540");
    private static readonly Color Ink = Color.Hex("#f4f1e6");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the title; <paramref name="tune"/> may change the table settings before the tables load.</summary>
    public static void Build(Scene scene, Action<JSONManager>? tune)
    {
        ManagersObject.Build(tune);
        var camera = Widgets.SceneCamera(Night);

        var (title, _) = Widgets.ScreenCanvas("Title", camera);
        title.tag = "Canvas";
        var t = title.transform;
        Widgets.Panel("Background", t, Night).gameObject.Fill();
        Widgets.Label("Logo", t, "BULWARK", 150, Ink).gameObject.Pin(Centre, new Vector2(0, 380), new Vector2(900, 220));
        Widgets.Label("Tagline", t, "Hold the line, block by block", 46, Color.Hex("#9fb3d9")).gameObject.Pin(Centre, new Vector2(0, 230), new Vector2(900, 80));
        var barSize = new Vector2(720, 44);
        Widgets.Panel("Loading Back", t, Color.Hex("#0f1426"), barSize.Y / 2).gameObject.Pin(Centre, new Vector2(0, -560), barSize);
        var bar = Widgets.Panel("Loading", t, Palette.Gold, barSize.Y / 2);
        bar.gameObject.Pin(Centre, new Vector2(0, -560), barSize);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var message = Widgets.Label("Message", t, string.Empty, 34, Color.Hex("#ff8a7a"));
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Between the tagline and the bar: a refusal or a notice can take several lines.
        message.gameObject.Pin(Centre, new Vector2(0, -180), new Vector2(980, 620));

        var controller = title.AddComponent<TitleController>();
        controller.loading = bar;
        controller.message = message;
    }
}
