/*
 * Checks the geometry of RectTransform: how anchors, pivot, offsets and size delta give a
 * rectangle's size and corners, and how scale, rotation, reparenting and the camera change its
 * place. The tests build small hierarchies under a canvas and compare corners and positions with
 * hand-worked numbers. Corners come in the order lower-left, upper-left, upper-right, lower-right.
 * Sizes and corners are read straight after a setter, without running a frame; only following the
 * camera needs one.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares x and y only; the depth of a world or screen point is ignored.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, int digits = 3)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, int digits = 3)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
    }

    // The same two children under a parent of two sizes: the stretched one follows the parent's size
    // (less its size delta) around the parent's centre; the one anchored to the upper-right corner keeps
    // its size and its distance from that corner.
    [Theory]
    [InlineData(400f, 300f)]
    [InlineData(800f, 600f)]
    public void StretchedChildrenFollowTheParentAndAnchoredOnesKeepTheirSize(float w, float h)
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var parent = UiScene.Rect("Panel", canvas.transform, Vector2.Zero, new Vector2(w, h));

        // With the anchors spread over the whole parent, the size is the parent's size plus the
        // size delta: in the 400 x 300 panel it is 380 x 260. Changing the anchors afterwards
        // leaves the delta and the anchored position as given.
        var stretch = UiScene.Rect("Stretch", parent, new Vector2(5f, 0f), new Vector2(-20f, -40f));
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        var corner = UiScene.Rect("Corner", parent, new Vector2(-10f, -10f), new Vector2(50f, 60f));
        corner.anchorMin = Vector2.One;
        corner.anchorMax = Vector2.One;
        // With anchor and pivot both at the upper right, the anchored position is the distance
        // between the two corners, 10 left and 10 down. In the 400 x 300 panel the box runs from
        // (140, 80) to (190, 140).
        corner.pivot = Vector2.One;
        var c = new Vector3[4];

        Assert.Equal(new Vector2(w - 20f, h - 40f), stretch.size);
        stretch.GetWorldCorners(c);
        // The offset of 5 moves the centre: in the smaller panel the corners are (-185, -130) and
        // (195, 130).
        AssertNear(new Vector2(5f - (w - 20f) / 2f, -(h - 40f) / 2f), c[0]);
        AssertNear(new Vector2(5f + (w - 20f) / 2f, (h - 40f) / 2f), c[2]);

        Assert.Equal(new Vector2(50f, 60f), corner.size);
        corner.GetWorldCorners(c);
        AssertNear(new Vector2(w / 2f - 60f, h / 2f - 70f), c[0]);
        AssertNear(new Vector2(w / 2f - 10f, h / 2f - 10f), c[2]);
        // The position is that of the pivot, here the upper-right corner. Local and world position
        // agree because the panel sits unscaled at the world's origin.
        AssertNear(new Vector2(w / 2f - 10f, h / 2f - 10f), corner.position);
        AssertNear(new Vector2(w / 2f - 10f, h / 2f - 10f), corner.localPosition);
    }

    // Whatever the camera, a rectangle's world position maps through the main camera to where it sits
    // on the screen: here a 200 x 100 box hung 20 px from the left and 30 px from the top.
    [Theory]
    [InlineData(960f, 0f, 0f)]
    [InlineData(5f, 100f, -50f)]
    public void ARectanglesWorldPositionIsItsPlaceOnTheScreenThroughTheMainCamera(float size, float camX, float camY)
    {
        using var host = UiScene.NewHost();
        // Size 960 is half the screen height of 1920, so one world unit is one pixel; at size 5 a
        // unit is 192 pixels. The same screen numbers must come out of both.
        var cam = UiScene.MainCamera(size, new Vector3(camX, camY, -10f));
        var canvas = UiScene.Canvas();
        var box = UiScene.Rect("Box", canvas.transform, new Vector2(20f, -30f), new Vector2(200f, 100f));
        box.anchorMin = new Vector2(0f, 1f);
        box.anchorMax = new Vector2(0f, 1f);
        box.pivot = new Vector2(0f, 1f);
        host.RunFrames(1);

        // Screen points count from the lower-left corner, so 30 from the top is 1920 - 30 = 1890.
        // Corner 3, the lower-right one, lies 200 further right and 100 lower.
        AssertNear(new Vector2(20f, 1890f), cam.WorldToScreenPoint(box.position), 2);
        var c = new Vector3[4];
        box.GetWorldCorners(c);
        AssertNear(new Vector2(220f, 1790f), cam.WorldToScreenPoint(c[3]), 2);

        // The canvas follows a moving camera (a shake), so widgets stay where they are on the screen.
        cam.transform.position += new Vector3(0.3f * size, -0.1f * size, 0f);
        // The canvas catches up with the camera during a frame. The shift is 288 pixels wide at
        // either size (0.3 x 960, or 1.5 x 192), so a canvas left behind would be far outside the
        // tolerance.
        host.RunFrames(1);
        AssertNear(new Vector2(20f, 1890f), cam.WorldToScreenPoint(box.position), 2);
    }

    [Fact]
    public void OffsetsAndSizeSettersWorkAgainstTheAnchors()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var parent = UiScene.Rect("Panel", canvas.transform, Vector2.Zero, new Vector2(400f, 300f));
        var child = UiScene.Rect("Child", parent, Vector2.Zero, Vector2.Zero);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;

        // The offsets are the distances of the lower-left and upper-right corners from their
        // anchors. The second setter must leave the first corner alone: the size becomes 400 - 10
        // - 30 = 360 by 300 - 20 - 40 = 240.
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Vector2(360f, 240f), child.size);
        AssertNear(new Vector2(10f, 20f), child.offsetMin);
        AssertNear(new Vector2(-30f, -40f), child.offsetMax);
        var c = new Vector3[4];
        child.GetWorldCorners(c);
        // The panel's own corners are (-200, -150) and (200, 150); adding the offsets gives these
        // two.
        AssertNear(new Vector2(-190f, -130f), c[0]);
        AssertNear(new Vector2(170f, 110f), c[2]);

        // With stretched anchors the wanted size is kept as a difference from the parent: 100 in a
        // parent of 400 is -300. When the parent grows to 1000, the child therefore grows to 700
        // and does not stay at 100.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100f);
        parent.sizeDelta = new Vector2(1000f, 300f);
        Assert.Equal(100f + 600f, child.size.X, 3);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 50f);
        Assert.Equal(50f, child.size.Y, 3);
    }

    [Fact]
    public void ScaleAndRotationTurnAboutThePivotAndChildrenFollow()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var parent = UiScene.Rect("Panel", canvas.transform, new Vector2(100f, 0f), new Vector2(200f, 100f));
        parent.localScale = new Vector3(2f, 0.5f, 1f);
        var child = UiScene.Rect("Child", parent, new Vector2(50f, 20f), new Vector2(20f, 40f));
        var c = new Vector3[4];

        child.GetWorldCorners(c);
        // In the panel's space the child spans x 40 to 60 and y 0 to 40. The scale is applied to
        // that first and the panel's position of 100 added after, which gives x 180 to 220 and y 0
        // to 20.
        AssertNear(new Vector2(100f + 2f * 40f, 0.5f * 0f), c[0]);
        AssertNear(new Vector2(100f + 2f * 60f, 0.5f * 40f), c[2]);

        // The scale is put back so that the next check shows the rotation alone: a quarter turn
        // takes (50, 20) to (-20, 50), counter-clockwise about the panel's pivot.
        parent.localScale = Vector3.One;
        parent.localEulerAngles = new Vector3(0f, 0f, 90f);
        AssertNear(new Vector2(100f - 20f, 50f), child.position);
    }

    [Fact]
    public void ReparentingWithWorldPositionStaysKeepsTheScreenPlace()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var a = UiScene.Rect("A", canvas.transform, new Vector2(-200f, 300f), new Vector2(300f, 300f));
        var b = UiScene.Rect("B", canvas.transform, new Vector2(250f, -100f), new Vector2(100f, 500f));
        // B differs from A in place, size and anchors, so the item's anchored position has to be
        // worked out anew for it to stay at (-170, 340).
        b.anchorMin = new Vector2(1f, 0f);
        b.anchorMax = new Vector2(1f, 0f);
        var item = UiScene.Rect("Item", a, new Vector2(30f, 40f), new Vector2(10f, 10f));
        var before = item.position;

        item.SetParent(b, worldPositionStays: true);

        AssertNear(new Vector2(before.X, before.Y), item.position);
        Assert.Same(b, item.parent);

        var anchored = item.anchoredPosition;
        // Without keeping the world position, the anchored position is what stays, and the item
        // moves: it now counts from A's centre at (-200, 300).
        item.SetParent(a, worldPositionStays: false);
        Assert.Equal(anchored, item.anchoredPosition);
        AssertNear(new Vector2(-200f + anchored.X, 300f + anchored.Y), item.position);
    }
}
