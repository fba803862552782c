using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>An earlier wall rule: keeps a wall on the top centre of the footer, at the end of every frame.</summary>
public class AlignWallToFooter : Behaviour
{
    public RectTransform footer = null!;
    public GameObject wall = null!;
    public Camera uiCamera = null!;

    protected override void LateUpdate()
    {
        var topCentre = GetTopCenterPosition(footer);
        var world = uiCamera.ScreenToWorldPoint(topCentre);
        var p = wall.transform.position;
        wall.transform.position = new Vector3(world.X, world.Y, p.Z);
    }

    /// <summary>The rectangle's world position raised by half its height.</summary>
    public Vector3 GetTopCenterPosition(RectTransform rect)
    {
        var p = rect.position;
        return new Vector3(p.X, p.Y + rect.rect.height * 0.5f, p.Z);
    }
}
