using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Placeholder for per-stage block data; holds nothing.</summary>
public class StageBlockData : Behaviour
{
}
