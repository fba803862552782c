using Bulwark.Engine;
using Bulwark.Scripts.Tests.FirstRun;
using Bulwark.Scripts.Tests.Menu;
using Bulwark.Scripts.Tests.StageUI;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// A button that would refuse a press (or do nothing with it) is drawn with the disabled look before
/// the press, and one that would act is drawn live: on the real screens, the look is checked as drawn
/// and then the press itself shows whether anything changed.
/// </summary>
public class RefusalLookTests
{
    private const string CardBuy = MenuRun.Cards + "/Card List/Card Buy";
    private const string Detail = "Canvas/Card Detail Popup/Popup";
    private const string Content = MenuRun.Cards + "/Card List/Scroll View/Viewport/Content";

    /// <summary>A screen made ready for one press: the button, the press, and what the press may change.</summary>
    private sealed record Setup(IDisposable Run, HeadlessHost Host, Func<Button> Button, Action Press, Func<string> State);

    private static readonly Dictionary<string, Func<Setup>> Cases = new()
    {
        ["Draw a Card, 19 diamonds"] = () => CardTab(s => s.User.diamond = 19),
        ["Draw a Card, 20 diamonds"] = () => CardTab(s => s.User.diamond = 20),
        ["Level Up, level 1 with 1 of 2"] = () => CardDetail(level: 1, count: 1),
        ["Level Up, level 1 with 2 of 2"] = () => CardDetail(level: 1, count: 2),
        ["Level Up, level 7 with 5"] = () => CardDetail(level: 7, count: 5),
        ["START, no block"] = () => Start(blocks: 0),
        ["START, one block clear"] = () => Start(blocks: 1),
        ["START, two blocks on the spawn cell"] = () => Start(blocks: 2),
        ["START, ball phase"] = () => Start(blocks: 1, ballPhase: true),
        ["Tutorial START, first block to place"] = () => TutorialStart(afterFirstThrow: false),
        ["Tutorial START, after the first throw"] = () => TutorialStart(afterFirstThrow: true),
    };

    [Theory]
    [InlineData("Draw a Card, 19 diamonds", true)]
    [InlineData("Draw a Card, 20 diamonds", false)]
    [InlineData("Level Up, level 1 with 1 of 2", true)]
    [InlineData("Level Up, level 1 with 2 of 2", false)]
    [InlineData("Level Up, level 7 with 5", true)]
    [InlineData("START, no block", true)]
    [InlineData("START, one block clear", false)]
    [InlineData("START, two blocks on the spawn cell", true)]
    [InlineData("START, ball phase", true)]
    [InlineData("Tutorial START, first block to place", false)]
    [InlineData("Tutorial START, after the first throw", true)]
    public void A_button_looks_disabled_exactly_while_a_press_would_change_nothing(string name, bool refused)
    {
        var s = Cases[name]();
        using var run = s.Run;
        s.Host.RunFrames(1);
        s.Host.DrawFrame();

        var button = s.Button();
        var face = button.targetGraphic ?? button.GetComponent<Graphic>()!;
        var disabled = ColorBlock.defaultColorBlock.disabledColor;
        Assert.Equal(refused, face.stateTint == disabled);

        string before = s.State();
        s.Press();
        Assert.Equal(refused, s.State() == before);
    }

    private static Setup CardTab(Action<MenuSave> save)
    {
        var m = new MenuRun(save);
        m.Press(MenuRun.Tabs[4]);
        m.Frames(1);
        return new Setup(m, m.Host, () => m.Get(CardBuy).GetComponent<Button>()!, () => m.Press(CardBuy),
            () => $"{m.User.diamond} {m.Gm.cardNum} {m.User.cardList.Count}");
    }

    /// <summary>The detail popup of an owned HP card (id 0) at a level with a count.</summary>
    private static Setup CardDetail(int level, int count)
    {
        var m = new MenuRun(s => s.User.cardList[0] = new CardAbility(0, count, level));
        m.Press(MenuRun.Tabs[4]);
        m.Frames(1);
        m.Host.Press(m.Get(Content).transform.GetChild(0).gameObject);
        m.Frames(1);
        return new Setup(m, m.Host, () => m.Get(Detail + "/Upgrade Btn").GetComponent<Button>()!, () => m.Press(Detail + "/Upgrade Btn"),
            () => $"{m.User.cardList[0].level} {m.User.cardList[0].count} {m.TextAt(Detail + "/Card Level")}");
    }

    /// <summary>Stage 1 in its block phase (or, with <paramref name="ballPhase"/>, already in its ball phase) with blocks bought onto the spawn cell.</summary>
    private static Setup Start(int blocks, bool ballPhase = false)
    {
        var s = new StageScreen();
        for (int i = 0; i < blocks; i++)
        {
            s.Gc.sc.SpawnBlock(0);
        }
        s.Frames(2);
        if (ballPhase)
        {
            s.Host.Press(StageScreen.StartPath);
            Assert.Equal(InGameState.ball, s.Gc.igs);
        }
        return new Setup(s, s.Host, () => s.Host.Get(StageScreen.StartPath).GetComponent<Button>()!, () => s.Host.Press(StageScreen.StartPath),
            () => $"{s.Gc.igs} {string.Join(",", Enumerable.Range(0, s.Container.childCount).Select(i => s.Container.GetChild(i).GetComponent<BoxCollider2D>()!.isTrigger))}");
    }

    /// <summary>The first-run tutorial at its first step, or once its first ball has run out.</summary>
    private static Setup TutorialStart(bool afterFirstThrow)
    {
        var t = new TutorialRun();
        t.Frames(2);
        Assert.Equal(1, t.T.phase);
        if (afterFirstThrow)
        {
            t.Press(t.T.startBtn);
            Assert.True(t.RunUntil(() => t.T.phase == 3, 20f), "the first ball never ran out");
        }
        return new Setup(t, t.Host, () => t.T.startBtn, () => t.Press(t.T.startBtn), () => t.T.phase.ToString());
    }
}
