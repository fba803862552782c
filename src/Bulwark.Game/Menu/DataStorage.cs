using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The block descriptions of the menu, on the object tagged "Data": entry i describes block type i.</summary>
public class DataStorage : Behaviour
{
    public List<BlockData> blockDatas = new();
}
