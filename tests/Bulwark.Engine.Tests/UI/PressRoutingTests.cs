/*
 * Checks which widget receives a press and when handlers are called. Each test builds a host, a
 * camera and a canvas, puts widgets on it, and presses either through the host's helpers or by
 * setting the pointer frame by frame. UiScene.Button writes the button's name into a shared clicks
 * list, so the list shows who was clicked, how often and in what order. WorldTapProbe and Journal
 * record the pointer calls they get, and UpdateHook samples state during Update.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

public class PressRoutingTests
{
    /// <summary>
    /// Large enough to cover the middle of the screen when centred, and small enough that buttons
    /// 300 above and below it stay clear of each other.
    /// </summary>
    private static readonly Vector2 Size = new(300f, 200f);

    /// <summary>
    /// A button "Under" in the middle of the screen, and on top of it whatever the case puts there; the
    /// press lands on the middle of the screen.
    /// </summary>
    [Theory]
    [InlineData("button on top", "Over")]
    [InlineData("dim backdrop on top", "")]
    [InlineData("non-interactable button on top", "")]
    [InlineData("button on top in a non-interactable group", "")]
    [InlineData("inactive button on top", "Under")]
    [InlineData("button on top with its image disabled", "Under")]
    [InlineData("button on top in a group that lets presses through", "Under")]
    [InlineData("label on top", "Under")]
    [InlineData("button on an earlier canvas of higher order", "Over")]
    [InlineData("button on a later canvas of lower order", "Under")]
    public void APressGoesToTheTopmostRaycastTarget(string overlay, string clicked)
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var clicks = new List<string>();
        // This canvas has to be made before the main one: only then does its win show that the
        // sorting order counts for more than the order of creation.
        Canvas? early = overlay.Contains("earlier canvas") ? UiScene.Canvas("Early", sortingOrder: 5) : null;
        var canvas = UiScene.Canvas();
        UiScene.Button("Under", canvas.transform, Vector2.Zero, Size, clicks);
        switch (overlay)
        {
            case "button on top":
                // Shifted by 10, it still covers the middle of the screen, so both buttons lie
                // under the press and the later sibling wins.
                UiScene.Button("Over", canvas.transform, new Vector2(10f, 0f), Size, clicks);
                break;
            case "dim backdrop on top":
                // The backdrop fills the 1080 x 1920 screen and takes the press without a button
                // of its own. Under is its sibling and not its ancestor, so the press does not
                // pass on to it. The popup's button spans y 300 to 500 and is not hit.
                var backdrop = UiScene.Image("Backdrop", canvas.transform, Vector2.Zero, new Vector2(1080f, 1920f), new Color(0f, 0f, 0f, 0.6f));
                UiScene.Button("Popup OK", backdrop.transform, new Vector2(0f, 400f), Size, clicks);
                break;
            case "non-interactable button on top":
                // A button that cannot be used still catches the press, so nothing below it is
                // clicked.
                UiScene.Button("Over", canvas.transform, Vector2.Zero, Size, clicks).interactable = false;
                break;
            case "button on top in a non-interactable group":
                // The flag on the group reaches the button inside it, which then behaves like a
                // non-interactable one: it takes the press and does not click.
                UiScene.Rect("Group", canvas.transform, Vector2.Zero, Size).gameObject.AddComponent<CanvasGroup>().interactable = false;
                UiScene.Button("Over", canvas.transform.Find("Group")!, Vector2.Zero, Size, clicks);
                break;
            case "inactive button on top":
                UiScene.Button("Over", canvas.transform, Vector2.Zero, Size, clicks).gameObject.SetActive(false);
                break;
            case "button on top with its image disabled":
                // The button is hit through its image; with that off there is nothing to hit,
                // though the button itself is still enabled.
                UiScene.Button("Over", canvas.transform, Vector2.Zero, Size, clicks).GetComponent<Image>()!.enabled = false;
                break;
            case "button on top in a group that lets presses through":
                // Unlike interactable, this flag takes the group's content out of the hit test, so
                // the press reaches what lies below.
                UiScene.Rect("Group", canvas.transform, Vector2.Zero, Size).gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                UiScene.Button("Over", canvas.transform.Find("Group")!, Vector2.Zero, Size, clicks);
                break;
            case "label on top":
                // The text covers the button completely but does not take presses.
                UiScene.Rect("Label", canvas.transform, Vector2.Zero, Size).gameObject.AddComponent<Text>().text = "Caption";
                break;
            case "button on an earlier canvas of higher order":
                UiScene.Button("Over", early!.transform, Vector2.Zero, Size, clicks);
                break;
            case "button on a later canvas of lower order":
                // Made after the main canvas but with a lower order, so it lies below in spite of
                // its later creation.
                UiScene.Button("Over", UiScene.Canvas("Late", sortingOrder: -1).transform, Vector2.Zero, Size, clicks);
                break;
            default:
                // A mistyped case name must fail here, or it would run with nothing on top and
                // could pass by chance.
                throw new ArgumentException(overlay);
        }

        host.PressAt(UiScene.FromCenter(0f, 0f));

        // An empty name stands for no click at all. Comparing the whole list also rules out a
        // second click on the same or another button.
        Assert.Equal(clicked.Length == 0 ? Array.Empty<string>() : new[] { clicked }, clicks);
    }

    [Fact]
    public void AClickNeedsTheReleaseOnTheSameButtonAndComesOnceInTheReleaseFrame()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        UiScene.Button("A", canvas.transform, new Vector2(0f, 300f), Size, clicks);
        UiScene.Button("B", canvas.transform, new Vector2(0f, -300f), Size, clicks);
        var a = UiScene.FromCenter(0f, 300f);
        var b = UiScene.FromCenter(0f, -300f);
        var input = host.Game.Input;

        // Down on A, up on B: nobody clicks.
        input.SetPointer(a, true);
        host.RunFrames(2);
        // The pointer moves to B while still down, so B sees the release but never had the press.
        input.SetPointer(b, true);
        host.RunFrames(1);
        input.SetPointer(b, false);
        host.RunFrames(2);
        Assert.Empty(clicks);

        // Down on A, away and back, up on A: one click, in the frame of the release.
        input.SetPointer(a, true);
        host.RunFrames(1);
        // This point lies beside both buttons, which reach only 150 to either side. Leaving A
        // while held must not cancel the press, as long as the pointer is back on A for the
        // release.
        input.SetPointer(UiScene.FromCenter(400f, 0f), true);
        host.RunFrames(1);
        input.SetPointer(a, true);
        host.RunFrames(1);
        Assert.Empty(clicks);
        input.SetPointer(a, false);
        host.RunFrames(1);
        Assert.Equal(new[] { "A" }, clicks);
        // Further frames with the pointer up must not repeat the click.
        host.RunFrames(3);
        Assert.Equal(new[] { "A" }, clicks);
    }

    /// <summary>
    /// Counts downs and clicks together, so a count of 0 shows that neither handler was called.
    /// </summary>
    private sealed class WorldTapProbe : Behaviour, IPointerClickHandler, IPointerDownHandler
    {
        public int Calls;

        public void OnPointerClick(PointerEventData eventData) => Calls++;

        public void OnPointerDown(PointerEventData eventData) => Calls++;
    }

    [Fact]
    public void WorldObjectsNeverTakeWidgetPressesAndThePointerIsOverUiOnlyOnRaycastTargets()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        UiScene.Image("Header", canvas.transform, new Vector2(0f, 800f), new Vector2(1080f, 200f));
        var block = new GameObject("Block");
        block.AddComponent<SpriteRenderer>().sprite = new Sprite { size = new Vector2(100f, 100f) };
        var probe = block.AddComponent(new WorldTapProbe());
        var overUi = new List<bool>();
        var watcher = new GameObject("Watcher").AddComponent(new UpdateHook(() => overUi.Add(EventSystem.current.IsPointerOverGameObject())));

        // The block has a sprite but no widget, so the press on it must neither reach the probe
        // nor count as being over the UI.
        host.PressAt(host.ScreenPointOf(block));
        host.PressAt(UiScene.FromCenter(0f, 800f));

        Assert.Equal(0, probe.Calls);
        // Only the last four samples count, two for each press: false on the block, true on the
        // header. The header has no handler, so being a raycast target is enough.
        Assert.Equal(new[] { false, false, true, true }, overUi.Skip(overUi.Count - 4));
        Assert.NotNull(watcher);
    }

    /// <summary>
    /// Writes down each call with the object the event names: the press object for down and up, the
    /// object first hit for a click. This keeps the handler apart from the widget under the
    /// pointer.
    /// </summary>
    private sealed class Journal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Lines = new();

        public void OnPointerDown(PointerEventData e) => Lines.Add($"down {e.pointerPress?.Name}");

        public void OnPointerUp(PointerEventData e) => Lines.Add($"up {e.pointerPress?.Name}");

        public void OnPointerClick(PointerEventData e) => Lines.Add($"click {e.pointerPressRaycast?.Name}");
    }

    [Fact]
    public void PointerHandlersBubbleUpFromTheHitTargetToTheNearestHandler()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        // The card has no image and cannot be hit itself. The press hits the icon inside it and
        // climbs to the card, the nearest object with handlers.
        var card = UiScene.Rect("Card", canvas.transform, Vector2.Zero, new Vector2(400f, 400f));
        var journal = card.gameObject.AddComponent(new Journal());
        UiScene.Image("Icon", card, Vector2.Zero, new Vector2(100f, 100f));

        host.PressAt(UiScene.FromCenter(0f, 0f));

        // Down and up name the card as the handler that took the press, while the raycast still
        // names the icon. The click comes after the up.
        Assert.Equal(new[] { "down Card", "up Card", "click Icon" }, journal.Lines);
    }

    [Fact]
    public void ThePressHelperRefusesWidgetsThatAreCoveredOrHidden()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var start = UiScene.Button("Start", canvas.transform, Vector2.Zero, Size, clicks);
        UiScene.Rect("Label", start.transform, Vector2.Zero, Size).gameObject.AddComponent<Text>().text = "Start";
        var hidden = UiScene.Button("Hidden", canvas.transform, new Vector2(0f, 500f), Size, clicks);
        hidden.gameObject.SetActive(false);

        // The label takes no presses itself; pressing it works because the button it belongs to
        // receives the press.
        host.Press("Canvas/Start/Label");
        Assert.Equal(new[] { "Start" }, clicks);

        // Added last, so it lies over the start button. It reaches only 300 up from the middle and
        // leaves the hidden button, at 400 to 600, uncovered; that one is refused just for being
        // inactive.
        UiScene.Image("Popup", canvas.transform, Vector2.Zero, new Vector2(600f, 600f));
        var covered = Assert.Throws<InvalidOperationException>(() => host.Press(start.gameObject));
        Assert.Contains("Canvas/Popup", covered.Message, StringComparison.Ordinal);
        var inactive = Assert.Throws<InvalidOperationException>(() => host.Press(hidden.gameObject));
        Assert.Contains("not shown", inactive.Message, StringComparison.Ordinal);
        // The refused presses must not have clicked anything before they threw.
        Assert.Equal(new[] { "Start" }, clicks);
    }
}

/// <summary>Runs an action in every Update.</summary>
internal sealed class UpdateHook : Behaviour
{
    private readonly Action action;

    /// <summary>
    /// The action is required at construction, so the hook is added to an object as a ready-made
    /// instance and not by type alone.
    /// </summary>
    public UpdateHook(Action action)
    {
        this.action = action;
    }

    protected internal override void Update() => action();
}
