/*
 * Checks what widgets put on screen by reading the draw calls of a recorded frame. Each test
 * creates a headless host first, because the camera, canvas and widgets are then created without
 * being handed one, sets widget properties and calls Draw, which renders a frame and drops its
 * first call, the background. Expected positions are screen pixels with y pointing up on a 1080 x
 * 1920 screen, so a centred w x h widget starts at (540 - w/2, 960 - h/2). Tests that index the
 * calls rely on a parent being drawn before its children.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

public class WidgetDrawingTests
{
    /// <summary>The widget calls of a frame (everything after the background).</summary>
    private static List<DrawCall> Draw(HeadlessHost host) => host.DrawFrame().Calls.Skip(1).ToList();

    // A 400 x 50 bar centred on the screen, filled to a fraction: horizontal fill keeps the left part,
    // vertical fill the bottom part; origin 1 keeps the other end.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 340f, 935f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 340f, 935f, 400f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, 540f, 935f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 340f, 935f, 400f, 20f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 340f, 965f, 400f, 20f)]
    public void AFilledImageDrawsOnlyItsFilledPart(FillMethod method, int origin, float fill, float x, float y, float w, float h)
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var bar = UiScene.Image("Loading", canvas.transform, Vector2.Zero, new Vector2(400f, 50f), Color.green);
        bar.type = ImageType.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = fill;

        var call = Assert.Single(Draw(host));

        // For the vertical fill from origin 1, 0.4 of 50 is 20 pixels and the bar's top edge is at
        // 985, so the kept strip starts at y = 965. The horizontal fill from origin 1 keeps 200
        // pixels and starts at 340 + 200 = 540.
        Assert.Equal(DrawKind.FillRect, call.Kind);
        Assert.Equal(x, call.Rect.x, 2);
        Assert.Equal(y, call.Rect.y, 2);
        Assert.Equal(w, call.Rect.width, 2);
        Assert.Equal(h, call.Rect.height, 2);
    }

    // A 200 x 100 face turned about y narrows to nothing at 90 degrees and comes back mirrored (drawn
    // unturned) at 180; a turn about z turns the drawn rectangle.
    [Theory]
    [InlineData(0f, 0f, 200f, 0f)]
    [InlineData(0f, 60f, 100f, 0f)]
    [InlineData(0f, 180f, 200f, 0f)]
    [InlineData(90f, 0f, 200f, 90f)]
    public void TurnedWidgetsDrawAtTheirTurnedSize(float z, float y, float width, float rotation)
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var face = UiScene.Image("top", canvas.transform, new Vector2(100f, 0f), new Vector2(200f, 100f));
        face.transform.localEulerAngles = new Vector3(0f, y, z);

        var call = Assert.Single(Draw(host));

        // A turn of 60 degrees about y gives 200 x cos 60 = 100; at 180 the cosine is -1, yet the
        // width is still a positive 200. A turn about z leaves width and height alone and is
        // reported in Rotation, so the 90 degree row still expects 200 x 100.
        Assert.Equal(width, call.Rect.width, 2);
        Assert.Equal(100f, call.Rect.height, 2);
        Assert.Equal(rotation, call.Rotation, 2);
        // The widget turns about its own centre, so x stays at 540 + 100 = 640 in every row.
        Assert.Equal(new Vector2(640f, 960f).X, call.Rect.center.X, 2);
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndARoundSpriteIsCutByAClip()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var bar = UiScene.Image("Bar", canvas.transform, Vector2.Zero, new Vector2(200f, 200f));
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        // A fill of zero must yield no call at all, not a rectangle of zero width.
        Assert.Empty(Draw(host));

        bar.sprite = new Sprite { shape = SpriteShape.Circle };
        bar.fillAmount = 0.5f;
        var calls = Draw(host);
        // The circle is drawn whole, with its full radius of 100, and the clip does the cutting:
        // half of 200 starting at the left edge 440 is a clip 100 wide and 200 high. The pop has
        // to follow, or later widgets would be cut by the same clip.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.FillCircle, DrawKind.PopClip }, calls.Select(c => c.Kind));
        Assert.Equal(new RectF(440f, 860f, 100f, 200f), calls[0].Rect);
        Assert.Equal(100f, calls[1].Radius, 3);
    }

    [Fact]
    public void ImageColourMultipliesTheSpriteAndCornersScaleWithTheCanvas()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        var img = UiScene.Image("Card", canvas.transform, new Vector2(50f, 0f), new Vector2(100f, 60f), new Color(0.5f, 1f, 1f, 0.5f));
        img.sprite = new Sprite { fill = new Color(1f, 0.5f, 1f), cornerRadius = 10f };

        var call = Assert.Single(Draw(host));

        // Channels multiply one by one: (0.5, 1, 1, 0.5) times the sprite's (1, 0.5, 1, 1) is
        // (0.5, 0.5, 1, 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), call.Color);
        Assert.Equal(20f, call.Radius, 3);
        // The scale factor of 2 applies to the offset as well as the size: the centre is 540 + 50
        // x 2 = 640, and half of the doubled width, 100, is taken off to reach the left edge.
        Assert.Equal(new RectF(540f + 100f - 100f, 960f - 60f, 200f, 120f), call.Rect);
        // The canvas measures itself in its own units, so the screen's size is divided by the
        // factor: 1080 / 2 by 1920 / 2.
        Assert.Equal(new Vector2(540f, 960f), canvas.rectTransform().size);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesTheWholeSubtree()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var popup = UiScene.Image("Popup", canvas.transform, Vector2.Zero, new Vector2(500f, 500f), Color.white.WithAlpha(0.8f));
        popup.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiScene.Rect("Inner", popup.transform, Vector2.Zero, new Vector2(100f, 100f));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = inner.gameObject.AddComponent<Text>();
        label.text = "Hi";

        var calls = Draw(host);

        // The popup's own colour alpha times its group: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, calls[0].Color.a, 4);
        // Nested groups multiply, 0.5 x 0.5 = 0.25. The popup image's 0.8 is not passed on, as a
        // colour's alpha belongs to its own widget while a group's alpha reaches the children.
        Assert.Equal(0.25f, calls.Single(c => c.Kind == DrawKind.Text).Color.a, 4);
    }

    // Texts are placed in their rectangle by their alignment; the recording backend measures
    // 0.5 x size per character, so "Gold" at size 40 is 80 wide and 40 high.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 340f, 1010f)]
    [InlineData(TextAnchor.MiddleCenter, 500f, 980f)]
    [InlineData(TextAnchor.LowerRight, 660f, 950f)]
    public void TextIsAlignedInItsRectangle(TextAnchor alignment, float left, float top)
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var text = UiScene.Rect("Gold", canvas.transform, Vector2.Zero, new Vector2(400f, 100f)).gameObject.AddComponent<Text>();
        text.text = "Gold";
        text.alignment = alignment;

        var call = Assert.Single(Draw(host));

        Assert.Equal("Gold", call.Text);
        // From is the text's top left corner. The box spans 340..740 across and 910..1010 up, so
        // the lower right case gives 740 - 80 = 660 and 910 + 40 = 950.
        Assert.Equal(new Vector2(left, top), call.From);
        Assert.Equal(40f, call.FontSize);
    }

    [Fact]
    public void RichTextTagsColourAndSizeTheirRunsAndUnknownTagsShowAsTheyStand()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var text = UiScene.Rect("Ability", canvas.transform, Vector2.Zero, new Vector2(1000f, 100f)).gameObject.AddComponent<Text>();
        text.alignment = TextAnchor.UpperLeft;
        text.color = Color.white.WithAlpha(0.5f);
        text.text = "<b>HP</b> <color=#ff0000>+<size=20>3</size></color> <x>";

        var runs = Draw(host).Where(c => c.Kind == DrawKind.Text).ToList();

        // The known tags vanish from the output and split the text where the style changes, while
        // the unknown one stays in its run as plain characters.
        Assert.Equal(new[] { "HP", " ", "+", "3", " <x>" }, runs.Select(r => r.Text));
        // A colour tag replaces the text's colour but not its transparency: the red is opaque in
        // the tag and takes the component's 0.5 alpha.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[2].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[3].Color);
        Assert.Equal(Color.white.WithAlpha(0.5f), runs[4].Color);
        Assert.Equal(20f, runs[3].FontSize);
        // Runs follow each other on the line: 2 + 1 + 1 characters of size 40 (20 wide each) before
        // the small "3", which sits on the line's bottom.
        Assert.Equal(40f + 80f, runs[3].From.X, 3);
        Assert.Equal(1010f - 20f, runs[3].From.Y, 3);

        // With tags off, the string is a single run of 55 characters, 1100 pixels at 20 each. That
        // is wider than the 1000 pixel box, so overflow is allowed here; wrapping would split it
        // into several calls and Single would throw.
        text.supportRichText = false;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(text.text, Draw(host).Single(c => c.Kind == DrawKind.Text).Text);
    }

    [Fact]
    public void LongTextWrapsBetweenWordsAndKeepsExplicitLineBreaks()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var text = UiScene.Rect("Skill", canvas.transform, Vector2.Zero, new Vector2(200f, 300f)).gameObject.AddComponent<Text>();
        text.fontSize = 20f;
        text.alignment = TextAnchor.UpperLeft;
        text.text = "Skill: destroys the ball\nOK";

        var runs = Draw(host).Where(c => c.Kind == DrawKind.Text).ToList();

        // 10 px per character in a 200 px box: "Skill: destroys the" is 190 wide, "ball" no longer fits.
        Assert.Equal(new[] { "Skill: destroys the ", "ball", "OK" }, runs.Select(r => r.Text));
        // The box's top is 960 + 150 = 1110 and each line takes the font size, 20. The explicit
        // break starts a third line although "OK" would fit after "ball".
        Assert.Equal(new[] { 1110f, 1090f, 1070f }, runs.Select(r => r.From.Y));
        Assert.All(runs, r => Assert.Equal(440f, r.From.X));
    }

    [Fact]
    public void AButtonTintsItsTargetWhileHeldAndGreysItselfAndItsLabelsWhenDisabled()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button("Buy", canvas.transform, Vector2.Zero, new Vector2(300f, 100f), clicks);
        var label = UiScene.Rect("Price", button.transform, Vector2.Zero, new Vector2(300f, 100f)).gameObject.AddComponent<Text>();
        label.text = "100";
        label.color = Color.yellow;
        var icon = UiScene.Image("Icon", button.transform, new Vector2(100f, 0f), new Vector2(50f, 50f), Color.blue);
        var pressed = ColorBlock.defaultColorBlock.pressedColor;
        var disabled = ColorBlock.defaultColorBlock.disabledColor;

        List<DrawCall> calls = Draw(host);
        // The button's face is the first call, since its label and icon are children and are drawn
        // later.
        Assert.Equal(Color.white, calls[0].Color);
        Assert.Equal(Color.yellow, calls.Single(c => c.Kind == DrawKind.Text).Color);

        // The label covers the whole button, yet the press still has to reach the button beneath
        // it. A frame is run after each pointer change before the colour is read.
        host.Game.Input.SetPointer(UiScene.FromCenter(0f, 0f), true);
        host.RunFrames(1);
        Assert.Equal(pressed, Draw(host)[0].Color);
        // 300 pixels up is outside the button, which reaches only 50 above its centre. The tint
        // goes while the pointer is still down, and letting go out there must not count as a
        // click, as the last assertion checks.
        host.Game.Input.SetPointer(UiScene.FromCenter(0f, 300f), true);
        host.RunFrames(1);
        Assert.Equal(Color.white, Draw(host)[0].Color);
        host.Game.Input.SetPointer(UiScene.FromCenter(0f, 300f), false);
        host.RunFrames(1);

        button.interactable = false;
        calls = Draw(host);
        Assert.Equal(disabled, calls[0].Color);
        // The label's own colour is multiplied by the disabled tint, not replaced by it, so it
        // keeps its hue.
        Assert.Equal(Color.yellow * disabled, calls.Single(c => c.Kind == DrawKind.Text).Color);
        // The icon was added last and so is the last rectangle drawn; a child image keeps its
        // colour unless it is told to dim with the button.
        Assert.Equal(Color.blue, calls.Last(c => c.Kind == DrawKind.FillRect).Color);
        Assert.Equal(icon.color, Color.blue);
        Assert.Empty(clicks);
    }

    [Fact]
    public void AnImageMadePartOfAButtonsFaceGreysWithItWhileAColouredMarkKeepsItsColour()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button("Video", canvas.transform, Vector2.Zero, new Vector2(300f, 100f), new List<string>());
        var pill = UiScene.Image("Pill", button.transform, Vector2.Zero, new Vector2(200f, 60f), Color.red);
        // This opts the image into the button's tint. The setting does not pass down: the mark, a
        // child of the pill, stays blue.
        pill.dimsWithButton = true;
        var mark = UiScene.Image("Mark", pill.transform, Vector2.Zero, new Vector2(40f, 40f), Color.blue);
        var disabled = ColorBlock.defaultColorBlock.disabledColor;

        Assert.Contains(Draw(host), c => c.Kind == DrawKind.FillRect && c.Color == Color.red);
        button.interactable = false;
        var calls = Draw(host).Where(c => c.Kind == DrawKind.FillRect).Select(c => c.Color).ToList();

        Assert.Contains(Color.red * disabled, calls);
        Assert.DoesNotContain(Color.red, calls);
        Assert.Contains(Color.blue, calls);
        // The tint is applied when drawing and leaves the stored colours alone, so enabling the
        // button again needs no restoring.
        Assert.Equal(Color.red, pill.color);
        Assert.Equal(Color.blue, mark.color);
    }

    [Fact]
    public void AButtonThatOnlyLooksDisabledIsDrawnGreyYetStillTakesClicks()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var button = UiScene.Button("Draw", canvas.transform, Vector2.Zero, new Vector2(300f, 100f), clicks);
        var label = UiScene.Rect("Price", button.transform, Vector2.Zero, new Vector2(300f, 100f)).gameObject.AddComponent<Text>();
        label.text = "20";
        label.color = Color.yellow;
        var disabled = ColorBlock.defaultColorBlock.disabledColor;

        button.looksDisabled = true;
        var calls = Draw(host);
        Assert.Equal(disabled, calls[0].Color);
        Assert.Equal(Color.yellow * disabled, calls.Single(c => c.Kind == DrawKind.Text).Color);

        host.Game.Input.SetPointer(UiScene.FromCenter(0f, 0f), true);
        host.RunFrames(1);
        // The disabled look wins over the pressed tint while the pointer is held, but the release
        // over the button still clicks, because interactable was never turned off.
        Assert.Equal(disabled, Draw(host)[0].Color);
        host.Game.Input.SetPointer(UiScene.FromCenter(0f, 0f), false);
        host.RunFrames(1);
        Assert.Single(clicks);

        button.looksDisabled = false;
        Assert.Equal(Color.white, Draw(host)[0].Color);
    }
}

internal static class RectExtensions
{
    /// <summary>
    /// The cast holds for canvases whose object was made with ui: true, as UiScene.Canvas does;
    /// another kind of transform would throw an InvalidCastException.
    /// </summary>
    public static RectTransform rectTransform(this Canvas canvas) => (RectTransform)canvas.transform;
}
