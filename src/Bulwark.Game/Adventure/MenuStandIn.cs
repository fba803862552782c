// STAND-IN, to be deleted when the menu (MenuController, AdventurePanel) lands: the two menu pieces
// that the adventure tab's scripts read, no more.
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Stand-in for the menu's controller (see the file header): only the manager handles.</summary>
public class MenuController : Behaviour
{
    public GameManager gm = null!;
    public JSONManager jm = null!;
    public InGameManager igm = null!;

    protected override void Awake()
    {
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        gm = managers.GetComponent<GameManager>()!;
        jm = managers.GetComponent<JSONManager>()!;
        igm = managers.GetComponent<InGameManager>()!;
    }
}

/// <summary>Stand-in for the adventure tab's holder (see the file header).</summary>
public class AdventurePanel : Behaviour
{
    /// <summary>The template of the adventure popup.</summary>
    public Template adventurePopup = null!;

    /// <summary>The icon of attempts paid with a rewarded video.</summary>
    public Sprite rewardSprite = null!;
}
