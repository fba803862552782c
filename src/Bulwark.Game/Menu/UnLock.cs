using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The flip that shows a newly reached stage once: the flag is cleared and saved first, so the flip is
/// not shown again even when the player leaves during it; then the face "top" turns over in 1.5 s and
/// the object goes.
/// </summary>
public class UnLock : Behaviour
{
    public MenuController mc = null!;

    protected override void Start()
    {
        mc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;
        mc.gm.user.stage.isUnlocked = false;
        mc.gm.SaveUser();
        transform.Find("top")!.DORotate(new Vector3(0f, 180f, 0f), 1.5f).OnComplete(DestroySelf);
    }

    public void DestroySelf() => Destroy(gameObject);
}
