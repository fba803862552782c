/*
 * Measures that a busy scene, once warmed up, is stepped and drawn without allocating managed
 * memory. BuildScene assembles blocks, labels and a scrolling card grid, and Round plays a fixed
 * script of idle frames, one click and one drag. The test runs Round twice to warm up, then has it
 * repeated under measurement. Every round must leave the scroll view where it found it, because
 * the click aims at a fixed screen position. The click count proves that the input really reached
 * the buttons.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Tests.UI;

namespace Bulwark.Engine.Tests.Rendering;

public class DrawAllocationTests
{
    /// <summary>
    /// Moves its object every frame, so that the measured frames include changed transforms and not
    /// just a scene at rest; every tenth block carries one.
    /// </summary>
    private sealed class Drifter : Behaviour
    {
        protected internal override void Update() => transform.localPosition += new Vector3(0.1f, 0f, 0f);
    }

    /// <summary>
    /// A stage-like scene: 300 blocks with HP labels, an aim line, a header, a loading bar, a half-faded
    /// popup and a scroll view with a grid of 60 cards (image, rich-text label, button).
    /// </summary>
    private static (HeadlessHost host, ScrollRect scroll, int[] clicks) BuildScene()
    {
        var host = UiScene.NewHost();
        UiScene.MainCamera();
        var blockSprite = new Sprite { size = new Vector2(1f, 1f), cornerRadius = 0.1f, outlineWidth = 0.05f, outlineColor = Color.black };
        var blocks = new GameObject("Blocks");
        for (int i = 0; i < 300; i++)
        {
            var b = new GameObject($"Block {i}");
            b.transform.SetParent(blocks.transform, false);
            // Twenty columns and fifteen rows at a spacing of 50: block 25 is in column 5, row 1,
            // at (-250, -550).
            b.transform.localPosition = new Vector3(-500f + (i % 20) * 50f, -600f + (i / 20) * 50f, 0f);
            b.transform.localScale = new Vector3(45f, 45f, 1f);
            b.AddComponent<SpriteRenderer>().sprite = blockSprite;
            if (i % 10 == 0)
            {
                b.AddComponent(new Drifter());
            }
            var label = new GameObject("HP");
            label.transform.SetParent(b.transform, false);
            label.AddComponent<TextMesh>().text = (i % 7 + 1).ToString();
            label.AddComponent<MeshRenderer>().sortingOrder = 5;
        }
        var ball = new GameObject("Ball");
        ball.AddComponent<SpriteRenderer>().sprite = new Sprite { shape = SpriteShape.Circle };
        var aim = ball.AddComponent<LineRenderer>();
        aim.positionCount = 2;
        aim.SetPosition(1, new Vector3(100f, 200f, 0f));

        var canvas = UiScene.Canvas();
        var header = UiScene.Image("Header", canvas.transform, new Vector2(0f, 860f), new Vector2(1080f, 200f), Color.gray);
        var gold = UiScene.Rect("Gold", header.transform, Vector2.Zero, new Vector2(400f, 100f)).gameObject.AddComponent<Text>();
        gold.text = "Gold <color=#ffd700>1.2k</color>";
        var bar = UiScene.Image("Bar", header.transform, new Vector2(0f, -60f), new Vector2(600f, 20f), Color.green);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.6f;
        // A one-element array lets the button handlers and the caller share the counter; an int in
        // the returned tuple would be a copy that stays at 0.
        var clicks = new int[1];
        var view = UiScene.Image("Scroll View", canvas.transform, new Vector2(0f, -500f), new Vector2(1000f, 800f), Color.gray);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var viewport = UiScene.Rect("Viewport", view.transform, Vector2.Zero, Vector2.Zero);
        viewport.anchorMin = Vector2.Zero;
        viewport.anchorMax = Vector2.One;
        var content = UiScene.Rect("Content", viewport, Vector2.Zero, Vector2.Zero);
        // Anchored to the viewport's top edge with the pivot at the top, so the content grows
        // downwards as the fitter sets its height. Sixty cards in four columns make 15 rows, or 15
        // * 230 + 14 * 10 = 3590 units, far more than the 800 of the view.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.cellSize = new Vector2(230f, 230f);
        grid.spacing = new Vector2(10f, 10f);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        for (int i = 0; i < 60; i++)
        {
            var card = UiScene.Image($"Card {i}", content, Vector2.Zero, Vector2.One);
            card.sprite = blockSprite;
            var button = card.gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => clicks[0]++);
            // Every fifth card is disabled to bring that state into the drawing. Card 6, which
            // Round clicks, stays enabled because 6 % 5 is 1.
            button.interactable = i % 5 != 0;
            var t = UiScene.Rect("Level", card.transform, Vector2.Zero, new Vector2(200f, 60f)).gameObject.AddComponent<Text>();
            t.text = $"<size=30>Lv</size> {i % 7 + 1}";
        }
        var popup = UiScene.Image("Popup", canvas.transform, new Vector2(0f, 300f), new Vector2(600f, 300f), Color.white);
        popup.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UiScene.Rect("Title", popup.transform, Vector2.Zero, new Vector2(600f, 100f)).gameObject.AddComponent<Text>().text = "Paused";
        return (host, scroll, clicks);
    }

    /// <summary>One round of play: idle frames, a click on a card, a drag of the scroll view.</summary>
    private static void Round(HeadlessHost host, RecordingDrawBackend rec)
    {
        var input = host.Game.Input;
        // Runs inside the measurement, so it must not allocate itself: a local function that is
        // called directly needs no delegate or closure object.
        void Frame()
        {
            host.Game.Step(1f / 60f);
            // Cleared before each draw, so the recorder holds the calls of one frame only, which
            // is what the count in the test relies on.
            rec.Clear();
            host.Game.Renderer.Draw(rec);
        }
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
        // Card 6: third column, second row of the grid, whose top-left corner is at (40, 860).
        var card = new Vector2(40f + 2 * 240f + 115f, 860f - 240f - 115f);
        input.SetPointer(card, true);
        Frame();
        Frame();
        input.SetPointer(card, false);
        Frame();
        // Up by 300 and back: the content returns to where it was.
        for (int i = 0; i <= 20; i++)
        {
            // The offset climbs from 0 at i = 0 to 300 at i = 10 and falls back to 0 at i = 20, in
            // steps of 30.
            input.SetPointer(card + new Vector2(0f, (10 - Math.Abs(10 - i)) * 30f), true);
            Frame();
        }
        // One more pressed frame without movement precedes the release. The drag ends on the card
        // where it began, yet it must not count as a click: the test expects one per round.
        input.SetPointer(card, true);
        Frame();
        input.SetPointer(card, false);
        Frame();
    }

    [Fact]
    public void SteadyFramesOfStepAndDrawWithPressesAndDragsAllocateNothing()
    {
        var (host, scroll, clicks) = BuildScene();
        using var _ = host;
        var rec = new RecordingDrawBackend();
        // Work done only the first time, such as compiling methods and growing buffers, should
        // happen in these rounds and not in the measured ones.
        Round(host, rec);
        Round(host, rec);
        int clicksBefore = clicks[0];
        int drawnBefore = rec.Calls.Count;

        long allocated = SteadyAllocation.Bytes(8, _ => Round(host, rec));

        Assert.Equal(0, allocated);
        Assert.Equal(clicksBefore + 8 * SteadyAllocation.Windows, clicks[0]);
        // Guards against a zero that comes from drawing nothing: 300 blocks and their 300 labels
        // alone make 600 calls, and the interface adds the rest.
        Assert.True(drawnBefore > 700, $"the frame drew {drawnBefore} calls");
        // Had the content drifted, later rounds would have pressed another card or a gap between
        // cards.
        Assert.Equal(0f, scroll.content!.anchoredPosition.Y, 3);
    }
}
