using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// An earlier wall rule: puts its children "Left" and "Right" half a unit outside the camera's view and
/// "Bottom" and "Top" half a unit beyond the footer and header rectangles, when created and every frame.
/// </summary>
public class Walls : Behaviour
{
    public RectTransform footer = null!;
    public RectTransform header = null!;
    public Camera camera = null!;

    /// <summary>Set on the scene; never read.</summary>
    public CanvasScaler? canvasScaler;

    protected override void Awake() => SetWall();

    protected override void Update() => SetWall();

    public void SetWall()
    {
        float half = camera.orthographicSize * camera.aspect;
        transform.Find("Left")!.position = new Vector3(-0.5f - half, 0f, 0f);
        transform.Find("Right")!.position = new Vector3(half + 0.5f, 0f, 0f);
        transform.Find("Bottom")!.position = WorldPointOf(footer) - new Vector3(0f, 0.5f, 0f);
        transform.Find("Top")!.position = WorldPointOf(header) + new Vector3(0f, 0.5f, 0f);
    }

    private Vector3 WorldPointOf(RectTransform rect)
    {
        var screen = camera.WorldToScreenPoint(rect.position);
        return camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.nearClipPlane));
    }
}
