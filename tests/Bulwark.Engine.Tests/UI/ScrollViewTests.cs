using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// A 600 x 800 scroll view in the middle of the screen (its viewport at 240..840 across and 560..1360
    /// up) whose content is a grid of 18 card buttons, three to a row, 180 px cells 20 px apart, sized by
    /// a content fitter: six rows, 1180 px, so the content can scroll up by 380 px.
    /// </summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = UiScene.NewHost();
        public readonly List<string> Clicks = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Cards = new();

        public Fixture()
        {
            UiScene.MainCamera();
            var canvas = UiScene.Canvas();
            var view = UiScene.Image("Scroll View", canvas.transform, Vector2.Zero, new Vector2(600f, 800f), Color.gray);
            Scroll = view.gameObject.AddComponent<ScrollRect>();
            Scroll.horizontal = false;
            var viewport = UiScene.Rect("Viewport", view.transform, Vector2.Zero, Vector2.Zero);
            viewport.anchorMin = Vector2.Zero;
            viewport.anchorMax = Vector2.One;
            Content = UiScene.Rect("Content", viewport, Vector2.Zero, Vector2.Zero);
            Content.anchorMin = new Vector2(0f, 1f);
            Content.anchorMax = Vector2.One;
            Content.pivot = new Vector2(0.5f, 1f);
            var grid = Content.gameObject.AddComponent<GridLayoutGroup>();
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 3;
            grid.cellSize = new Vector2(180f, 180f);
            grid.spacing = new Vector2(20f, 20f);
            Content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            Scroll.viewport = viewport;
            Scroll.content = Content;
            for (int i = 0; i < 18; i++)
            {
                Cards.Add(UiScene.Button($"Card {i}", Content, Vector2.Zero, new Vector2(10f, 10f), Clicks));
            }
            Host.RunFrames(1);
        }

        /// <summary>Screen centre of card i while the content is scrolled up by <paramref name="scrolled"/>.</summary>
        public static Vector2 CardCentre(int i, float scrolled = 0f) => new(240f + (i % 3) * 200f + 90f, 1360f - (i / 3) * 200f - 90f + scrolled);
    }

    [Fact]
    public void TheViewportClipsTheContentAndPressesOnItsHiddenPart()
    {
        var f = new Fixture();
        using var host = f.Host;
        var rec = new RecordingDrawBackend();

        host.Game.Renderer.Draw(rec);

        Assert.Equal(1180f, f.Content.size.Y, 3);
        var calls = rec.Calls;
        int push = calls.ToList().FindIndex(c => c.Kind == DrawKind.PushClip);
        int pop = calls.ToList().FindIndex(c => c.Kind == DrawKind.PopClip);
        Assert.Equal(new RectF(240f, 560f, 600f, 800f), calls[push].Rect);
        var cards = calls.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawKind.FillRect && x.c.Rect.width == 180f).ToList();
        Assert.Equal(18, cards.Count);
        Assert.All(cards, x => Assert.InRange(x.i, push + 1, pop - 1));
        Assert.Equal(Fixture.CardCentre(17), cards[17].c.Rect.center);

        // Card 15 lies below the viewport: a press there reaches neither it nor anything else.
        host.PressAt(Fixture.CardCentre(15));
        Assert.Empty(f.Clicks);
        Assert.Throws<InvalidOperationException>(() => host.Press(f.Cards[15].gameObject));
        host.Press(f.Cards[4].gameObject);
        Assert.Equal(new[] { "Card 4" }, f.Clicks);
    }

    [Fact]
    public void ADragScrollsTheContentWithThePointerAndClicksNothing()
    {
        var f = new Fixture();
        using var host = f.Host;

        // The card moves with the pointer, so the release is over the card the press began on.
        host.Drag(Fixture.CardCentre(6), Fixture.CardCentre(6) + new Vector2(40f, 300f));

        Assert.Equal(f.Cards[6].gameObject, host.Game.Ui.RaycastAt(Fixture.CardCentre(6, 300f) + new Vector2(40f, 0f)));
        Assert.Empty(f.Clicks);
        Assert.Equal(new Vector2(0f, 300f), f.Content.anchoredPosition);
        Assert.Equal(Fixture.CardCentre(6, 300f), host.ScreenPointOf(f.Cards[6].gameObject));
        host.Press(f.Cards[6].gameObject);
        Assert.Equal(new[] { "Card 6" }, f.Clicks);
        // Row 1 has scrolled out of the top of the viewport.
        Assert.Throws<InvalidOperationException>(() => host.Press(f.Cards[3].gameObject));
    }

    // The content stops at its bounds: it can rise by at most 1180 - 800 and never sink below its start.
    [Theory]
    [InlineData(1000f, 380f)]
    [InlineData(-500f, 0f)]
    [InlineData(150f, 150f)]
    public void ScrollingIsClampedToTheContentsBounds(float dragUp, float expected)
    {
        var f = new Fixture();
        using var host = f.Host;
        var from = new Vector2(540f, 900f);

        host.Drag(from, from + new Vector2(0f, dragUp), frames: 20);

        Assert.Equal(expected, f.Content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void APressThatMovesLessThanTheDragThresholdStillClicks()
    {
        var f = new Fixture();
        using var host = f.Host;

        host.Drag(Fixture.CardCentre(1), Fixture.CardCentre(1) + new Vector2(0f, 6f), frames: 3);

        Assert.Equal(new[] { "Card 1" }, f.Clicks);
        Assert.Equal(0f, f.Content.anchoredPosition.Y);
    }
}
