using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The adventure tab's holder: what its adventure buttons read (the popup they open and the mark of an ad attempt).</summary>
public class AdventurePanel : Behaviour
{
    /// <summary>The adventure popup that an adventure button opens.</summary>
    public Template? adventurePopup;

    /// <summary>The icon of the attempts paid with a rewarded video.</summary>
    public Sprite? rewardSprite;

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
