using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The block container of an adventure, on the object tagged "Blocks": the parent of the adventure's
/// blocks and nothing more. It belongs to the adventure scene and goes with it (or when the adventure is
/// won); it is not kept across loads and never heals a block.
/// </summary>
public class AdventureBlocks : Behaviour
{
}
