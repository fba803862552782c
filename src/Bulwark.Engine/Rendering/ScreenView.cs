using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The mapping from world points to screen pixels of one frame: the camera's position and its world
/// units per pixel. Without a camera the world is the screen itself (one unit a pixel, origin at the
/// bottom-left corner).
/// </summary>
internal readonly struct ScreenView
{
    private readonly Vector2 eye;
    private readonly Vector2 unitsPerPixel;

    private ScreenView(Vector2 eye, Vector2 unitsPerPixel)
    {
        this.eye = eye;
        this.unitsPerPixel = unitsPerPixel;
    }

    public static ScreenView Identity => new(new Vector2(Screen.LogicalWidth / 2f, Screen.LogicalHeight / 2f), Vector2.One);

    public static ScreenView Of(Camera? camera)
    {
        if (camera is null || camera.IsDestroyed)
        {
            return Identity;
        }
        var p = camera.transform.position;
        var upp = camera.UnitsPerPixel;
        if (upp.X == 0f || upp.Y == 0f)
        {
            return Identity;
        }
        return new ScreenView(new Vector2(p.X, p.Y), upp);
    }

    /// <summary>World units per screen pixel, across and up.</summary>
    public Vector2 UnitsPerPixel => unitsPerPixel;

    /// <summary>The world point at the centre of the screen.</summary>
    public Vector2 Eye => eye;

    public Vector2 WorldToScreen(Vector3 world) => new(
        (world.X - eye.X) / unitsPerPixel.X + Screen.LogicalWidth / 2f,
        (world.Y - eye.Y) / unitsPerPixel.Y + Screen.LogicalHeight / 2f);

    /// <summary>A world direction (a difference of points) in screen pixels.</summary>
    public Vector2 VectorToScreen(Vector3 world) => new(world.X / unitsPerPixel.X, world.Y / unitsPerPixel.Y);
}
