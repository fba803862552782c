using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Lets the footer's upgrade rows share the room above the Start button, so that the rows and the Start
/// button sit together whatever the number of rows and however tall the field fitting made the footer.
/// Rows never get shorter than their own height; when they do not all fit, the list scrolls. It works out
/// the rows' height again only when the room or the number of rows changes.
/// </summary>
public class FooterRowsFit : Behaviour
{
    /// <summary>The height a row has when there is no room to spare.</summary>
    public float rowHeight = 120f;

    /// <summary>Text size of a button's level in a row of <see cref="rowHeight"/>; taller rows show it larger.</summary>
    public float valueSize = 44f;

    /// <summary>Text size of a row button's caption in a row of <see cref="rowHeight"/>.</summary>
    public float captionSize = 24f;

    /// <summary>How much larger than its own size a row's block likeness may grow.</summary>
    private const float MaxIconGrowth = 1.3f;

    private static readonly string[] RowButtons = { "Block Upgrade", "Hp Upgrade", "Jackpot Upgrade" };

    private float fittedRoom = -1f;
    private int fittedRows = -1;

    // The footer makes its rows when it starts, before this; fitting them here as well keeps the first
    // drawn frame of a wave from showing them at their own height for a frame.
    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (transform.parent is not RectTransform viewport || GetComponent<VerticalLayoutGroup>() is not { } rows)
        {
            return;
        }
        float room = viewport.rect.height;
        int count = transform.childCount;
        if (count == 0 || (room == fittedRoom && count == fittedRows))
        {
            return;
        }
        fittedRoom = room;
        fittedRows = count;
        float share = (room - rows.padding.vertical - rows.spacing * (count - 1)) / count;
        float height = MathF.Max(rowHeight, share);
        float growth = height / rowHeight;
        float valueFont = MathF.Round(valueSize * MathF.Min(growth, 1.9f));
        float icon = MathF.Min(growth, MaxIconGrowth);
        for (int i = 0; i < count; i++)
        {
            var row = transform.GetChild(i);
            if (row.GetComponent<LayoutElement>() is not { } element)
            {
                continue;
            }
            element.preferredHeight = height;
            if (row.Find("Block") is { } likeness)
            {
                likeness.localScale = new Vector3(icon, icon, 1f);
            }
            foreach (var button in RowButtons)
            {
                if (row.Find(button + "/Current Value")?.GetComponent<Text>() is { } value)
                {
                    value.fontSize = valueFont;
                }
                if (row.Find(button + "/Caption")?.GetComponent<Text>() is { } caption)
                {
                    caption.fontSize = MathF.Round(captionSize * icon);
                }
            }
        }
    }
}
