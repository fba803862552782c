using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// An orthographic camera looking along +z at the plane of the game. <see cref="orthographicSize"/> is
/// half the height of the view in world units and <see cref="aspect"/> its width over its height, so the
/// view spans ± orthographicSize × aspect across and ± orthographicSize up and down around the camera's
/// position. Screen points are logical pixels of the 1080 x 1920 screen, origin at the bottom left, y up;
/// the z of a screen point is the distance in front of the camera. The camera's rotation is not used.
///
/// The game uses pixel-like world units: an orthographic size of 960 with the camera at (0, 0, -10)
/// makes one world unit one screen pixel, with the world origin at the centre of the screen.
/// </summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? aspectOverride;

    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize { get; set; } = Screen.LogicalHeight / 2f;

    /// <summary>Always true: the engine only has orthographic cameras.</summary>
    public bool orthographic => true;

    /// <summary>Width over height of the view; the screen's (1080 / 1920) unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? (float)Screen.LogicalWidth / Screen.LogicalHeight;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The colour the frame is cleared to.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int pixelWidth => Screen.LogicalWidth;

    public int pixelHeight => Screen.LogicalHeight;

    /// <summary>The camera on the first active object tagged "MainCamera" (survivors of scene loads first), or null.</summary>
    public static Camera? main => MainOf(Game.Current);

    internal static Camera? MainOf(Game game)
    {
        var go = game.Objects.FindWithTag(MainCameraTag);
        return go?.GetComponent<Camera>();
    }

    /// <summary>World units per screen pixel across and up.</summary>
    internal Vector2 UnitsPerPixel => new(2f * orthographicSize * aspect / Screen.LogicalWidth, 2f * orthographicSize / Screen.LogicalHeight);

    /// <summary>A screen point (z = distance in front of the camera) to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = transform.position;
        var upp = UnitsPerPixel;
        return new Vector3(
            eye.X + (screen.X - Screen.LogicalWidth / 2f) * upp.X,
            eye.Y + (screen.Y - Screen.LogicalHeight / 2f) * upp.Y,
            eye.Z + screen.Z);
    }

    /// <summary>A world point to the screen; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = transform.position;
        var upp = UnitsPerPixel;
        return new Vector3(
            (world.X - eye.X) / upp.X + Screen.LogicalWidth / 2f,
            (world.Y - eye.Y) / upp.Y + Screen.LogicalHeight / 2f,
            world.Z - eye.Z);
    }

    /// <summary>A viewport point (0..1 across the view, z = distance) to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * Screen.LogicalWidth, viewport.Y * Screen.LogicalHeight, viewport.Z));

    /// <summary>A world point to the viewport (0..1 across the view, z = distance).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.LogicalWidth, s.Y / Screen.LogicalHeight, s.Z);
    }
}
