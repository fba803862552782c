using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.FirstRun;

/// <summary>A first launch walked through the whole tutorial by the player's own drags and presses.</summary>
public class TutorialWalkTests
{
    private const string Text1 = "Drag the block to avoid the ball and press the start button";
    private const string Text2 = "There are so many balls. Upgrade the block";
    private const string Text3 = "This block's skill is X2 HP. Try now!";
    private const string Text4 = "Blocks can't overlap. Move blocks and start the game!";

    [Fact]
    public void A_first_launch_goes_through_every_phase_into_the_first_stage()
    {
        var store = new MemorySaveStore();
        using (var run = new TutorialRun(store))
        {
            var t = run.T;

            // Phase 1: one block on the spawn cell, the hand showing the drag, the first instruction typing.
            Assert.Equal(new[] { 1 }, run.Codes);
            Assert.Equal("4", t.goldTxt.text);
            Assert.Equal(("2", "2"), TutorialRun.Labels(t.blockSpawnBtn));
            Assert.Equal(("1", "1"), TutorialRun.Labels(t.hpBtn));
            Assert.Equal("1/10", t.blockNumText.text);
            var first = Assert.Single(run.Blocks);
            Assert.Same(first.gameObject, t.blockInstance);
            Assert.Equal("1", first.hpTxt.text);
            Assert.Equal(t.spawnPosition + new Vector3(0f, t.unitScale * 0.5f, 0f), first.transform.position);
            Assert.True(run.HandShown);
            Assert.True(run.TextBoxShown);
            Assert.NotEqual(Text1, run.Typed);
            Assert.StartsWith(run.Typed, Text1, StringComparison.Ordinal);
            run.Seconds(3.05f);
            Assert.Equal(Text1, run.Typed);

            // The block goes where the finger takes it, snapped onto the cell under the finger (on its
            // left line, the finger being in the cell's left half).
            var target = run.CellCentre(3, 8) - new Vector3(t.unitScale * 0.25f, 0f, 0f);
            run.DragWorld(first.transform.position, target);
            var corner = t.grid.CellToWorld(t.grid.WorldToCell(target));
            AssertNear(corner + new Vector3(0f, t.unitScale * 0.5f, 0f), first.transform.position);

            // Phase 2: Start throws the first ball; the guide steps aside.
            var ball = run.Ball(0);
            run.Press(t.startBtn);
            Assert.Equal(new[] { 1, 2 }, run.Codes);
            Assert.False(run.HandShown);
            Assert.False(run.TextBoxShown);
            Assert.False(first.GetComponent<BoxCollider2D>()!.isTrigger);
            Assert.Equal(0, ball.line.positionCount);
            Assert.Equal(string.Empty, ball.numTxt.text);
            Assert.InRange(ball.ballRb.velocity.Length(), TutorialScene.ThrowSpeed * 0.95f, TutorialScene.ThrowSpeed * 1.05f);

            // Phase 3: once the ball is spent, more balls wait and the hand points at the HP button.
            Assert.True(run.RunUntil(() => t.phase == 3, 20f), "The first ball never ran out.");
            Assert.Equal(new[] { 1, 2, 3 }, run.Codes);
            Assert.False(ball.gameObject.activeSelf);
            Assert.True(t.secondBall.activeSelf);
            Assert.Equal("x2", run.Ball(1).numTxt.text);
            Assert.True(run.TextBoxShown);
            AssertHandAt(run, t.hpBtnPointer);
            run.Seconds(3.05f);
            Assert.Equal(Text2, run.Typed);

            // Phase 4: the HP button.
            run.Press(t.hpBtn);
            Assert.Equal(new[] { 1, 2, 3, 4 }, run.Codes);
            Assert.Equal("3", t.goldTxt.text);
            Assert.Equal(("2", "2"), TutorialRun.Labels(t.hpBtn));
            Assert.False(run.TextBoxShown);
            Assert.Equal(string.Empty, run.Typed);
            AssertHandAt(run, t.skillBtnPointer);
            Assert.False(Tweens.IsTweening(2));
            Assert.True(Tweens.IsTweening(3));

            // Phase 5: the skill button tells the block's skill.
            run.Press(t.skillBtn);
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, run.Codes);
            Assert.Equal("2", t.goldTxt.text);
            Assert.Equal(("2%", "2"), TutorialRun.Labels(t.skillBtn));
            Assert.True(run.TextBoxShown);
            AssertHandAt(run, t.blockSpawnPointer);
            Assert.False(Tweens.IsTweening(3));
            run.Seconds(3.05f);
            Assert.Equal(Text3, run.Typed);

            // Phase 6: the block-spawn button brings a second block of 2 HP onto the spawn cell.
            run.Press(t.blockSpawnBtn);
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, run.Codes);
            Assert.Equal("0", t.goldTxt.text);
            Assert.Equal(("3", "3"), TutorialRun.Labels(t.blockSpawnBtn));
            Assert.Equal("2/10", t.blockNumText.text);
            Assert.Equal(2, run.Blocks.Count);
            var second = run.Blocks[1];
            Assert.Same(second.gameObject, t.blockInstance);
            Assert.Equal("2", second.hpTxt.text);
            Assert.Equal(new Vector3(t.unitScale), second.transform.localScale);
            Assert.False(run.HandShown);
            Assert.True(run.TextBoxShown);
            run.Seconds(2.9f);
            Assert.True(run.TextBoxShown);
            run.Seconds(0.2f);
            Assert.Equal(Text4, run.Typed);
            Assert.False(run.TextBoxShown);

            run.DragWorld(second.transform.position, run.CellCentre(5, 6));
            Assert.False(second.isOverLapped);

            // Phase 7: Start again throws the second ball and, a tenth of a second later, the third.
            run.Press(t.startBtn);
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, run.Codes);
            Assert.All(run.Blocks, b => Assert.False(b.GetComponent<BoxCollider2D>()!.isTrigger));
            Assert.True(run.Ball(1).ballRb.velocity.Length() > 0f);
            Assert.False(t.thirdBall.activeSelf);
            run.Seconds(0.1f);
            Assert.True(t.thirdBall.activeSelf);
            Assert.True(run.Ball(2).ballRb.velocity.Length() > 0f);

            // The end: the last ball spent marks the tutorial done and starts the first stage's run.
            Assert.True(run.RunUntil(() => run.ActiveScene == "Stage 1", 30f), "The tutorial never ended.");
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, run.Codes);
            Assert.True(store.Load<bool>("Tutorial"));
            Assert.True(run.Gm.doesTutorialPlayed);
            Assert.Equal(1, run.Igm.level);
            Assert.True(run.Igm.SpeedUp);
            Assert.Empty(run.Errors);

            // The tutorial's real-time animations outlive it.
            float x = 0f;
            Assert.True(Tweens.To(() => x, v => x = v, 1f, 1f).IgnoresTimeScale);
        }

        using var next = new TutorialRun(store, untilTutorial: false);
        Assert.True(next.RunUntil(() => next.ActiveScene == "MenuScene", 5f));
        Assert.False(Tweens.DefaultIgnoreTimeScale);
        Assert.Empty(next.Codes);
    }

    private static void AssertHandAt(TutorialRun run, RectTransform pointer)
    {
        Assert.True(run.HandShown);
        var at = run.T.GetWorldPosition(pointer);
        AssertNear(new Vector3(at.X, at.Y, 0f), run.Hand.position);
        Assert.Equal(run.ScreenOf(at), run.Host.ScreenPointOf(run.T.tutorialHand), new Vector2Comparer(0.5f));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, was {actual}.");
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
