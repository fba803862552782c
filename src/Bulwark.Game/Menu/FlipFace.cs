using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// A two-sided card face: its child "Front" shows while the face is turned less than 50 degrees about y,
/// its child "Back" (turned half round, so that it reads right once the face is turned) from 130 degrees
/// on; in between, while the face is seen edge-on, neither does.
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
        float fromFront = y > 180f ? 360f - y : y;
        bool showFront = fromFront < 50f;
        bool showBack = fromFront > 130f;
        if (front.activeSelf != showFront)
        {
            front.SetActive(showFront);
        }
        if (back.activeSelf != showBack)
        {
            back.SetActive(showBack);
        }
    }
}
