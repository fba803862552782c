using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The draw-result popup; the card panel fills it and its close button destroys it.</summary>
public class CardPopup : Behaviour
{
    public Button closeBtn = null!;

    protected override void Start()
    {
        closeBtn = transform.Find("Popup/CloseBtn")!.GetComponent<Button>()!;
        closeBtn.onClick.AddListener(CloseSelf);
    }

    public void CloseSelf() => Destroy(gameObject);
}
