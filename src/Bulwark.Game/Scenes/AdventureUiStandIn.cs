// STAND-IN, to be deleted when the adventure screens' builder lands: it leaves the adventure tab empty.
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Stand-in for the adventure tab's builder (see the file header).</summary>
public static class AdventureUiBuilder
{
    /// <summary>Fills the adventure tab with one button per adventure; the stand-in adds nothing.</summary>
    public static void BuildAdventureTab(GameObject adventurePanel)
    {
    }
}
