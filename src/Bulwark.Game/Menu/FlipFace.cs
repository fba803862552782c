using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// A two-sided card face: its child "Front" shows while the face is turned less than a quarter round
/// about y, its child "Back" (drawn mirrored, so that it reads right once turned) from then on.
/// </summary>
public class FlipFace : Behaviour
{
    public GameObject front = null!;
    public GameObject back = null!;

    protected override void LateUpdate()
    {
        float y = transform.localEulerAngles.Y % 360f;
        if (y < 0f)
        {
            y += 360f;
        }
        bool turned = y > 90f && y < 270f;
        if (front.activeSelf == turned)
        {
            front.SetActive(!turned);
        }
        if (back.activeSelf != turned)
        {
            back.SetActive(turned);
        }
    }
}
