/*
 * Follows the menu's tutorial overlays from the save that brings them up, through the tap on the
 * live tab button and the typed texts, to their removal. The theory takes its paths, tab, phases
 * and texts from Cases, reads the logged phases with Phases and the text box with Typed, and steps
 * game time against a slot of 4 seconds per text. The other two tests cover the diamond gift and
 * the blocking of presses.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class MenuTutorialTests
{
    /// <summary>
    /// Tab indexes both MenuRun.Tabs and MenuRun.Panels; the phases are the numbers logged to
    /// analytics at the overlay's start and end; Save sets the flags that bring the overlay up.
    /// </summary>
    public sealed record Case(string Overlay, string Button, int Tab, int StartPhase, int EndPhase, string[] Texts, Action<MenuSave> Save)
    {
        /// <summary>
        /// Keeps the case's label short; a record's own ToString would list its properties.
        /// </summary>
        public override string ToString() => Overlay;
    }

    /// <summary>
    /// The play count picks the upgrade overlay (1) or the card overlay (2), while the adventure
    /// overlay comes from reaching stage 2. The first case leaves all three flags false, yet only
    /// the upgrade phase may be logged.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("Upgrade Tutorial", "Upgrade Btn", 3, 19, 20,
            new[] { "You can upgrade blocks forever", "Also you can get another blocks" },
            s => { s.StagePlayTime = 1; s.UpgradeTutorial = false; s.CardTutorial = false; s.AdventureTutorial = false; }),
        new Case("Card Tutorial", "Card Btn", 4, 21, 22,
            new[] { "Card can upgrade many abilities", "We give you 20 diamonds", "You can get free diamonds every day in the shop" },
            s => { s.StagePlayTime = 2; s.CardTutorial = false; s.AdventureTutorial = false; }),
        new Case("Adventure Tutorial", "Adventure Btn", 1, 23, 24,
            new[] { "You can get diamonds in adventure", "Challenge chances reset every day" },
            s => { s.User.stage.stage = 2; s.AdventureTutorial = false; }),
    };

    private static int[] Phases(MenuRun m) => m.Analytics.Events.Where(e => e.Name == "Tutorial").Select(e => (int)e.Parameters!["phase"]).ToArray();

    private static string Typed(MenuRun m, Case c) => m.TextAt($"Canvas/{c.Overlay}/Text Box/text");

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_on_the_live_tab_opens_it_and_types_the_texts_then_the_overlay_ends(Case c)
    {
        using var m = new MenuRun(c.Save);
        string overlay = "Canvas/" + c.Overlay;
        // The start phase is already logged when the constructor returns, before any tap.
        Assert.Equal(new[] { c.StartPhase }, Phases(m));
        Assert.False(m.Shown(overlay + "/Text Box"));

        // The hand wiggles until the tap.
        m.Seconds(0.5f);
        float z = m.Get(overlay + "/Hand").transform.localEulerAngles.Z;
        Assert.InRange(z, 1f, 30f);
        Assert.True(Tweens.IsTweening(1));

        m.Press(overlay + "/Tutorial_Footer/" + c.Button);

        Assert.Equal(c.Tab, m.Mc.selectedPanel);
        Assert.True(m.Get(MenuRun.Panels[c.Tab]).activeSelf);
        Assert.False(m.Get(MenuRun.Panels[2]).activeSelf);
        Assert.False(m.Shown(overlay + "/Hand"));
        Assert.True(m.Shown(overlay + "/Text Box"));
        var box = m.Get(overlay + "/Text Box").rectTransform!;
        var boxAt = box.anchoredPosition;

        // Takes seconds since the tap and runs only the difference, so the times must not go down:
        // Until(1.5) then Until(3.05) runs 1.55 s.
        float elapsed = 0f;
        void Until(float t)
        {
            m.Seconds(t - elapsed);
            elapsed = t;
        }

        // Within its 4 s slot a text is partly typed at 1.5 s, complete at 3.05 s and still there
        // at 3.95 s. For the second text that means 5.5, 7.05 and 7.95 s.
        for (int i = 0; i < c.Texts.Length; i++)
        {
            float start = 4f * i;
            Until(start + 1.5f);
            Assert.True(Typed(m, c).Length is > 0 and var n && n < c.Texts[i].Length && c.Texts[i].StartsWith(Typed(m, c), StringComparison.Ordinal));
            Until(start + 3.05f);
            Assert.Equal(c.Texts[i], Typed(m, c));
            Until(start + 3.95f);
            Assert.Equal(c.Texts[i], Typed(m, c));
            if (i < c.Texts.Length - 1)
            {
                Until(start + 4.05f);
                Assert.False(Typed(m, c).StartsWith(c.Texts[i], StringComparison.Ordinal));
                // Only the upgrade tutorial steps its text box down between texts.
                float step = c.Overlay == "Upgrade Tutorial" ? 350f : 0f;
                // Measured from the position just after the tap, so steps add up; the upgrade
                // tutorial has two texts and thus a single step of 350.
                Assert.Equal(boxAt - new Vector2(0f, step * (i + 1)), box.anchoredPosition);
            }
        }
        // Still inside the last slot, at 7.95 s for two texts or 11.95 s for three: the overlay
        // must stand and the end phase must not be logged yet.
        Assert.NotNull(m.Find(overlay));
        Assert.Equal(new[] { c.StartPhase }, Phases(m));

        Until(4f * c.Texts.Length + 0.1f);
        Assert.Null(m.Find(overlay));
        Assert.Equal(new[] { c.StartPhase, c.EndPhase }, Phases(m));
        Assert.Equal(c.Tab, m.Mc.selectedPanel);
    }

    [Fact]
    public void The_card_tutorial_gives_20_diamonds_once_and_shows_them_at_once()
    {
        using var m = new MenuRun(s =>
        {
            s.StagePlayTime = 2;
            s.CardTutorial = false;
            s.User.diamond = 3;
        });
        const string live = "Canvas/Card Tutorial/Tutorial_Footer/Card Btn";

        m.Press(live);
        // Checked right after the tap, before any text has been typed: 3 + 20 = 23, in memory, in
        // the save and on the counter.
        Assert.Equal(23, m.User.diamond);
        Assert.Equal(23, m.Saved.diamond);
        Assert.Equal("23", m.TextAt("Canvas/Header/Diamond/Diamond Txt"));

        m.Seconds(1f);
        string typed = m.TextAt("Canvas/Card Tutorial/Text Box/text");
        // Taps during the running sequence must neither pay again nor restart the typing.
        m.Press(live);
        m.Press(live);
        Assert.Equal(23, m.Saved.diamond);
        // No second sequence: the first one goes on where it was.
        Assert.StartsWith(typed, m.TextAt("Canvas/Card Tutorial/Text Box/text"), StringComparison.Ordinal);
        // Brings the total to 12.5 s, past the three slots of 4 s; a single end phase shows that
        // only one sequence ran.
        m.Seconds(11.5f);
        Assert.Null(m.Find("Canvas/Card Tutorial"));
        Assert.Equal(1, m.Analytics.Events.Count(e => e.Name == "Tutorial" && (int)e.Parameters!["phase"] == 22));
    }

    [Fact]
    public void The_overlay_keeps_presses_from_the_menu_until_it_ends()
    {
        using var m = new MenuRun(s =>
        {
            s.StagePlayTime = 1;
            s.UpgradeTutorial = false;
        });
        // The host refuses to press a button that the overlay covers, and reports it by throwing.
        Assert.Throws<InvalidOperationException>(() => m.Press(MenuRun.Home + "/Stage Btn"));
        m.Press("Canvas/Upgrade Tutorial/Tutorial_Footer/Upgrade Btn");
        // Two texts take 8 s, so the overlay has just ended and the footer answers again.
        m.Seconds(8.2f);
        m.Press(MenuRun.Tabs[2]);
        Assert.Equal(2, m.Mc.selectedPanel);
    }
}
