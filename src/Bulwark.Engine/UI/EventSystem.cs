namespace Bulwark.Engine;

/// <summary>The widget press routing of the running game, as scripts see it.</summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;

    internal EventSystem(UiSystem ui)
    {
        this.ui = ui;
    }

    /// <summary>The running game's event system.</summary>
    public static EventSystem current => Game.Current.Ui.EventSystem;

    /// <summary>Whether the pointer is over a widget that takes presses (so a world drag should leave it alone).</summary>
    public bool IsPointerOverGameObject() => ui.IsPointerOverUI;

    public bool IsPointerOverGameObject(int pointerId) => pointerId <= 0 && ui.IsPointerOverUI;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold
    {
        get => ui.DragThreshold;
        set => ui.DragThreshold = Math.Max(0, value);
    }
}
