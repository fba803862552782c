/*
 * Checks the conversion between screen and world points for an orthographic camera, and which
 * camera counts as the main one. The conversion tests compare with hand-calculated positions, go
 * there and back, and measure the scale in pixels. Expected values assume a screen of 1080 by 1920
 * with its origin at the bottom left. Each test opens a host before it creates cameras, and the
 * lookup test depends on the order in which they are created.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Tests.UI;

namespace Bulwark.Engine.Tests.Rendering;

public class CameraTests
{
    // Screen point -> world point for the game's camera (size 960 at the origin) and for a small,
    // moved camera (size 5 at (100, -50)): the centre is the camera's position, the corners lie at
    // ± size × aspect across and ± size up.
    [Theory]
    [InlineData(960f, 0f, 0f, 540f, 960f, 0f, 0f)]
    [InlineData(960f, 0f, 0f, 0f, 0f, -540f, -960f)]
    [InlineData(960f, 0f, 0f, 1080f, 1920f, 540f, 960f)]
    [InlineData(960f, 0f, 0f, 1080f, 0f, 540f, -960f)]
    [InlineData(5f, 100f, -50f, 540f, 960f, 100f, -50f)]
    [InlineData(5f, 100f, -50f, 0f, 1920f, 100f - 5f * 1080f / 1920f, -45f)]
    [InlineData(5f, 100f, -50f, 1080f, 0f, 100f + 5f * 1080f / 1920f, -55f)]
    public void KnownScreenPointsLandOnTheViewsCentreAndCorners(float size, float camX, float camY, float sx, float sy, float wx, float wy)
    {
        using var host = UiScene.NewHost();
        var cam = UiScene.MainCamera(size, new Vector3(camX, camY, -10f));

        // The z of a screen point is the distance in front of the camera: 10 from a camera at z =
        // -10 lands on world z = 0. Across, size 5 gives a half width of 5 * 1080 / 1920 = 2.8125,
        // so the left edge is at 97.1875.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10f));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 5);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(10f, back.Z, 5);
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(7.5f)]
    public void WorldToScreenAndBackIsTheIdentity(float size)
    {
        using var host = UiScene.NewHost();
        var cam = UiScene.MainCamera(size, new Vector3(3f, -2f, -10f));
        // Different depths show that z survives the round trip and does not shift x and y, as it
        // would with perspective.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(-123.5f, 77f, 4f), new Vector3(2f, -1f, 150f) };

        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            var w = cam.ScreenToWorldPoint(s);
            Assert.Equal(p.X, w.X, 3);
            Assert.Equal(p.Y, w.Y, 3);
            Assert.Equal(p.Z, w.Z, 3);
        }
    }

    [Fact]
    public void TheGamesCameraMapsOneWorldUnitToOnePixel()
    {
        using var host = UiScene.NewHost();
        var cam = UiScene.MainCamera();

        var a = cam.WorldToScreenPoint(new Vector3(10f, 20f, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(110f, -180f, 0f));

        // Size 960 is half of the 1920 pixels in height, so a world unit is one pixel; y keeps its
        // sign because both spaces count upwards.
        Assert.Equal(new Vector2(100f, -200f), new Vector2(b.X - a.X, b.Y - a.Y));
        Assert.Equal(960f * 1080f / 1920f, cam.orthographicSize * cam.aspect, 3);
    }

    [Fact]
    public void MainIsTheCameraOnTheFirstActiveObjectTaggedMainCamera()
    {
        using var host = UiScene.NewHost();
        Assert.Null(Camera.main);

        // Created first but without the tag, so neither its age nor its Camera component alone may
        // make it the main camera.
        var other = new GameObject("Other").AddComponent<Camera>();
        var hidden = UiScene.MainCamera();
        hidden.gameObject.SetActive(false);
        var first = UiScene.MainCamera();
        var second = UiScene.MainCamera();

        Assert.Same(first, Camera.main);
        Assert.NotSame(other, Camera.main);
        // The lookup must follow the change at once and move on to the next active camera, still
        // skipping the hidden one created earlier.
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);
    }
}
