using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The look of a footer tab: while the menu tints the tab as the selected one, its icon and label turn
/// gold; a locked icon keeps its own muted tone.
/// </summary>
public class TabButtonLook : Behaviour
{
    public Image tile = null!;
    public Image icon = null!;
    public Text label = null!;
    public Sprite? lockSprite;

    public Color selectedColor = Palette.Gold;
    public Color iconColor = Palette.Text;
    public Color labelColor = Palette.Muted;

    protected override void LateUpdate()
    {
        bool selected = tile.color != Color.white;
        bool locked = lockSprite is not null && ReferenceEquals(icon.sprite, lockSprite);
        icon.color = locked ? Color.white : selected ? selectedColor : iconColor;
        label.color = locked ? Palette.Muted.WithAlpha(0.6f) : selected ? selectedColor : labelColor;
    }
}
