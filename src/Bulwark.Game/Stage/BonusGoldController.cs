using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Sits on the stage controller of some stages; it holds the hub and does nothing.</summary>
public class BonusGoldController : Behaviour
{
    public GameController? gc;
}
