namespace Bulwark.Engine;

/// <summary>The tweens of one game. (Placeholder: filled in with the tweening service.)</summary>
public sealed class TweenEngine
{
    internal TweenEngine(Game game)
    {
        _ = game;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = scaledDelta;
        _ = unscaledDelta;
    }
}
