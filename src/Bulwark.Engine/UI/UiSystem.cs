namespace Bulwark.Engine;

/// <summary>Routes presses to widgets. (Placeholder: filled in with the widgets.)</summary>
public sealed class UiSystem
{
    internal UiSystem(Game game)
    {
        _ = game;
    }

    internal void ProcessPointer()
    {
    }
}
