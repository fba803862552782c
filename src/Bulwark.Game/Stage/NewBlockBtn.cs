using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>An item of the new-block offer; it carries its settings and does nothing.</summary>
public class NewBlockBtn : Behaviour
{
    public Template? blockUpgrade;
    public int blockType;
    public Footer? footer;
    public GameController? gc;
    public Button? selectBtn;
    public NewBlockPopup? newBlockPopup;
}
