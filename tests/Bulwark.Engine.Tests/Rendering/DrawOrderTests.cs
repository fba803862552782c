/*
 * Checks what the game's renderer sends to a draw backend: the order of the calls and the geometry
 * and colours in them. A test builds objects in a fresh headless host with a main camera, calls
 * Draw with a RecordingDrawBackend, and reads the recorded calls back. The view is 1080 by 1920
 * and world (0, 0) lands at its centre (540, 960), which is where the expected coordinates come
 * from. The recorder accumulates calls, so a test that draws again clears it first.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Tests.UI;

namespace Bulwark.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static Sprite Square(Color fill) => new() { size = new Vector2(10f, 10f), fill = fill };

    private static SpriteRenderer SpriteAt(string name, Vector3 at, Color fill, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            // Parenting comes before the position is set, so the given place is local to the
            // parent and takes on its scale and turn.
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Square(fill);
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>The colours of the filled rectangles, in drawing order, without the background.</summary>
    private static List<Color> Fills(RecordingDrawBackend rec) => rec.OfKind(DrawKind.FillRect).Skip(1).Select(c => c.Color).ToList();

    [Fact]
    public void WorldRenderersDrawBySortingOrderThenHierarchyWithTheBackgroundFirst()
    {
        using var host = UiScene.NewHost();
        var cam = UiScene.MainCamera();
        cam.backgroundColor = Color.gray;
        var block = SpriteAt("Block", Vector3.Zero, Color.red);
        var ball = SpriteAt("Ball", new Vector3(50f, 0f, 0f), Color.green, order: 1);
        var wall = SpriteAt("Wall", new Vector3(-50f, 0f, 0f), Color.blue);
        // Created after the wall but placed under the block, so the expected order shows that
        // hierarchy decides and not creation time.
        var shield = SpriteAt("Shield", Vector3.Zero, Color.yellow, parent: block.transform);
        var label = new GameObject("HP");
        label.transform.SetParent(block.transform, false);
        var hp = label.AddComponent<TextMesh>();
        hp.text = "12";
        var mesh = label.AddComponent<MeshRenderer>();
        var rec = new RecordingDrawBackend();

        host.Game.Renderer.Draw(rec);
        Assert.Equal(Color.gray, rec.Calls[0].Color);
        Assert.Equal(new RectF(0f, 0f, 1080f, 1920f), rec.Calls[0].Rect);
        // Block, Shield and Wall share order 0 and follow the hierarchy, parent before child; the
        // ball has order 1 and comes last although it precedes the wall in the hierarchy.
        Assert.Equal(new[] { Color.red, Color.yellow, Color.blue, Color.green }, Fills(rec));
        int textAt = rec.IndexOfText("12");
        Assert.True(textAt < rec.Calls.ToList().FindIndex(c => c.Color == Color.blue), "a text of order 0 under the block draws before the later wall");

        // The mesh renderer's order puts the label over everything; the ball goes under the block.
        mesh.sortingOrder = 5;
        // An order of -1 puts the ball before the order 0 sprites, yet still after the background,
        // which Fills has skipped.
        ball.sortingOrder = -1;
        rec.Clear();
        host.Game.Renderer.Draw(rec);
        Assert.Equal(new[] { Color.green, Color.red, Color.yellow, Color.blue }, Fills(rec));
        Assert.Equal(rec.Calls.Count - 1, rec.IndexOfText("12"));
        // The text reports the order that was set on the mesh renderer beside it, so the two
        // components act as one for sorting.
        Assert.Equal(5, hp.sortingOrder);

        // Hidden: inactive objects, disabled renderers, a text whose mesh renderer is off.
        wall.gameObject.SetActive(false);
        // The shield is switched off by its component while its object stays active; the wall is
        // hidden through its object. Both ways must remove the fill.
        shield.enabled = false;
        mesh.enabled = false;
        rec.Clear();
        host.Game.Renderer.Draw(rec);
        Assert.Equal(new[] { Color.green, Color.red }, Fills(rec));
        Assert.Empty(rec.Texts());
    }

    [Fact]
    public void CanvasesDrawAfterTheWorldBySortingOrderThenHierarchy()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        // The canvas with the higher order is made first, so hierarchy order alone would give the
        // wrong result.
        var top = UiScene.Canvas("Popups", sortingOrder: 10);
        UiScene.Image("Popup", top.transform, Vector2.Zero, new Vector2(100f, 100f), Color.blue);
        var main = UiScene.Canvas("Main");
        var panel = UiScene.Image("Panel", main.transform, Vector2.Zero, new Vector2(500f, 500f), Color.green);
        UiScene.Image("Child", panel.transform, Vector2.Zero, new Vector2(100f, 100f), Color.yellow);
        UiScene.Image("Sibling", main.transform, Vector2.Zero, new Vector2(100f, 100f), Color.black);
        // An order of 1000 is far above the popup canvas's 10, but the sprite still draws first:
        // world orders and canvas orders are not compared with each other.
        SpriteAt("Sprite", Vector3.Zero, Color.red, order: 1000);
        var rec = new RecordingDrawBackend();

        host.Game.Renderer.Draw(rec);

        Assert.Equal(new[] { Color.red, Color.green, Color.yellow, Color.black, Color.blue }, Fills(rec));
    }

    [Fact]
    public void ASpriteIsDrawnAtItsWorldPlaceScaleAndTurnThroughTheCamera()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var parent = new GameObject("Blocks");
        parent.transform.position = new Vector3(100f, -200f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var block = SpriteAt("Block", new Vector3(10f, 5f, 0f), Color.red, parent: parent.transform);
        // Replaces the red square from SpriteAt. No fill is set here, and the expected fill colour
        // is then exactly the renderer's own colour.
        block.sprite = new Sprite { size = new Vector2(40f, 20f), cornerRadius = 4f, outlineWidth = 1f, outlineColor = Color.black };
        block.color = new Color(1f, 0.5f, 0.5f, 0.5f);
        block.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        var ball = SpriteAt("Ball", new Vector3(-300f, 0f, 0f), Color.white);
        ball.sprite = new Sprite { shape = SpriteShape.Circle, size = new Vector2(1f, 1f), fill = Color.green };
        ball.transform.localScale = new Vector3(80f, 80f, 1f);
        var rec = new RecordingDrawBackend();

        host.Game.Renderer.Draw(rec);

        // Index 0 is the background. The ball is recorded as a circle, so the block is the only
        // other filled rectangle.
        var fill = rec.OfKind(DrawKind.FillRect)[1];
        // The local offset (10, 5) doubles to (20, 10) under the parent's scale of 2 and is added
        // to the parent's (100, -200). Y is added and not flipped: 960 - 200 + 10 = 770.
        var centre = new Vector2(540f + 100f + 20f, 960f - 200f + 10f);
        Assert.Equal(centre.X, fill.Rect.center.X, 2);
        Assert.Equal(centre.Y, fill.Rect.center.Y, 2);
        Assert.Equal(80f, fill.Rect.width, 2);
        Assert.Equal(40f, fill.Rect.height, 2);
        Assert.Equal(30f, fill.Rotation, 2);
        // Corner radius and outline width scale with the object: 4 becomes 8 and, below, 1 becomes
        // 2.
        Assert.Equal(8f, fill.Radius, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), fill.Color);
        var stroke = Assert.Single(rec.OfKind(DrawKind.StrokeRect));
        Assert.Equal(2f, stroke.Thickness, 3);
        // The opaque black outline takes on the renderer's alpha of 0.5.
        Assert.Equal(0.5f, stroke.Color.a, 3);
        var circle = Assert.Single(rec.OfKind(DrawKind.FillCircle));
        // 540 - 300 = 240 across. A size of 1 scaled by 80 is a diameter of 80, hence the radius
        // of 40.
        Assert.Equal(new Vector2(240f, 960f), circle.Center);
        Assert.Equal(40f, circle.Radius, 3);
    }

    [Fact]
    public void ALineDrawsItsSegmentsInLocalOrWorldSpaceAndNothingWithFewerThanTwoPoints()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, -500f, 0f);
        ball.transform.localScale = new Vector3(60f, 60f, 1f);
        var aim = ball.AddComponent<LineRenderer>();
        aim.useWorldSpace = false;
        aim.startWidth = 4f;
        aim.endWidth = 2f;
        aim.startColor = Color.white;
        aim.endColor = Color.white.WithAlpha(0f);
        var rec = new RecordingDrawBackend();

        aim.positionCount = 2;
        aim.SetPosition(0, Vector3.Zero);
        // The local point (3, 4) is scaled by 60 to (180, 240) and then added to the ball's place
        // on the view, (540, 460).
        aim.SetPosition(1, new Vector3(0.6f * 5f, 0.8f * 5f, 0f));
        host.Game.Renderer.Draw(rec);
        var line = Assert.Single(rec.OfKind(DrawKind.Line));
        Assert.Equal(new Vector2(540f, 460f), line.From);
        Assert.Equal(540f + 180f, line.To.X, 2);
        Assert.Equal(460f + 240f, line.To.Y, 2);
        // One segment gets the mean of its two ends: width (4 + 2) / 2 = 3 and alpha (1 + 0) / 2 =
        // 0.5. The object's scale of 60 does not widen it.
        Assert.Equal(3f, line.Thickness, 3);
        Assert.Equal(0.5f, line.Color.a, 3);

        aim.useWorldSpace = true;
        // Growing the count keeps the two points already set, so only the third is filled in.
        aim.positionCount = 3;
        aim.SetPosition(2, new Vector3(-100f, 0f, 0f));
        rec.Clear();
        host.Game.Renderer.Draw(rec);
        Assert.Equal(2, rec.OfKind(DrawKind.Line).Count);
        // In world space the same point (3, 4) ignores the ball's place and scale: (540 + 3, 960 +
        // 4).
        Assert.Equal(new Vector2(543f, 964f), rec.OfKind(DrawKind.Line)[0].To);

        aim.positionCount = 0;
        rec.Clear();
        host.Game.Renderer.Draw(rec);
        Assert.Empty(rec.OfKind(DrawKind.Line));
        Assert.Throws<ArgumentOutOfRangeException>(() => aim.GetPosition(0));
    }
}
