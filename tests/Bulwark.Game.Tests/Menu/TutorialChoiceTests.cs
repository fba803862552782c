/*
 * Checks which tutorial overlay or rate prompt the menu opens on a visit, given the stage, the
 * number of game overs and the flags already saved. A MenuRun is built from a seeded save and
 * makes its choice as it comes up; the overlay, rating requests, stored flags and tab locks are
 * then read back. Revisit enters the menu again on what the last visit saved, to show the choice
 * moving on or staying quiet.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class TutorialChoiceTests
{
    private static readonly string[] Overlays = { "Upgrade Tutorial", "Card Tutorial", "Adventure Tutorial" };

    /// <summary>
    /// SingleOrDefault throws when two overlays are open, so each use also checks that there is at
    /// most one.
    /// </summary>
    private static string? OpenOverlay(MenuRun m) => Overlays.SingleOrDefault(o => m.Find("Canvas/" + o) is not null);

    /// <summary>
    /// Compared by reference: a tab counts as locked while its image is the very lock sprite.
    /// </summary>
    private static bool Unlocked(MenuRun m, int tab) =>
        !ReferenceEquals(m.Get(MenuRun.Tabs[tab] + "/Image").GetComponent<Image>()!.sprite, m.Mc.lockSprite);

    /// <summary>
    /// At stage 1 the card tutorial needs 2 game overs; with 1 nothing opens once the upgrade
    /// tutorial has been shown. At stage 2 the adventure tutorial waits until the card one has been
    /// shown. The rate prompt comes at stage 2 with 2 game overs, and not with 3 or at stage 3.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool, string?, bool> Visits => new()
    {
        // stage, game overs, upgrade / card / adventure tutorials shown, rated: the overlay opened, rate prompt asked
        { 1, 0, false, false, false, false, null, false },
        { 1, 1, false, false, false, false, "Upgrade Tutorial", false },
        { 1, 2, false, false, false, false, "Upgrade Tutorial", false },
        { 1, 2, true, false, false, false, "Card Tutorial", false },
        { 1, 1, true, false, false, false, null, false },
        { 2, 0, true, true, false, false, "Adventure Tutorial", false },
        { 2, 0, true, false, false, false, null, false },
        { 2, 2, true, false, false, false, "Card Tutorial", true },
        { 2, 2, true, true, true, false, null, true },
        { 2, 2, true, true, true, true, null, false },
        { 2, 3, true, true, true, false, null, false },
        { 3, 2, true, true, true, false, null, false },
        { 5, 9, true, true, true, true, null, false },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_visit_opens_at_most_one_tutorial_by_stage_and_game_overs(int stage, int gameOvers, bool upgrade, bool card, bool adventure, bool rated,
        string? expected, bool ratePrompt)
    {
        using var m = new MenuRun(s =>
        {
            s.User.stage.stage = stage;
            s.StagePlayTime = gameOvers;
            s.UpgradeTutorial = upgrade;
            s.CardTutorial = card;
            s.AdventureTutorial = adventure;
            s.Rate = rated;
        });

        Assert.Equal(expected, OpenOverlay(m));
        Assert.Equal(ratePrompt ? 1 : 0, m.Rating.Requests.Count);
        // Each flag is saved the moment its overlay is created (or the prompt asked for).
        Assert.Equal(upgrade || expected == "Upgrade Tutorial", m.Store.Load<bool>("UpgradeTutorial"));
        Assert.Equal(card || expected == "Card Tutorial", m.Store.Load<bool>("CardTutorial"));
        Assert.Equal(adventure || expected == "Adventure Tutorial", m.Store.Load<bool>("AdventureTutorial"));
        Assert.Equal(rated || ratePrompt, m.Store.Load<bool>("RateUs"));
        // A tab whose tutorial opens on this visit is unlocked on this visit.
        Assert.Equal(card || expected == "Card Tutorial", Unlocked(m, 4));
        Assert.Equal(adventure || expected == "Adventure Tutorial", Unlocked(m, 1));
    }

    [Fact]
    public void Through_stage_2_the_card_tutorial_and_the_rate_prompt_come_together_and_the_adventure_tutorial_on_the_next_visit()
    {
        using var m = new MenuRun(s =>
        {
            s.User.stage.stage = 2;
            s.StagePlayTime = 2;
            s.CardTutorial = false;
            s.AdventureTutorial = false;
            s.Rate = false;
        });
        Assert.Equal("Card Tutorial", OpenOverlay(m));
        Assert.Single(m.Rating.Requests);

        m.Revisit();
        Assert.Equal("Adventure Tutorial", OpenOverlay(m));
        // Still one request: the flag was saved on the first visit, so the unchanged stage and
        // game overs do not ask again.
        Assert.Single(m.Rating.Requests);

        m.Revisit();
        Assert.Null(OpenOverlay(m));
        Assert.True(Unlocked(m, 1) && Unlocked(m, 4));
    }

    [Fact]
    public void A_tutorial_left_before_its_tap_does_not_come_back()
    {
        using var m = new MenuRun(s =>
        {
            s.StagePlayTime = 1;
            s.UpgradeTutorial = false;
        });
        Assert.Equal("Upgrade Tutorial", OpenOverlay(m));

        // The flag is saved as the overlay opens and not on the tap, so leaving early still counts
        // as seen.
        m.Revisit();
        Assert.Null(OpenOverlay(m));
    }
}
