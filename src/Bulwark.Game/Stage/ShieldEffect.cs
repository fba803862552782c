using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The shield block's flash: grows from nothing to full size in a second, then goes.</summary>
public class ShieldEffect : Behaviour
{
    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        transform.DOScale(Vector3.One, 1f).OnComplete(DestroySelf);
    }

    public void DestroySelf() => Destroy(gameObject);
}
