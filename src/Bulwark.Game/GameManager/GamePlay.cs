namespace Bulwark.Scripts;

/// <summary>The "GamePlay" event: a stage run ended in a game over.</summary>
public sealed class GamePlay : CustomEvent
{
    public GamePlay() : base("GamePlay")
    {
    }

    public int playTime
    {
        set => SetParameter("playTime", value);
    }

    public int stage
    {
        set => SetParameter("stage", value);
    }

    public int level
    {
        set => SetParameter("level", value);
    }

    public float time
    {
        set => SetParameter("time", value);
    }
}
