// STAND-IN, to be deleted when the stage screens (StageUiBuilder, Header, Footer) land: the smallest
// header, footer and popups that the stage scene needs to be built and played in tests.
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Stand-in for the stage screens' builder (see the file header).</summary>
public static class StageUiBuilder
{
    public static (GameObject header, Text currentGold, Text currentLv) BuildHeader(Transform canvas)
    {
        var header = StageTemplates.UiRect("Header", canvas, Vector2.Zero, new Vector2(1080f, 180f));
        header.tag = "Header";
        header.AddComponent<Header>();
        var stop = StageTemplates.UiRect("Stop", header.transform, new Vector2(440f, 0f), new Vector2(120f, 120f));
        stop.AddComponent<Image>();
        stop.AddComponent<Button>();
        var gold = StageTemplates.UiText("Gold", header.transform, new Vector2(-300f, 0f), new Vector2(300f, 100f), "0", 56f, Color.white);
        var wave = StageTemplates.UiText("Wave", header.transform, Vector2.Zero, new Vector2(300f, 100f), "Wave 1", 56f, Color.white);
        return (header, gold, wave);
    }

    public static GameObject BuildFooter(Transform canvas)
    {
        var footer = StageTemplates.UiRect("Footer", canvas, Vector2.Zero, new Vector2(1080f, 560f));
        footer.AddComponent<Image>().color = StageArt.Field;
        footer.AddComponent<Footer>();
        return footer;
    }

    public static Template GameOverUI { get; } = new("GameOver Popup", root => root.AddComponent<Image>(), ui: true);

    public static Template StageClearUI { get; } = new("StageClear Popup", root => root.AddComponent<Image>(), ui: true);

    public static Template SpeedUpBtn { get; } = new("SpeedUp Btn", root => root.AddComponent<Image>(), ui: true);
}

/// <summary>Stand-in for the stage header's script (see the file header).</summary>
public class Header : Behaviour
{
}

/// <summary>Stand-in for the footer's script (see the file header).</summary>
public class Footer : Behaviour
{
}
